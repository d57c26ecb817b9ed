using System.Collections;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Routines;

/// <summary>Resumes stepped routines at the points of the frame their waits ask for.</summary>
public static class RoutineRunner
{
    static readonly List<RoutineHandle> running = new();

    public static int Count => running.Count(r => !r.IsDone);

    internal static RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        Advance(handle);
        if (!handle.IsDone) running.Add(handle);
        return handle;
    }

    /// <summary>After the frame steps: routines waiting for the next frame, for time or for a condition.</summary>
    internal static void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    internal static void ResumeEndOfFrame() => Resume(endOfFrame: true);

    static void Resume(bool endOfFrame)
    {
        foreach (var r in running.ToList())
        {
            if (r.IsDone) continue;
            if (r.Owner is Component c && c.IsDestroyed) { r.IsDone = true; continue; }
            if (Ready(r, endOfFrame)) Advance(r);
        }
        running.RemoveAll(r => r.IsDone);
    }

    static bool Ready(RoutineHandle r, bool endOfFrame) => r.Waiting switch
    {
        Wait.EndOfFrameWait => endOfFrame,
        _ when endOfFrame => false,
        null or Wait.NextFrameWait => true,
        Wait.SecondsWait s => s.Real ? Time.unscaledTime >= r.WaitUntilRealTime : Time.time >= r.WaitUntilGameTime,
        Wait.OperationWait o => o.Operation.IsDone,
        Wait.ConditionWait c => c.Condition(),
        _ => true,
    };

    static void Advance(RoutineHandle r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            Log.Error($"A routine failed: {ex}");
            more = false;
        }
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            if (r.Owner is Component c) c.ForgetRoutine(r);
            return;
        }
        var wait = r.Body.Current as Wait;
        r.Waiting = wait;
        if (wait is Wait.SecondsWait s)
        {
            r.WaitUntilGameTime = Time.time + s.Duration;
            r.WaitUntilRealTime = Time.unscaledTime + s.Duration;
        }
    }

    internal static void Reset() => running.Clear();
}
