using System.Buffers;

namespace Hueloft.Platform.Jobs;

/// <summary>The completion handle of a scheduled work item. A default handle counts as complete.</summary>
public readonly struct JobHandle
{
    readonly JobScheduler.Entry? entry;

    internal JobHandle(JobScheduler.Entry entry) => this.entry = entry;

    public bool IsCompleted => entry == null || entry.IsDone;

    /// <summary>Waits for the work; runs it here if no worker has taken it yet.</summary>
    public void Complete() => entry?.Complete();

    internal JobScheduler.Entry? Entry => entry;

    /// <summary>
    /// Waits for <paramref name="handles"/>[<paramref name="from"/>..<paramref name="to"/>), every one also after a
    /// failure, so that none still writes when the caller goes on; then clears the array's first
    /// <paramref name="to"/> entries, gives it back to the shared pool and throws the first failure.
    /// </summary>
    public static void CompleteAndReturn(JobHandle[] handles, int from, int to)
    {
        AggregateException? failure = null;
        for (int k = from; k < to; k++)
        {
            try { handles[k].Complete(); }
            catch (AggregateException ex) { failure ??= ex; }
        }
        Array.Clear(handles, 0, to);
        ArrayPool<JobHandle>.Shared.Return(handles);
        if (failure != null) throw failure;
    }
}
