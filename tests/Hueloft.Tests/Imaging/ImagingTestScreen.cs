using System.Diagnostics;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Imaging;

/// <summary>
/// The real main screen on the headless backend with its pictures folder, home and temporary folder in a folder
/// of the test, and the log captured.
/// </summary>
public sealed class ImagingTestScreen : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("hueloft-imaging-").FullName;
    public readonly HeadlessBackend Backend = new(540, 960);
    public readonly Screen Screen;
    public readonly List<(LogLevel level, string text)> Lines = new();
    readonly IDisposable capture;

    public ImagingTestScreen()
    {
        PaintRig.ResetStatics();
        // No desktop chooser, camera or tool of the machine takes part unless a test puts one in.
        GalleryPicker.Reset();
        GalleryPicker.UsePortal = () => false;
        DesktopTools.Find = _ => null;
        Camera.DeviceFolder = Path.Combine(Root, "dev");
        Folders.Environment = name => name == "HOME" ? Path.Combine(Root, "home") : null;
        Directory.CreateDirectory(Path.Combine(Root, "home"));
        Folders.Pictures = Path.Combine(Root, "Pictures");
        Folders.Temporary = Path.Combine(Root, "tmp");
        Directory.CreateDirectory(Folders.Temporary);
        capture = Log.Capture((l, m) => { lock (Lines) Lines.Add((l, m)); });
        Engine.Start(Backend);
        PaintRig.ChooseExactColourAndFlatPaint();
        Screen = Engine.LoadScreen(MainScreen.Build());
        Frames(40); // the transition uncovers the screen
    }

    public string Album => Path.Combine(Root, "Pictures", "Hueloft");
    public PaintImage PaintImage => Screen.Root.GetComponentInChildren<PaintImage>()!;
    public string Message => DebugHandler.Instance!.debugText!.text;
    public bool PaintLayerShown => Find("PaintLayer").GetComponent<Layer>()!.Displayed;

    public Element Find(string path) => Screen.Root.Find(path) ?? throw new InvalidOperationException("no element " + path);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>Runs frames until the condition holds (background work answers in a later frame), failing after a few seconds.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("Timed out waiting for " + what);
            Engine.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until no background step is left and its answers have run.</summary>
    public void Settle() => FramesUntil(() => MainThread.Busy == 0 && !MainThread.HasPending, "background work");

    public void Tap(string path)
    {
        var r = Find(path).Rect.ScreenRect;
        Backend.PointerDown(new Vec2(r.x + r.width / 2, r.y + r.height / 2));
        Backend.PointerUp();
        Frames(2);
    }

    /// <summary>Ctrl and a key pressed together for one frame, then Ctrl let go.</summary>
    public void CtrlKey(Hueloft.Platform.Input.Key key)
    {
        Backend.Enqueue(st => { st.KeysHeld.Add(Hueloft.Platform.Input.Key.LeftControl); st.KeysPressed.Add(key); });
        Frames(1);
        Backend.Enqueue(st => st.KeysHeld.Remove(Hueloft.Platform.Input.Key.LeftControl));
        Frames(1);
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Folders.Reset();
        GalleryPicker.Reset();
        DesktopTools.Find = DesktopTools.FindOnPath;
        Camera.DeviceFolder = "/dev";
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
