using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hueloft.Platform.Backends.Raylib;

/// <summary>
/// The real window: resizable, high-DPI aware, 60 frames per second. Input is read in the engine's
/// convention (pointer origin at the lower-left corner, y up).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Hueloft";

    static readonly (KeyboardKey raylib, Key key)[] KeyMap = BuildKeyMap();

    readonly RaylibRenderer renderer = new();
    readonly List<string> pendingScreenshots = new();
    bool inFrame;
    bool disposed;

    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, string title = Title)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Rounded shapes get their smooth edges from a shader (see ShapeShader), not from multisampling.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // The window library crashes the process when it finds no display, so look first. The probe's
        // connection stays open until the window has its own: an X server whose last client leaves
        // resets, and a connection made during the reset is refused.
        var (problem, probe) = OpenDisplayProbe();
        if (problem != null) throw new WindowUnavailableException(problem);
        try { RL.InitWindow(width, height, title); }
        finally { if (probe != IntPtr.Zero) XCloseDisplay(probe); }
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened");
        RL.SetWindowMinSize(180, 320);
        RL.SetTargetFPS(60);
        // Escape is the app's back key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
    }

    /// <summary>
    /// Why no window can be opened on this Linux desktop (null when a display answers or cannot be checked),
    /// and the open connection to the X display that answered, for the caller to close.
    /// </summary>
    static (string? problem, IntPtr connection) OpenDisplayProbe()
    {
        if (!OperatingSystem.IsLinux()) return (null, IntPtr.Zero);
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
            return (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display to open the window on: DISPLAY is not set (run it on a desktop, or under xvfb-run -a)"
                : null, IntPtr.Zero);
        try
        {
            var connection = XOpenDisplay(null);
            return connection == IntPtr.Zero ? ($"The X display {x} cannot be opened", IntPtr.Zero) : (null, connection);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, IntPtr.Zero);
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    public string Name => "raylib";
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool CloseRequested => !disposed && RL.WindowShouldClose();
    public IRenderer Renderer => renderer;

    /// <summary>
    /// The code points every label may need: ASCII, Latin-1 and Latin Extended-A (all Polish and German
    /// letters), plus common typographic punctuation.
    /// </summary>
    public static IReadOnlyCollection<int> DefaultCodepoints { get; } = BuildDefaultCodepoints();

    static int[] BuildDefaultCodepoints()
    {
        var points = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) points.Add(c);
        points.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return points.ToArray();
    }

    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double lastBegin = -1, idleSpent;

    public float BeginFrame()
    {
        // The frame's real length, less any wait for input before it (the engine counts the wait on the clocks
        // alone): the first frame after a rest is an ordinary one, so what it starts does not leap to its end.
        double now = clock.Elapsed.TotalSeconds;
        float dt = lastBegin < 0 ? 1f / 60f : (float)Math.Max(0, now - lastBegin - idleSpent);
        lastBegin = now;
        idleSpent = 0;
        RL.BeginDrawing();
        inFrame = true;
        renderer.BeginFrame(Height);
        return dt;
    }

    public void PollInput(InputState state)
    {
        var m = RL.GetMousePosition();
        state.PointerPosition = new Vec2(m.X, Height - m.Y);
        state.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        state.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        state.Wheel = RL.GetMouseWheelMove();
        state.PointerInWindow = RL.IsCursorOnScreen();
        state.MiddleHeld = RL.IsMouseButtonDown(MouseButton.Middle);
        state.MiddlePressed = RL.IsMouseButtonPressed(MouseButton.Middle);
        state.RightHeld = RL.IsMouseButtonDown(MouseButton.Right);
        state.RightPressed = RL.IsMouseButtonPressed(MouseButton.Right);

        state.KeysHeld.Clear();
        foreach (var (raylib, key) in KeyMap)
        {
            if (RL.IsKeyDown(raylib)) state.KeysHeld.Add(key);
            if (RL.IsKeyPressed(raylib)) state.KeysPressed.Add(key);
        }

        if (RL.IsFileDropped()) ReadDroppedFiles(state.DroppedFiles);

        foreach (int c in pendingChars) AppendChar(state, c);
        pendingChars.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) AppendChar(state, c);
    }

    // Characters the wait for input took from the window's queue, for the next poll.
    static readonly List<int> pendingChars = new();

    static void AppendChar(InputState state, int codepoint)
    {
        if (codepoint >= 32 && codepoint <= 0x10FFFF && !char.IsControl((char)Math.Min(codepoint, 0xFFFF)) && (codepoint < 0xD800 || codepoint > 0xDFFF))
            state.TypedText.Append(char.ConvertFromUtf32(codepoint));
    }

    static unsafe void ReadDroppedFiles(List<string> into)
    {
        var list = RL.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (!string.IsNullOrEmpty(path)) into.Add(path);
            }
        }
        finally
        {
            RL.UnloadDroppedFiles(list);
        }
    }

    /// <summary>
    /// Polls the window's events every few milliseconds, without drawing, until input arrives (keys, buttons, the
    /// pointer or the wheel moving, a resize, a drop, focus, the pointer entering or leaving, the window restored), <paramref name="wake"/>
    /// says so, the window is asked to close, or the time is up. What the last frame's poll brought counts too.
    /// </summary>
    public double WaitForInput(double maxSeconds, Func<bool> wake)
    {
        var start = clock.Elapsed.TotalSeconds;
        bool focused = RL.IsWindowFocused(), inside = RL.IsCursorOnScreen(), minimized = RL.IsWindowMinimized();
        while (!InputArrived())
        {
            if (wake() || RL.WindowShouldClose() || clock.Elapsed.TotalSeconds - start >= maxSeconds) break;
            Thread.Sleep(8);
            RL.PollInputEvents();
            // A window brought back or uncovered is drawn again at once.
            if (RL.IsWindowFocused() != focused || RL.IsCursorOnScreen() != inside || RL.IsWindowMinimized() != minimized) break;
        }
        double waited = clock.Elapsed.TotalSeconds - start;
        idleSpent += waited;
        return waited;
    }

    static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Middle, MouseButton.Right };

    /// <summary>Whether the latest poll of events brought input.</summary>
    static bool InputArrived()
    {
        if (RL.GetKeyPressed() != 0) return true;
        int typed = RL.GetCharPressed();
        if (typed != 0)
        {
            pendingChars.Add(typed);
            return true;
        }
        foreach (var (raylib, _) in KeyMap)
            if (RL.IsKeyPressed(raylib) || RL.IsKeyReleased(raylib)) return true;
        foreach (var b in Buttons)
            if (RL.IsMouseButtonPressed(b) || RL.IsMouseButtonReleased(b)) return true;
        var delta = RL.GetMouseDelta();
        if (delta.X != 0 || delta.Y != 0) return true;
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) return true;
        return RL.IsWindowResized() || RL.IsFileDropped();
    }

    public void EndFrame()
    {
        foreach (var path in pendingScreenshots) Capture(path);
        pendingScreenshots.Clear();
        renderer.EndFrame();
        RL.EndDrawing();
        inFrame = false;
    }

    /// <summary>
    /// Writes a PNG of the window. Inside a frame it captures what has been drawn so far, at once;
    /// between frames the picture is taken at the end of the next frame, since the shown buffer cannot be read back.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        if (inFrame) Capture(path);
        else pendingScreenshots.Add(path);
    }

    static void Capture(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Draw what is still batched so the capture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, Path.GetFullPath(path))) Log.Error($"Screenshot could not be written: {path}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void LoadFont(string ttfPath, IReadOnlyCollection<int> codepoints)
    {
        if (!renderer.LoadFont(ttfPath, codepoints))
            Log.Warning("Text falls back to the built-in font, which lacks Polish letters");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        RL.CloseWindow();
    }

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Back), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Kp0, Key.D0),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return map.ToArray();
    }
}
