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
}
