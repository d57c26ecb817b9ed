using System.Diagnostics;
using System.Text;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// The built app running in a real window on a private X display, driven with real X input (xdotool) and
/// read through its interface dump and screenshots. Each instance has its own display and folders;
/// disposing it ends the app and the display.
/// </summary>
public sealed class AppWindow : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    readonly XDisplay display;
    readonly Process app;
    readonly string root;
    readonly StringBuilder output = new();
    readonly string xdotool;
    readonly string import;
    string? windowId;
    bool ownsRoot = true;

    AppWindow(XDisplay display, Process app, string root, string dumpPath)
    {
        this.display = display;
        this.app = app;
        this.root = root;
        DumpPath = dumpPath;
        xdotool = WindowTools.Xdotool!;
        import = WindowTools.Import!;
    }

    public string DumpPath { get; }
    /// <summary>The pictures folder the app was given (its album folder is made in it).</summary>
    public string PicturesFolder => Path.Combine(root, "Pictures");
    /// <summary>Where the app's temporary files go (TMPDIR).</summary>
    public string TemporaryFolder => Path.Combine(root, "tmp");
    /// <summary>The app's standard output and error so far, for failure messages.</summary>
    public string Output { get { lock (output) return output.ToString(); } }
    public string Display => display.Name;

    /// <summary>
    /// Starts the app as on a later launch in English (skipping the test where the X tools are missing), passes the
    /// splash with a key press and waits for the main screen.
    /// </summary>
    public static AppWindow Start(params string[] args) => StartInLanguage(1, args);

    /// <summary>As <see cref="Start"/>, on a later launch in the given language (0 Polish, 1 English, 2 German).</summary>
    public static AppWindow StartInLanguage(int language, params string[] args) => StartFresh(language, args, null);

    /// <summary>
    /// As <see cref="Start(string[])"/>, with some variables of the app's environment set, or removed where the value
    /// is null; the function is given the folder of this run, where the app's own folders lie.
    /// </summary>
    public static AppWindow Start(Func<string, IReadOnlyDictionary<string, string?>> environment, params string[] args) =>
        StartFresh(1, args, environment);

    /// <summary>
    /// As <see cref="Start(string[])"/>, in a home whose user fills by exact colour and paints flat (a new home starts
    /// with the wall fill and realistic paint), for the windows that check those paths.
    /// </summary>
    public static AppWindow StartExactColourFlat(params string[] args) => StartFresh(1, args, null, exactColourFlat: true);

    /// <inheritdoc cref="StartExactColourFlat(string[])"/>
    public static AppWindow StartExactColourFlat(Func<string, IReadOnlyDictionary<string, string?>> environment, params string[] args) =>
        StartFresh(1, args, environment, exactColourFlat: true);

    static AppWindow StartFresh(int language, string[] args, Func<string, IReadOnlyDictionary<string, string?>>? environment, bool exactColourFlat = false)
    {
        var root = Directory.CreateTempSubdirectory("hueloft-window-").FullName;
        MarkLaterLaunch(root, language, exactColourFlat ? ExactColourFlatChoices : "");
        AppWindow window;
        try { window = Start(null, null, root, args, environment); }
        catch
        {
            TryDelete(root);
            throw;
        }
        window.ownsRoot = true;
        try
        {
            window.SkipSplash(args.Length == 0);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the app with its folders under <paramref name="folder"/>, which outlives the app so a second start finds
    /// what the first one kept. A folder the app has not run in yet counts as a later launch in English; the splash is
    /// passed and the main screen awaited.
    /// </summary>
    public static AppWindow StartIn(string folder, params string[] args)
    {
        if (!File.Exists(Path.Combine(folder, "config", "hueloft", "preferences.json"))) MarkLaterLaunch(folder);
        var window = Start(null, null, folder, args);
        try
        {
            window.SkipSplash(args.Length == 0);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the app with its files in <paramref name="root"/>, which the caller keeps and may start the app in
    /// again. Waits for the first dump and the window, and leaves the start screen as it comes.
    /// </summary>
    public static AppWindow StartOnStartScreen(string root, params string[] args) => Start(null, null, root, args);

    /// <summary>
    /// Starts an installed app by its executable, as a desktop would: HOME is <paramref name="home"/> and no XDG
    /// folder is set, so the app finds its folders the way it does on a user's machine.
    /// </summary>
    public static AppWindow StartInstalled(string executable, string home, params string[] args) => Start(executable, home, null, args);

    /// <summary>Starts the app in <paramref name="root"/>, or in a folder of its own, removed with the window, when it is null.</summary>
    static AppWindow Start(string? executable, string? home, string? root, string[] args,
        Func<string, IReadOnlyDictionary<string, string?>>? environment = null)
    {
        WindowTools.SkipUnlessAvailable();
        bool ownsRoot = root == null;
        root ??= Directory.CreateTempSubdirectory("hueloft-window-").FullName;
        var display = XDisplay.Open();
        AppWindow? window = null;
        try
        {
            window = Launch(display, root, ownsRoot, args, executable, home, environment);
            window.WaitForDump(_ => true, what: "the first interface dump");
            window.FindWindow();
            return window;
        }
        catch
        {
            if (window != null) window.Dispose();
            else
            {
                display.Dispose();
                if (ownsRoot) TryDelete(root);
            }
            throw;
        }
    }

    /// <summary>The preferences of a user who fills by exact colour and paints flat, for <see cref="MarkLaterLaunch"/>.</summary>
    public const string ExactColourFlatChoices = ", \"fillMode\": 1, \"realisticPaint\": 0";

    /// <summary>Preferences of a home in which the app has run before, in a language (0 Polish, 1 English, 2 German).</summary>
    public static void MarkLaterLaunch(string home, int language = 1, string more = "")
    {
        var folder = Path.Combine(home, "config", "hueloft");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"firstLaunchOccured\": 1, \"lastLanguage\": " + language + ", \"languageReset\": 1" + more + " }");
    }

    /// <summary>
    /// On a later launch the start screen gives way to a key press; waits for the main screen, and for its start layer
    /// to be shown unless a picture given on the command line opens the paint layer over it.
    /// </summary>
    public void SkipSplash(bool startLayerShown = true)
    {
        WaitForDump(d => d.TryFind("SplashVideo") != null || d.TryFind("StartLayer") != null, what: "the start screen");
        // A key sent while the new window is still being mapped can be lost: press again until the cover comes.
        static bool Going(UiDumpSnapshot d) => d.TryFind("StartLayer") != null || d.TryFind("TransitionOverlay/Cover")?.Shown == true;
        for (int attempt = 0; attempt < 5 && !Going(Dump); attempt++)
        {
            PressKey("Return", settle: false);
            try { WaitForDump(Going, TimeSpan.FromSeconds(1), "the start screen to give way"); }
            catch (TimeoutException) { }
        }
        if (startLayerShown) WaitUntilShown("StartLayer");
        else WaitForDump(d => d.TryFind("StartLayer") != null, what: "the main screen");
    }

    static AppWindow Launch(XDisplay display, string root, bool ownsRoot, string[] args, string? executable, string? home,
        Func<string, IReadOnlyDictionary<string, string?>>? environment)
    {
        var appDll = Path.Combine(AppContext.BaseDirectory, "hueloft.dll");
        if (executable == null && !File.Exists(appDll)) throw new FileNotFoundException("The app was not built next to the tests", appDll);
        string dumpPath = Path.Combine(root, "ui.json");
        // A dump left by an earlier run in this folder must not pass for this run's.
        File.Delete(dumpPath);
        string config = Path.Combine(root, "config"), data = Path.Combine(root, "data"), pictures = Path.Combine(root, "Pictures");
        foreach (var d in new[] { config, data, pictures, Path.Combine(root, "cache"), Path.Combine(root, "tmp") }) Directory.CreateDirectory(d);
        // Saved pictures go to a folder of the test, never the user's own.
        if (!File.Exists(Path.Combine(config, "user-dirs.dirs"))) File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");

        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (executable != null) start.FileName = executable;
        else start.ArgumentList.Add(appDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["HUELOFT_UI_DUMP"] = dumpPath;
        start.Environment["XDG_CONFIG_HOME"] = config;
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(root, "cache");
        start.Environment["XDG_PICTURES_DIR"] = pictures;
        // The run's temporary files (shared pictures, camera stills) stay in the test's folder.
        start.Environment["TMPDIR"] = Path.Combine(root, "tmp");
        foreach (var (name, value) in environment?.Invoke(root) ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (home != null)
        {
            start.Environment["HOME"] = home;
            foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_PICTURES_DIR", "DOTNET_ROOT" })
                start.Environment.Remove(v);
        }
        var app = Process.Start(start) ?? throw new InvalidOperationException("The app did not start");
        var window = new AppWindow(display, app, root, dumpPath) { ownsRoot = ownsRoot };
        app.OutputDataReceived += (_, e) => window.Append(e.Data);
        app.ErrorDataReceived += (_, e) => window.Append(e.Data);
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        return window;
    }

    void Append(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>The dotnet host that runs these tests, else the one on PATH.</summary>
    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return WindowTools.Find("dotnet") ?? "dotnet";
    }

    /// <summary>The latest dump, or null while none was written.</summary>
    public UiDumpSnapshot? TryReadDump()
    {
        if (!File.Exists(DumpPath)) return null;
        try { return UiDumpSnapshot.Parse(File.ReadAllText(DumpPath)); }
        catch (IOException) { return null; }
    }

    public UiDumpSnapshot Dump => TryReadDump() ?? throw new InvalidOperationException("No interface dump yet\n" + Output);

    /// <summary>Waits until the dump satisfies a condition; fails with the app's output and the last dump when time runs out.</summary>
    public UiDumpSnapshot WaitForDump(Func<UiDumpSnapshot, bool> condition, TimeSpan? timeout = null, string what = "the condition")
    {
        var clock = Stopwatch.StartNew();
        UiDumpSnapshot? last = null;
        Exception? lastError = null;
        while (clock.Elapsed < (timeout ?? DefaultTimeout))
        {
            if (app.HasExited) throw new InvalidOperationException($"The app exited with {app.ExitCode} while waiting for {what}\n{Output}");
            last = TryReadDump();
            if (last != null)
            {
                try
                {
                    if (condition(last)) return last;
                    lastError = null;
                }
                catch (InvalidOperationException ex) { lastError = ex; }
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"Timed out waiting for {what}. {lastError?.Message}\nLast dump:\n{last?.Summary}\nApp output:\n{Output}");
    }

    public DumpElement Find(string nameOrPath) => Dump.Find(nameOrPath);

    /// <summary>Waits until an element is in the dump with its shown flag as wanted.</summary>
    public DumpElement WaitUntilShown(string nameOrPath, bool shown = true, TimeSpan? timeout = null)
    {
        var dump = WaitForDump(d => d.TryFind(nameOrPath)?.Shown == shown, timeout, $"{nameOrPath} to be {(shown ? "shown" : "hidden")}");
        return dump.Find(nameOrPath);
    }

    void FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < DefaultTimeout)
        {
            try
            {
                var ids = WindowTools.Run(xdotool, display.Name, new[] { "search", "--name", "^Hueloft$" })
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (ids.Length > 0) { windowId = ids[^1]; return; }
            }
            catch (InvalidOperationException) { } // xdotool search exits 1 while nothing matches
            Thread.Sleep(100);
        }
        throw new TimeoutException("The app's window did not appear\n" + Output);
    }

    string WindowId => windowId ?? throw new InvalidOperationException("No window");

    /// <summary>Presses and releases the left button at a point of the window (pixels, top-left origin).</summary>
    public void ClickAt(double x, double y)
    {
        // Button down and up in one poll of the app would be seen as neither: hold it across a few frames.
        Xdo("mousemove", "--window", WindowId, Px(x), Px(y), "sleep", "0.15",
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.05");
    }

    /// <summary>A click with a key held down ("shift", "ctrl"), as a modified click comes.</summary>
    public void ClickAtWithKey(double x, double y, string keyName)
    {
        Xdo("mousemove", "--window", WindowId, Px(x), Px(y), "sleep", "0.1", "keydown", keyName, "sleep", "0.15",
            "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.1", "keyup", keyName, "sleep", "0.05");
    }

    /// <summary>Turns the wheel over a point, <paramref name="clicks"/> notches towards the user (down) or away (up).</summary>
    public void Wheel(double x, double y, int clicks, bool down)
    {
        var args = new List<string> { "mousemove", "--window", WindowId, Px(x), Px(y), "sleep", "0.1" };
        for (int i = 0; i < clicks; i++) args.AddRange(new[] { "click", down ? "5" : "4", "sleep", "0.05" });
        Xdo(args.ToArray());
    }

    /// <summary>
    /// Drags with the left button from one window point to another in even steps, a frame or two apart, as a
    /// swipe of a hand would; the end point may lie outside the window.
    /// </summary>
    public void Drag(double x0, double y0, double x1, double y1, int steps = 12)
    {
        var args = new List<string> { "mousemove", "--window", WindowId, Px(x0), Px(y0), "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (int i = 1; i <= steps; i++)
        {
            double t = i / (double)steps;
            args.AddRange(new[] { "mousemove", "--window", WindowId, Px(x0 + (x1 - x0) * t), Px(y0 + (y1 - y0) * t), "sleep", "0.03" });
        }
        args.AddRange(new[] { "sleep", "0.1", "mouseup", "1", "sleep", "0.05" });
        Xdo(args.ToArray());
    }

    /// <summary>
    /// Waits until the dump has not changed for a while (a fade or a slide has ended), so a click lands on a
    /// settled screen. Returns false when the screen kept changing until the timeout.
    /// </summary>
    public bool WaitForQuiet(TimeSpan? quietFor = null, TimeSpan? timeout = null)
    {
        var quiet = quietFor ?? TimeSpan.FromMilliseconds(400);
        var clock = Stopwatch.StartNew();
        var lastChange = Stopwatch.StartNew();
        int? lastFrame = TryReadDump()?.Frame;
        while (clock.Elapsed < (timeout ?? TimeSpan.FromSeconds(10)))
        {
            Thread.Sleep(50);
            int? frame = TryReadDump()?.Frame;
            if (frame != lastFrame) { lastFrame = frame; lastChange.Restart(); }
            else if (lastChange.Elapsed >= quiet) return true;
        }
        return false;
    }

    /// <summary>Clicks the centre of an element found in the dump once the screen has settled.</summary>
    public DumpElement Click(string nameOrPath)
    {
        WaitForQuiet();
        var e = Find(nameOrPath);
        if (!e.Shown) throw new InvalidOperationException($"{e.Path} is not shown, so it cannot be clicked");
        ClickAt(e.Rect.CenterX, e.Rect.CenterY);
        return e;
    }

    /// <summary>Presses a key by its X name ("Escape", "Return", "a") over the window, held for a few frames.</summary>
    public void PressKey(string keyName, bool settle = true)
    {
        if (settle) WaitForQuiet();
        // Without a window manager the keyboard follows the pointer, so park it over the window first.
        Xdo("mousemove", "--window", WindowId, "2", "2", "keydown", keyName, "sleep", "0.15", "keyup", keyName, "sleep", "0.05");
    }

    /// <summary>Moves the pointer over a point of the window without pressing, as a user pointing at something does.</summary>
    public void MoveTo(double x, double y) => Xdo("mousemove", "--window", WindowId, Px(x), Px(y), "sleep", "0.1");

    /// <summary>Resizes the window, as a user dragging its border would.</summary>
    public void Resize(int width, int height) => Xdo("windowsize", WindowId, Px(width), Px(height));

    void Xdo(params string[] args) => WindowTools.Run(xdotool, display.Name, args);

    static string Px(double v) => ((int)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A picture of the window as it is on the X display now.</summary>
    public SKBitmap Screenshot()
    {
        var file = Path.Combine(root, $"shot-{Guid.NewGuid():N}.png");
        WindowTools.Run(import, display.Name, new[] { "-window", WindowId, "png:" + file });
        using var stream = File.OpenRead(file);
        return SKBitmap.Decode(stream) ?? throw new InvalidOperationException("The screenshot could not be read");
    }

    /// <summary>Takes screenshots until one satisfies a condition (the frame on screen can lag the dump by a frame or two).</summary>
    public SKBitmap WaitForScreenshot(Func<SKBitmap, bool> condition, TimeSpan? timeout = null, string what = "the picture")
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot();
            if (condition(shot)) return shot;
            if (clock.Elapsed > (timeout ?? TimeSpan.FromSeconds(10)))
            {
                var kept = Path.Combine(Path.GetTempPath(), $"hueloft-window-failure-{Guid.NewGuid():N}.png");
                using (var data = shot.Encode(SKEncodedImageFormat.Png, 100)) File.WriteAllBytes(kept, data.ToArray());
                shot.Dispose();
                throw new TimeoutException($"Timed out waiting for {what}; last screenshot kept at {kept}\nLast dump:\n{TryReadDump()?.Summary}\nApp output:\n{Output}");
            }
            shot.Dispose();
            Thread.Sleep(100);
        }
    }

    public bool HasExited => app.HasExited;

    /// <summary>The processor time the app has used so far, over all its threads.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            app.Refresh();
            return app.TotalProcessorTime;
        }
    }

    /// <summary>The share of one core the app uses while the test waits <paramref name="over"/> without touching it.</summary>
    public double CoreShareAtRest(TimeSpan over)
    {
        var before = ProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(over);
        return (ProcessorTime - before) / clock.Elapsed;
    }

    /// <summary>Asks the app to end as the end of a session does, with SIGTERM.</summary>
    public void Terminate()
    {
        if (!app.HasExited) kill(app.Id, 15);
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int kill(int pid, int signal);

    /// <summary>Waits for the app to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!app.WaitForExit((int)(timeout ?? DefaultTimeout).TotalMilliseconds))
            throw new TimeoutException("The app did not exit\n" + Output);
        app.WaitForExit();
        return app.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
                app.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        app.Dispose();
        display.Dispose();
        if (ownsRoot) TryDelete(root);
    }

    static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
