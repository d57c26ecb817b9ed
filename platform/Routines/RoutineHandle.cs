using System.Collections;

namespace Hueloft.Platform.Routines;

/// <summary>A running stepped routine; <see cref="IsDone"/> once it has finished or was stopped.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(object owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal object Owner { get; }
    internal IEnumerator Body { get; }
    internal Wait? Waiting;
    internal float WaitUntilGameTime;
    internal float WaitUntilRealTime;

    public bool IsDone { get; internal set; }

    internal void Stop() => IsDone = true;
}
