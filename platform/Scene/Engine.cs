using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Platform.Scene;

/// <summary>
/// The frame loop. One frame: poll input and dispatch pointer and key events, frame steps of every shown
/// component, routines waiting for a frame or for time, render, routines waiting for the end of the frame.
/// </summary>
public static class Engine
{
    static readonly Dictionary<int, Func<Screen>> screenFactories = new();
    static ScreenLoadOperation? pendingLoad;
    static volatile bool quitRequested;
    static int frameRequested;
    static int keepAwake;
    static double rested;

    /// <summary>
    /// The longest the loop waits for input before it draws a frame anyway, in seconds: a safety net only, since
    /// whatever changes the screen wakes the loop, and a frame of a large picture costs a software renderer dearly.
    /// </summary>
    public const double MaxIdleWait = 2.0;

    public static IBackend Backend { get; private set; } = null!;
    public static Screen? CurrentScreen { get; private set; }
    public static bool IsRunning => Backend != null && !quitRequested && !Backend.CloseRequested;
    public static Rgba32 ClearColor { get; set; } = new(24, 24, 28, 255);

    /// <summary>Called after each frame's render, before it is shown: the interface dump hooks in here.</summary>
    public static event Action<Screen>? FrameRendered;
    /// <summary>Called once per frame after input was polled, with the key and file input of the frame.</summary>
    public static event Action? InputPolled;
    /// <summary>Called when a screen has replaced the current one, after its creation steps and first activations.</summary>
    public static event Action<Screen>? ScreenActivated;

    public static void Start(IBackend backend)
    {
        Backend = backend;
        quitRequested = false;
        Canvas.SetScreenSize(backend.Width, backend.Height);
    }

    public static void RegisterScreen(int index, Func<Screen> factory) => screenFactories[index] = factory;

    /// <summary>Replaces the current screen at once.</summary>
    public static Screen LoadScreen(int index) => Activate(screenFactories[index]());

    public static Screen LoadScreen(Screen screen) => Activate(screen);

    /// <summary>Builds the screen now and activates it once <see cref="ScreenLoadOperation.allowSceneActivation"/> is set.</summary>
    public static ScreenLoadOperation LoadScreenAsync(int index)
    {
        var op = new ScreenLoadOperation(screenFactories[index]);
        pendingLoad = op;
        return op;
    }

    static Screen Activate(Screen screen)
    {
        CurrentScreen?.Unload();
        CurrentScreen = screen;
        screen.Load();
        ScreenActivated?.Invoke(screen);
        return screen;
    }

    public static void RunFrame()
    {
        Interlocked.Exchange(ref frameRequested, 0);
        float dt = Backend.BeginFrame();
        Time.Advance(dt, rested);
        rested = 0;
        Canvas.SetScreenSize(Backend.Width, Backend.Height);
        var input = Input.Input.State;
        input.BeginFrame();
        Backend.PollInput(input);
        var screen = CurrentScreen;
        if (screen != null) UiSystem.DispatchInput(screen, input);
        InputPolled?.Invoke();
        MainThread.RunPending();
        screen = CurrentScreen;
        screen?.StepFrame();
        RoutineRunner.ResumeFrame();
        AdvanceLoad();
        var r = Backend.Renderer;
        r.Clear(ClearColor);
        if (CurrentScreen != null)
        {
            UiSystem.Render(CurrentScreen, r);
            FrameRendered?.Invoke(CurrentScreen);
        }
        Backend.EndFrame();
        RoutineRunner.ResumeEndOfFrame();
    }

    static void AdvanceLoad()
    {
        if (pendingLoad == null) return;
        if (pendingLoad.Step() is { } ready)
        {
            pendingLoad = null;
            Activate(ready);
        }
    }

