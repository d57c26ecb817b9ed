using System.Collections;

namespace Hueloft.Platform.Routines;

/// <summary>A running stepped routine; <see cref="IsDone"/> once it has finished or was stopped.
/// A routine can wait for another with <c>yield return Wait.Until(handle)</c>.</summary>
public sealed class RoutineHandle : IAsyncOperation
{
    internal RoutineHandle(object owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal object Owner { get; }
    internal IEnumerator Body { get; }
    internal Wait? Waiting;
    internal double WaitUntilGameTime;
    internal double WaitUntilRealTime;
    /// <summary>The frame in which the routine last yielded: frame waits resume in a later frame only.</summary>
    internal int YieldFrame;

    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;

    internal void Stop() => IsDone = true;
}
