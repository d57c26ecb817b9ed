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
    static bool quitRequested;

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
        float dt = Backend.BeginFrame();
        Time.Advance(dt);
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

    /// <summary>Runs frames until the window closes or the app quits.</summary>
    public static void Run()
    {
        while (IsRunning) RunFrame();
        Stopping?.Invoke();
    }

    /// <summary>Called once when the frame loop ends (the app quits or its window closes), to keep what must outlive the run.</summary>
    public static event Action? Stopping;

    public static void Quit()
    {
        Log.Info("Quit requested");
        quitRequested = true;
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
        MainThread.Reset();
        Time.Reset();
        Log.Enabled = true;
        Preferences.UseMemory();
        Application.Reset();
    }
}