    /// <summary>
    /// Runs frames until the window closes or the app quits. A desktop app at rest uses no processor: when nothing
    /// moves the loop waits for input (or a wake-up, see <see cref="RequestFrame"/>) between frames.
    /// </summary>
    public static void Run()
    {
        while (IsRunning)
        {
            RunFrame();
            if (!IsRunning) break;
            double rest = IdleWait();
            if (rest <= 0) continue;
            double waited = Backend.WaitForInput(rest, WakeUp);
            rested += waited;
            // A whole wait went by with nothing to do and nothing running: memory can go back now.
            if (waited >= rest && MainThread.Outstanding == 0) RestCollector.AtRest();
        }
        Stopping?.Invoke();
        // What was shared or taken this run stays only while the app runs.
        Folders.RemoveTemporary();
    }

    // Frames on demand. The loop runs at full rate while something moves, and waits for input otherwise. What moves
    // is found by itself: routines (one waiting for time lets the loop rest until it is due), pending answers of
    // background steps (MainThread), a screen loading, a pointer held or dragging, and every shown component of the
    // current screen that is IAnimating and says it is animating (animators between states, clip animations and
    // videos playing, scroll views gliding or springing back). App code that moves on its own in some other way either implements IAnimating on its
    // component, holds Engine.KeepAwake() while it moves, or calls Engine.RequestFrame() for one more frame (safe
    // from any thread, and it wakes a waiting loop).

    /// <summary>Asks for one more frame; safe from any thread, and it ends a wait for input.</summary>
    public static void RequestFrame() => Interlocked.Exchange(ref frameRequested, 1);

    /// <summary>Keeps the loop drawing at full rate until the returned handle is disposed.</summary>
    public static IDisposable KeepAwake()
    {
        Interlocked.Increment(ref keepAwake);
        return new AwakeHandle();
    }

    sealed class AwakeHandle : IDisposable
    {
        int disposed;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0) Interlocked.Decrement(ref keepAwake);
        }
    }

    static bool WakeUp() => Volatile.Read(ref frameRequested) != 0 || MainThread.HasPending || Volatile.Read(ref keepAwake) > 0;

    /// <summary>Whether the next frame must come at once: something on screen moves, loads, or is held.</summary>
    public static bool NeedsFrames => IdleWait() == 0;

    /// <summary>
    /// How long the loop may wait for input after this frame, in seconds: 0 when the next frame must come at once,
    /// else up to <see cref="MaxIdleWait"/>, less when a timed routine is due sooner.
    /// </summary>
    public static double IdleWait()
    {
        if (WakeUp() || MainThread.Busy > 0 || pendingLoad != null) return 0;
        var input = Input.Input.State;
        if (EventSystem.IsPointerDown || input.PointerHeld || input.MiddleHeld || input.RightHeld) return 0;
        if (CurrentScreen?.AnyAnimating() ?? false) return 0;
        return Math.Min(MaxIdleWait, RoutineRunner.SecondsUntilDue());
    }

    /// <summary>Called once when the frame loop ends (the app quits or its window closes), to keep what must outlive the run.</summary>
    public static event Action? Stopping;

    /// <summary>Ends the loop after the current frame; safe from any thread (a signal handler's), and it ends a rest.</summary>
    public static void Quit()
    {
        Log.Info("Quit requested");
        quitRequested = true;
        RequestFrame();
    }

    /// <summary>
    /// Drops the screen, routines and time, switches the log back on, puts the preferences in memory and drops the
    /// application's test replacements: a fresh start for tests. Folder overrides are left as they are.
    /// </summary>
    public static void Reset()
    {
        CurrentScreen?.Unload();
        CurrentScreen = null;
        pendingLoad = null;
        quitRequested = false;
        screenFactories.Clear();
        FrameRendered = null;
        InputPolled = null;
        ScreenActivated = null;
        Stopping = null;
        RoutineRunner.Reset();
        Focus.Reset();
        Input.Input.State = new Input.InputState();
        frameRequested = 0;
        keepAwake = 0;
        rested = 0;
        MainThread.Reset();
        Time.Reset();
        Log.Enabled = true;
        Preferences.UseMemory();
        Application.Reset();
    }
}
