using System.Collections.Concurrent;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Scene;

/// <summary>
/// Hands work from other threads back to the frame loop. Slow steps (decoding a photo, encoding a picture, a
/// desktop dialog) run off the main thread through <see cref="Run{T}"/>; their answer is called on the main
/// thread in the next frame, so app code never sees a worker thread. <see cref="Busy"/> counts the steps still
/// running, for the loop to keep drawing (a progress indicator moves) until they have answered.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> pending = new();
    static int busy, outstanding;
    static int generation;

    /// <summary>
    /// Background steps started with <see cref="Run{T}"/> that have not answered yet and keep the window drawing
    /// (a progress indicator moves while they run); a step that waits on the user, such as a dialog, does not count.
    /// </summary>
    public static int Busy => Volatile.Read(ref busy);

    /// <summary>Every background step that has not answered yet, those that wait on the user included.</summary>
    public static int Outstanding => Volatile.Read(ref outstanding);

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Post(Action action) => pending.Enqueue(action);

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of the pool and then <paramref name="done"/> with its result on the
    /// main thread. An exception of the work is passed to <paramref name="failed"/> there (or logged).
    /// </summary>
    public static void Run<T>(Func<T> work, Action<T> done, Action<Exception>? failed = null, bool keepAwake = true)
    {
        if (keepAwake) Interlocked.Increment(ref busy);
        Interlocked.Increment(ref outstanding);
        int started = Volatile.Read(ref generation);
        Task.Run(() =>
        {
            T result;
            try { result = work(); }
            catch (Exception ex)
            {
                Answer(started, keepAwake, () => { if (failed != null) failed(ex); else Log.Error($"A background step failed: {ex}"); });
                return;
            }
            Answer(started, keepAwake, () => done(result));
        });
    }

    static void Answer(int started, bool keepAwake, Action action) => Post(() =>
    {
        // A reset in between (a test's fresh start) drops the answers of steps begun before it.
        if (started != Volatile.Read(ref generation)) return;
        if (keepAwake) Interlocked.Decrement(ref busy);
        Interlocked.Decrement(ref outstanding);
        action();
    });

    /// <summary>Whether answers wait for the next frame.</summary>
    public static bool HasPending => !pending.IsEmpty;

    /// <summary>Runs what other threads queued; the frame loop calls it once per frame, after input.</summary>
    internal static void RunPending()
    {
        // Only what was queued before this call: an action that queues another leaves it for the next frame.
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"A main-thread answer failed: {ex}"); }
        }
    }

    /// <summary>Drops queued answers and forgets steps still running.</summary>
    internal static void Reset()
    {
        Interlocked.Increment(ref generation);
        Volatile.Write(ref busy, 0);
        Volatile.Write(ref outstanding, 0);
        while (pending.TryDequeue(out _)) { }
    }
}
