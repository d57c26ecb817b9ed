using System.Collections.Concurrent;

namespace Hueloft.Platform.Jobs;

/// <summary>Runs work items on worker threads, each after the work it depends on.</summary>
public static class JobScheduler
{
    static readonly BlockingCollection<Entry> queue = new(new ConcurrentQueue<Entry>());
    /// <summary>Every core but the one the main thread keeps for itself.</summary>
    static readonly int workerCount = Math.Max(1, Environment.ProcessorCount - 1);
    static int started;

    public static int WorkerCount => workerCount;

    public static JobHandle Schedule<T>(T job, JobHandle dependsOn = default) where T : IJob
    {
        EnsureWorkers();
        var entry = new Entry(job, dependsOn.Entry);
        queue.Add(entry);
        return new JobHandle(entry);
    }

    /// <summary>Schedules and waits at once: the form app code uses.</summary>
    public static void Run<T>(T job) where T : IJob => Schedule(job).Complete();

    static void EnsureWorkers()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        for (int i = 0; i < workerCount; i++)
        {
            var t = new Thread(Work) { IsBackground = true, Name = $"Hueloft worker {i}" };
            t.Start();
        }
    }

    static void Work()
    {
        foreach (var entry in queue.GetConsumingEnumerable()) entry.TryRun();
    }

    internal sealed class Entry
    {
        readonly IJob job;
        readonly Entry? dependency;
        readonly ManualResetEventSlim done = new(false);
        int state; // 0 queued, 1 taken
        Exception? failure;

        public Entry(IJob job, Entry? dependency)
        {
            this.job = job;
            this.dependency = dependency;
        }

        public bool IsDone => done.IsSet;

        public void TryRun()
        {
            if (Interlocked.CompareExchange(ref state, 1, 0) != 0) return;
            try
            {
                // Work that depends on failed work does not run on its half-written buffers.
                if (dependency != null)
                {
                    dependency.TryRun();
                    dependency.done.Wait();
                    failure = dependency.failure;
                }
                if (failure == null) job.Execute();
            }
            catch (Exception ex) { failure = ex; }
            finally { done.Set(); }
        }

        /// <summary>Waits for the work; a failure is thrown at every completion, wrapped with the original inside.</summary>
        public void Complete()
        {
            TryRun();
            done.Wait();
            if (failure != null) throw new AggregateException("A work item failed", failure);
        }
    }
}
