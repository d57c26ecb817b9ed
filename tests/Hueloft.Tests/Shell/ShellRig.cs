using Hueloft.Layout;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Shell;

/// <summary>
/// The real start and main screens on the headless backend, with a frame clock of 1/64 s (exact in binary, so a
/// second is 64 frames) and the log captured. Construct it inside the "Engine" collection and dispose it.
/// </summary>
sealed class ShellRig : IDisposable
{
    public const int FramesPerSecond = 64;

    public readonly HeadlessBackend Backend = new() { FrameDuration = 1f / FramesPerSecond };
    public readonly List<(LogLevel level, string text)> Lines = new();
    readonly IDisposable capture;
    /// <summary>How many times the main screen was built.</summary>
    public int MainScreenBuilds;

    /// <summary>Fresh statics and preferences in memory; <paramref name="preferences"/> are stored before anything starts.</summary>
    public ShellRig(params (string key, int value)[] preferences)
    {
        TestScreen.ResetStatics();
        capture = Log.Capture((l, m) => { lock (Lines) Lines.Add((l, m)); });
        foreach (var (key, value) in preferences) Preferences.SetInt(key, value);
        Engine.Start(Backend);
        Engine.RegisterScreen(StartScreen.Index, StartScreen.Build);
        Engine.RegisterScreen(MainScreen.Index, () => { MainScreenBuilds++; return MainScreen.Build(); });
    }

    /// <summary>A home in which the app has run before, in the given language.</summary>
    public static (string, int)[] LaterLaunch(int language = 1) =>
        new[] { ("firstLaunchOccured", 1), ("lastLanguage", language), ("languageReset", 1) };

    public Screen Screen => Engine.CurrentScreen ?? throw new InvalidOperationException("no screen");
    public int ScreenIndex => Engine.CurrentScreen?.Index ?? -1;

    public Screen StartApp() => Engine.LoadScreen(StartScreen.Index);

    public Screen StartMain() => Engine.LoadScreen(MainScreen.Index);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame();
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * FramesPerSecond));

    public Element Find(string path) => Screen.Root.Find(path) ?? throw new Xunit.Sdk.XunitException("no element " + path);

    public Element? TryFind(string path) => Screen.Root.Find(path);

    public string Text(string path) => Find(path).GetComponentInChildren<TextLabel>()!.text;

    /// <summary>A click in the middle of the element, down and up in two frames.</summary>
    public void Tap(string path) => TapAt(Find(path).Rect.ScreenRect.center);

    /// <summary>A click at a point of the window (pixels, lower-left origin).</summary>
    public void TapAt(Hueloft.Platform.Graphics.Vec2 at)
    {
        Backend.PointerDown(at);
        Backend.PointerUp();
        Frames(2);
    }

    public void Press(Key key)
    {
        Backend.KeyPress(key);
        Frames(1);
    }

    public bool Quit => !Engine.IsRunning;

    public int Count(string name) => Screen.Root.SelfAndDescendants().Count(e => e.Name == name);

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Log.Enabled = true;
    }
}
