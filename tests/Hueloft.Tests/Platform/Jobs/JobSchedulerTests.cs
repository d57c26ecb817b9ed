/*
 * Runs small jobs through the real JobScheduler and checks dependency order, which thread does the
 * work and how failures reach the caller. The nested jobs are probes that write to arrays, lists
 * or events passed in by the test, which reads the results after Complete() or Run() has returned.
 * One test fills the workers with blocked jobs and has to free them again, because later tests use
 * the same workers.
 */
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Platform.Jobs;

// The scheduler's workers are shared by the whole process; tests that hold them busy run alone.
[Collection("Engine")]
public class JobSchedulerTests
{
    sealed class Fill(int[] buffer, int value) : IJob
    {
        public void Execute()
        {
            for (int i = 0; i < buffer.Length; i++) buffer[i] = value + i;
        }
    }

    sealed class Sum(int[] buffer, long[] result) : IJob
    {
        public void Execute()
        {
            long s = 0;
            foreach (var v in buffer) s += v;
            result[0] = s;
        }
    }

    sealed class Record(List<int> threads) : IJob
    {
        public void Execute()
        {
            // Execute may run on a worker or on the thread that calls Complete(), so the shared
            // list is locked.
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    sealed class Block(ManualResetEventSlim started, ManualResetEventSlim release) : IJob
    {
        public void Execute()
        {
            started.Set();
            // The timeout bounds how long a worker can be held if the release event is never set.
            release.Wait(TimeSpan.FromSeconds(30));
        }
    }

    sealed class Throw(string message) : IJob
    {
        public void Execute() => throw new InvalidOperationException(message);
    }

    [Fact]
    public void A_job_scheduled_after_another_sees_its_writes()
    {
        for (int round = 0; round < 50; round++)
        {
            var buffer = new int[10_000];
            var result = new long[1];
            var a = JobScheduler.Schedule(new Fill(buffer, round));
            var b = JobScheduler.Schedule(new Sum(buffer, result), a);
            b.Complete();
            Assert.True(a.IsCompleted);
            // Element i holds round + i, so the sum is 10,000 times the round plus 0 + 1 + ... +
            // 9,999 = 49,995,000. Round 1 gives 50,005,000; a Sum that ran before Fill had
            // finished would give another number.
            Assert.Equal(10_000L * round + 9_999L * 10_000 / 2, result[0]);
        }
    }

    [Fact]
    public void Complete_runs_the_work_on_the_calling_thread_when_no_worker_has_taken_it()
    {
        var release = new ManualResetEventSlim(false);
        var blockers = new List<JobHandle>();
        try
        {
            // Occupy every worker, so the next job stays queued until it is completed here.
            for (int i = 0; i < JobScheduler.WorkerCount; i++)
            {
                var started = new ManualResetEventSlim(false);
                blockers.Add(JobScheduler.Schedule(new Block(started, release)));
                // Waiting for the job to start proves that it has left the queue and holds a
                // worker. Without this the next job could still find a free one.
                Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "a worker took the blocking job");
            }
            var threads = new List<int>();
            var handle = JobScheduler.Schedule(new Record(threads));
            Assert.False(handle.IsCompleted);
            handle.Complete();
            Assert.True(handle.IsCompleted);
            Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
        }
        finally
        {
            // The release comes before the Complete() calls, which would otherwise wait for jobs
            // that are still blocked. It sits in the finally block so that the workers are freed
            // even when an assertion fails.
            release.Set();
            foreach (var b in blockers) b.Complete();
        }
    }

    [Fact]
    public void A_default_handle_is_complete_and_completing_it_does_nothing()
    {
        var handle = default(JobHandle);
        Assert.True(handle.IsCompleted);
        handle.Complete();
        var threads = new List<int>();
        JobScheduler.Schedule(new Record(threads), default).Complete();
        Assert.Single(threads);
    }

    [Fact]
    public void A_failing_job_surfaces_its_exception_at_every_Complete()
    {
        var handle = JobScheduler.Schedule(new Throw("bad pixels"));
        // The second pass shows that the first Complete() does not use up the stored exception.
        for (int i = 0; i < 2; i++)
        {
            var ex = Assert.Throws<AggregateException>(() => handle.Complete());
            Assert.Equal("bad pixels", Assert.IsType<InvalidOperationException>(ex.InnerException).Message);
        }
        Assert.True(handle.IsCompleted);
    }

    [Fact]
    public void Work_that_depends_on_failed_work_does_not_run_and_fails_with_the_same_exception()
    {
        var threads = new List<int>();
        var a = JobScheduler.Schedule(new Throw("first"));
        var b = JobScheduler.Schedule(new Record(threads), a);
        var ex = Assert.Throws<AggregateException>(() => b.Complete());
        Assert.Equal("first", ex.InnerException!.Message);
        Assert.Empty(threads);
        // The failure also stays on the first job's own handle after it was reported through the
        // dependent one.
        Assert.Throws<AggregateException>(() => a.Complete());
    }

    [Fact]
    public void Run_schedules_and_completes_at_once()
    {
        var buffer = new int[100];
        JobScheduler.Run(new Fill(buffer, 7));
        Assert.Equal(7 + 99, buffer[99]);
    }
}
