using Hueloft.Platform.Graphics;

namespace Hueloft.Painting;

/// <summary>
/// Snapshots of a <see cref="SnapshotStack"/> taken out of it: nothing here changes afterwards, so they can be decoded
/// on a worker while the stack goes on.
/// </summary>
public sealed class SnapshotSteps
{
    public static readonly SnapshotSteps None = new(Array.Empty<SnapshotDelta>(), null);

    readonly SnapshotDelta[] below;
    readonly Rgba32[]? newest;

    internal SnapshotSteps(SnapshotDelta[] below, Rgba32[]? newest)
    {
        this.below = below;
        this.newest = newest;
    }

    public int Count => newest == null ? 0 : below.Length + 1;

    /// <summary>Every snapshot whole, oldest first, each in an array of its own.</summary>
    public List<Rgba32[]> Decode()
    {
        if (newest == null) return new List<Rgba32[]>();
        var steps = new Rgba32[Count][];
        steps[^1] = (Rgba32[])newest.Clone();
        for (int i = below.Length - 1; i >= 0; i--) steps[i] = below[i].Decode(steps[i + 1]);
        return steps.ToList();
    }
}
