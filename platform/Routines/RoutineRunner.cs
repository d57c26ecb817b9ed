using System.Collections;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Routines;

/// <summary>Resumes stepped routines at the points of the frame their waits ask for.</summary>
public static class RoutineRunner
{
    static readonly List<RoutineHandle> running = new();
    // The snapshot each resume walks, reused so that resuming allocates nothing.
    static readonly List<RoutineHandle> snapshot = new();

    public static int Count => running.Count(r => !r.IsDone);

    /// <summary>
    /// How long the frame loop may rest before a routine needs a frame: 0 when one waits for the next frame, the end
    /// of a frame or a condition (those are checked every frame), the time left of the earliest timed wait otherwise,
    /// and infinity when none runs.
    /// </summary>
    internal static double SecondsUntilDue()
    {
        double soonest = double.PositiveInfinity;
        foreach (var r in running)
        {
            if (r.IsDone) continue;
            if (r.Waiting is not Wait.SecondsWait s) return 0;
            double left = s.Real ? r.WaitUntilRealTime - Time.unscaledTimeExact
                : Time.timeScale > 0 ? (r.WaitUntilGameTime - Time.timeExact) / Time.timeScale : double.PositiveInfinity;
            soonest = Math.Min(soonest, Math.Max(0, left));
        }
        return soonest;
    }

    internal static RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed) { handle.IsDone = true; return handle; }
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
        // A snapshot: routines started or re-queued while resuming wait for their next turn.
        if (running.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner is Component c && c.IsDestroyed) { r.IsDone = true; continue; }
            if (Ready(r, endOfFrame)) Advance(r);
        }
        snapshot.Clear();
        running.RemoveAll(IsDone);
    }

    static readonly Predicate<RoutineHandle> IsDone = r => r.IsDone;

    static bool Ready(RoutineHandle r, bool endOfFrame)
    {
        if (r.Waiting is Wait.EndOfFrameWait) return endOfFrame;
        // Every other wait resumes after the frame steps, never in the frame in which it was yielded.
        if (endOfFrame || Time.frameCount <= r.YieldFrame) return false;
        return r.Waiting switch
        {
            Wait.SecondsWait s => s.Real ? Time.unscaledTimeExact >= r.WaitUntilRealTime : Time.timeExact >= r.WaitUntilGameTime,
            Wait.OperationWait o => o.Operation.IsDone,
            Wait.ConditionWait c => c.Condition(),
            _ => true,
        };
    }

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
        // Anything that is not a wait instruction (null included) waits for the next frame.
        var wait = r.Body.Current as Wait;
        r.Waiting = wait;
        r.YieldFrame = Time.frameCount;
        if (wait is Wait.SecondsWait s)
        {
            r.WaitUntilGameTime = Time.timeExact + s.Duration;
            r.WaitUntilRealTime = Time.unscaledTimeExact + s.Duration;
        }
    }

    internal static void Reset()
    {
        foreach (var r in running) r.IsDone = true;
        running.Clear();
    }
}
