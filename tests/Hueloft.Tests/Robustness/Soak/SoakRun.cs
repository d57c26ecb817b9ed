using System.Diagnostics;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Imaging;

namespace Hueloft.Tests.Robustness.Soak;

/// <summary>
/// Random use of the real main screen on the headless backend: taps on whatever takes touches, drags, strokes,
/// slider moves, wheel turns, keys and shortcuts, layer switches, pictures good and bad, saves, shares and window
/// sizes, each followed by a few frames of the stepped clock and by the answers of any background work it began.
/// Everything it does comes from one seed, so a run replays exactly.
/// </summary>
public sealed partial class SoakRun : IDisposable
{
    /// <summary>
    /// Managed memory may grow over what it held after the first actions by this much per pixel of the largest
    /// picture: the picture, its overlay, the history's copies, the fill engine's buffers and the ones it keeps for
    /// the next picture take about 100 bytes a pixel. A picture leaked on every load passes it within a few dozen.
    /// </summary>
    public const long MemoryPerPixel = 100;
    const int MemoryEvery = 100, RecentKept = 25;

    readonly ImagingTestScreen rig = new();
    readonly Random random;
    readonly IReadOnlyList<string> pictures;
    readonly (string name, int weight, Func<string?> act)[] actions;
    readonly Queue<string> recent = new();
    readonly HashSet<string> checkedAlbum = new();
    long? memoryBaseline;
    readonly List<long> samples = new();

    /// <summary>Every action, when <c>HUELOFT_SOAK_TRACE</c> names a file to write them to.</summary>
    readonly StreamWriter? trace = Environment.GetEnvironmentVariable("HUELOFT_SOAK_TRACE") is { Length: > 0 } file ? new StreamWriter(file) : null;

    public readonly int Seed;
    public readonly Dictionary<string, int> Done = new();
    /// <summary>Actions begun on each layer.</summary>
    public readonly Dictionary<string, int> OnLayer = new();
    public int Actions { get; private set; }
    public long MemoryPeak { get; private set; }
    public long MemoryLast { get; private set; }
    public int LogLines { get; private set; }
    public int AlbumPictures => checkedAlbum.Count;

    public SoakRun(int seed)
    {
        Seed = seed;
        random = new Random(seed);
        // Nothing the soak taps may start a program of the machine.
        Application.Launcher = _ => true;
        // Saved pictures are named after the clock: one that moves with the actions names them alike in every replay.
        Hueloft.Imaging.ImageSaver.Clock = () => new DateTime(2026, 1, 1).AddSeconds(Actions * 7);
        Hueloft.Painting.Rooms.RoomStore.Clock = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(Actions * 7);
        pictures = SoakPictures.Write(Folders.Pictures);
        actions = new (string, int, Func<string?>)[]
        {
            ("tap a control", 30, TapControl),
            ("tap anywhere", 8, TapAnywhere),
            ("drag", 10, Drag),
            ("move a slider", 6, MoveSlider),
            ("stroke on the picture", 10, StrokeOnPicture),
            ("pan with the middle or right button", 2, Pan),
            ("change the language", 2, ChangeLanguage),
            ("turn the wheel", 4, TurnWheel),
            ("press a shortcut", 8, PressShortcut),
            ("press any key", 4, PressAnyKey),
            ("switch layers", 4, SwitchLayers),
            ("bring a picture in", 8, BringPictureIn),
            ("resize the window", 2, Resize),
            ("wait", 3, Wait),
            ("use My rooms", 6, UseRooms),
        };
    }

    Screen Screen => rig.Screen;

    /// <summary>Runs <paramref name="count"/> actions; throws with the seed and the last actions when an invariant breaks.</summary>
    public void Run(int count)
    {
        Frames(2);
        Verify("start-up");
        for (int i = 0; i < count; i++)
        {
            string done = Act();
            recent.Enqueue($"{Actions}: {done}");
            trace?.WriteLine($"{Actions}: {AppController.Instance?.currentLayer?.Name}: {done}");
            if (recent.Count > RecentKept) recent.Dequeue();
            Verify(done);
        }
    }

    string Act()
    {
        // An action that has nothing to act on (no slider in reach, no picture yet) gives way to another draw.
        while (true)
        {
            int total = actions.Sum(a => a.weight), pick = random.Next(total);
            foreach (var (name, weight, act) in actions)
            {
                if ((pick -= weight) >= 0) continue;
                string layer = AppController.Instance?.currentLayer?.Name ?? "none";
                // Counted from its start, so that a failure within it names it.
                Actions++;
                if (act() is not { } what)
                {
                    Actions--;
                    break;
                }
                Done[name] = Done.GetValueOrDefault(name) + 1;
                OnLayer[layer] = OnLayer.GetValueOrDefault(layer) + 1;
                Frames(random.Next(1, 4));
                Settle(what);
                return StayInside(what);
            }
        }
    }

    /// <summary>
    /// The picture browser can climb out of the soak's folders (Up reaches the root of the file system); once the
    /// action has been checked there, the browser goes back to the pictures folder, so that no run opens the
    /// machine's own files and a seed replays alike on every machine.
    /// </summary>
    string StayInside(string what)
    {
        var browser = Screen.Root.GetComponentInChildren<Hueloft.Imaging.PictureBrowser>();
        if (browser is not { IsOpen: true } || Path.GetFullPath(browser.Folder).StartsWith(rig.Root, StringComparison.Ordinal)) return what;
        var problem = Exceptions() ?? SoakInvariants.Check(Screen);
        if (problem != null) Fail(what, problem);
        string outside = browser.Folder;
        browser.ShowPictures();
        Frames(1);
        Settle(what);
        return what + $" (in {outside}; back to the pictures)";
    }

    void Verify(string after)
    {
        var problem = Exceptions() ?? SoakInvariants.Check(Screen) ?? Album() ?? Memory();
        if (problem != null) Fail(after, problem);
    }

    void Fail(string after, string problem) => throw new Xunit.Sdk.XunitException(
        $"Soak seed {Seed}: after action {Actions} ({after}): {problem}\n" +
        $"Replay with HUELOFT_SOAK_SEED={Seed} HUELOFT_SOAK_ACTIONS={Actions}. The last actions:\n  " + string.Join("\n  ", recent) + "\nThe messages on screen:\n" + rig.Message);

    // ---- Invariants of the run itself ----

    /// <summary>An exception that the engine caught and logged is one that reached the loop: its stack trace is in the log.</summary>
    string? Exceptions()
    {
        List<(LogLevel level, string text)> lines;
        lock (rig.Lines)
        {
            lines = rig.Lines.ToList();
            rig.Lines.Clear();
        }
        LogLines += lines.Count;
        foreach (var (level, text) in lines)
            if (text.Contains("\n   at ", StringComparison.Ordinal)) return $"an exception reached the loop: {text}";
        return null;
    }

    /// <summary>
    /// Every picture in the album decodes whole, and every colour card's PDF runs from its header to its end mark: a
    /// save never leaves half a file under its name.
    /// </summary>
    string? Album()
    {
        if (!Directory.Exists(rig.Album)) return null;
        foreach (var file in Directory.GetFiles(rig.Album))
        {
            if (Path.GetFileName(file).StartsWith('.') || !checkedAlbum.Add(file)) continue;
            if (file.EndsWith(".pdf", StringComparison.OrdinalIgnoreCase))
            {
                var text = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file));
                if (!text.StartsWith("%PDF-", StringComparison.Ordinal) || !text.TrimEnd().EndsWith("%%EOF", StringComparison.Ordinal))
                    return $"the album holds {Path.GetFileName(file)}, which is no whole PDF";
                continue;
            }
            var decoded = ImageCodec.Decode(file);
            if (!decoded.Ok) return $"the album holds {Path.GetFileName(file)}, which does not decode: {decoded.error}";
            decoded.texture!.Dispose();
        }
        return null;
    }

    string? Memory()
    {
        if (Actions % MemoryEvery != 0) return null;
        long now = GC.GetTotalMemory(forceFullCollection: true);
        MemoryPeak = Math.Max(MemoryPeak, now);
        MemoryLast = now;
        samples.Add(now >> 20);
        memoryBaseline ??= now;
        long allowance = MemoryPerPixel * (Screen.Root.GetComponentInChildren<Hueloft.Painting.PaintImage>()?.GetMaxPixelCount() ?? 0);
        return now > memoryBaseline + allowance
            ? $"managed memory grew from {memoryBaseline >> 20} MB after {MemoryEvery} actions to {now >> 20} MB, more than {allowance >> 20} MB"
            : null;
    }

    // ---- Frames and background work ----

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            try { Engine.RunFrame(); }
            catch (Exception ex) { Fail("a frame", $"an exception left the frame: {ex}"); }
        }
    }

    /// <summary>
    /// Waits until every background step the action began has answered, as a user waits for the progress ring. Frames
    /// run only to deliver answers, one per round of answers, never while a step is still at work: how many frames
    /// pass then never depends on the machine's speed, and a seed replays exactly.
    /// </summary>
    void Settle(string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (MainThread.HasPending) { Frames(1); continue; }
            // Steps that wait on the user count too: here no desktop dialog takes part, so they answer at once.
            if (MainThread.Outstanding == 0) return;
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) Fail(what, $"background work did not answer in 20 s ({MainThread.Outstanding} steps at work)");
            Thread.Sleep(1);
        }
    }

    // ---- Where the user can touch ----

    /// <summary>Elements that take touches and that a touch at their centre reaches, nothing lying over them.</summary>
    List<Element> Reachable(Func<Element, bool>? which = null)
    {
        var found = new List<Element>();
        foreach (var e in Screen.Root.SelfAndDescendants())
        {
            if (!e.ActiveInHierarchy || !Layer.IsDisplayed(e) || !TakesTouches(e) || (which != null && !which(e))) continue;
            var r = e.Rect.ScreenRect;
            if (r.width < 1 || r.height < 1) continue;
            var hit = EventSystem.Raycast(Screen, r.center);
            for (var h = hit; h != null; h = h.Parent)
                if (h == e) { found.Add(e); break; }
        }
        return found;
    }

    static bool TakesTouches(Element e)
    {
        foreach (var c in e.ComponentList)
            if (c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IScrollHandler) return true;
        return false;
    }

    Vec2 Inside(Rect r) => new(r.x + (float)random.NextDouble() * r.width, r.y + (float)random.NextDouble() * r.height);

    Vec2 AnyPoint() => new((float)random.NextDouble() * rig.Backend.Width, (float)random.NextDouble() * rig.Backend.Height);

    T Pick<T>(IReadOnlyList<T> from) => from[random.Next(from.Count)];

    // ---- The actions; each says what it did, or null when it found nothing to do ----

    string? TapControl()
    {
        var controls = Reachable();
        if (controls.Count == 0) return null;
        var e = Pick(controls);
        var r = e.Rect.ScreenRect;
        var at = random.Next(3) == 0 ? Inside(r) : r.center;
        TapAt(at, quick: random.Next(4) == 0);
        return $"tap {e.Path}";
    }

    string? TapAnywhere()
    {
        var at = AnyPoint();
        TapAt(at, quick: random.Next(2) == 0);
        return $"tap at {at}";
    }

    string? Drag()
    {
        var controls = Reachable();
        var from = controls.Count > 0 && random.Next(3) > 0 ? Inside(Pick(controls).Rect.ScreenRect) : AnyPoint();
        var to = AnyPoint();
        DragAlong(from, to, random.Next(1, 7));
        return $"drag from {from} to {to}";
    }

    string? MoveSlider()
    {
        var sliders = Reachable(e => e.GetComponent<Slider>() != null);
        if (sliders.Count == 0) return null;
        var e = Pick(sliders);
        var r = e.Rect.ScreenRect;
        // Past either end now and then: the value must stop at its bounds.
        float x = r.x + ((float)random.NextDouble() * 1.4f - 0.2f) * r.width;
        DragAlong(r.center, new Vec2(x, r.center.y + (float)(random.NextDouble() - 0.5) * r.height), random.Next(1, 5));
        return $"slide {e.Path} to x {x:0}";
    }

    string? StrokeOnPicture()
    {
        var c = AppController.Instance;
        var image = Screen.Root.GetComponentInChildren<Hueloft.Painting.PaintImage>();
        if (c?.currentLayer == null || c.currentLayer != c.paintLayer || image == null || !image.ImageDefined()) return null;
        var r = image.RectTransform.ScreenRect;
        var from = Inside(r);
        int moves = random.Next(0, 6);
        var to = random.Next(5) == 0 ? AnyPoint() : Inside(r);
        // A key held now and then: with Shift a fill takes the touch as one more seed, with Space a press pans.
        var held = random.Next(6) switch { 0 => Key.LeftShift, 1 => Key.Space, _ => Key.None };
        if (held != Key.None) Hold(held, true);
        if (moves == 0) TapAt(from, quick: random.Next(2) == 0);
        else DragAlong(from, to, moves);
        if (held != Key.None) Hold(held, false);
        string with = held != Key.None ? $" with {held} held" : "";
        return moves == 0 ? $"touch the picture at {from}{with}" : $"stroke the picture from {from} to {to}{with}";
    }

    void Hold(Key key, bool held)
    {
        rig.Backend.Enqueue(s =>
        {
            if (!held) s.KeysHeld.Remove(key);
            else if (s.KeysHeld.Add(key)) s.KeysPressed.Add(key);
        });
        Frames(1);
    }

    string? Pan()
    {
        var from = AnyPoint();
        var to = AnyPoint();
        bool middle = random.Next(2) == 0;
        rig.Backend.PointerMove(from);
        Frames(1);
        rig.Backend.Enqueue(s => { if (middle) s.MiddleHeld = s.MiddlePressed = true; else s.RightHeld = s.RightPressed = true; });
        Frames(1);
        int moves = random.Next(1, 5);
        for (int i = 1; i <= moves; i++)
        {
            rig.Backend.PointerMove(Vec2.Lerp(from, to, (float)i / moves));
            Frames(1);
        }
        rig.Backend.Enqueue(s => s.MiddleHeld = s.RightHeld = false);
        return $"pan with the {(middle ? "middle" : "right")} button from {from} to {to}";
    }

    /// <summary>A language picked as its button picks it, or a number no button has.</summary>
    string? ChangeLanguage()
    {
        var changer = Screen.Root.GetComponentInChildren<Hueloft.Localization.LanguageChanger>();
        if (changer == null) return null;
        int language = random.Next(-1, Hueloft.Localization.LocalizationManager.LanguageCount + 1);
        changer.SetLanguage(language);
        return $"set language {language}";
    }

    string? TurnWheel()
    {
        var at = AnyPoint();
        float amount = (float)(random.NextDouble() * 12 - 6);
        rig.Backend.Wheel(at, amount);
        return $"wheel {amount:0.0} at {at}";
    }

    static readonly (Key key, bool ctrl, bool shift)[] Shortcuts =
    {
        (Key.Z, true, false), (Key.Y, true, false), (Key.Z, true, true), (Key.S, true, false), (Key.O, true, false),
        (Key.Escape, false, false), (Key.Back, false, false), (Key.F, false, false), (Key.B, false, false), (Key.E, false, false),
        (Key.PageDown, false, false), (Key.PageUp, false, false), (Key.Up, false, false), (Key.Down, false, false),
        (Key.Left, false, false), (Key.Right, false, false), (Key.Home, false, false), (Key.End, false, false),
        (Key.Tab, false, false), (Key.Tab, false, true), (Key.Enter, false, false), (Key.Space, false, false),
        (Key.Plus, false, false), (Key.Minus, false, false), (Key.D0, false, false), (Key.Plus, true, false), (Key.Minus, true, false),
    };

    string? PressShortcut()
    {
        var (key, ctrl, shift) = Pick(Shortcuts);
        PressKey(key, ctrl, shift);
        return $"press {(ctrl ? "Ctrl+" : "")}{(shift ? "Shift+" : "")}{key}";
    }

    string? PressAnyKey()
    {
        var keys = Enum.GetValues<Key>();
        var key = keys[random.Next(keys.Length)];
        bool ctrl = random.Next(4) == 0, shift = random.Next(4) == 0;
        PressKey(key, ctrl, shift);
        return $"press {(ctrl ? "Ctrl+" : "")}{(shift ? "Shift+" : "")}{key}";
    }

    /// <summary>
    /// A layer opened or closed through a button in reach that does so, or the current layer closed as the back key
    /// closes it. Layers open only from where their buttons are, and the paint layer only for a picture.
    /// </summary>
    string? SwitchLayers()
    {
        var c = AppController.Instance;
        if (c == null) return null;
        var buttons = Reachable(e => e.GetComponent<Button>() != null && LayerButton().IsMatch(e.Name));
        if (buttons.Count > 0 && random.Next(3) > 0)
        {
            var e = Pick(buttons);
            TapAt(e.Rect.ScreenRect.center, quick: false);
            return $"tap {e.Path}";
        }
        var current = c.currentLayer;
        if (current == c.colorPickLayer) c.DisableColorPickLayer();
        else if (current == c.paintLayer) c.DisablePaintLayer();
        else if (current == c.inspirationLayer) c.DisableInspirationLayer();
        else if (current == c.tutorialLayer) c.DisableTutorialLayer();
        else return null;
        return $"close {current?.Name}";
    }

    [System.Text.RegularExpressions.GeneratedRegex("Open|Close|Back|Tutorial|Help|Inspiration|Colou?r")]
    private static partial System.Text.RegularExpressions.Regex LayerButton();

    /// <summary>
    /// "My rooms" opened (from wherever the user is) and one of its actions: open, duplicate, delete, compare (and a
    /// swap or a divider moved there), rename, the selection moved, or closed again; while the second room of a
    /// comparison is picked: a tile clicked, the selected one compared, the selection moved, or back to all rooms.
    /// </summary>
    string? UseRooms()
    {
        var browser = Screen.Root.GetComponentInChildren<Hueloft.Painting.Rooms.RoomsBrowser>();
        var compare = Screen.Root.GetComponentInChildren<Hueloft.Painting.Rooms.CompareView>();
        if (browser == null || compare == null) return null;
        if (compare.IsOpen)
        {
            switch (random.Next(3))
            {
                case 0: compare.Swap(); return "swap the compared rooms";
                case 1: compare.SetSplit((float)random.NextDouble()); return "move the divider";
                default: compare.Close(); return "close the comparison";
            }
        }
        if (!browser.IsOpen)
        {
            browser.Open();
            return "open My rooms";
        }
        if (browser.ComparingFrom != null)
        {
            switch (random.Next(5))
            {
                case 0:
                    browser.TileClicked(random.Next(Math.Min(9, Math.Max(1, browser.Rooms.Count))));
                    return "pick the room to compare with by its tile";
                case 1: browser.CompareSelected(); return "compare with the selected room";
                case 2: browser.MoveSelection(random.Next(-4, 5)); return "move the selection among the rooms to compare with";
                case 3: browser.Back(); return "back from picking the room to compare with";
                default:
                    // What the bar hides does nothing meanwhile.
                    browser.DeleteSelected();
                    browser.DuplicateSelected();
                    return "delete and duplicate while picking the room to compare with";
            }
        }
        switch (random.Next(8))
        {
            case 0: browser.OpenSelected(); return "open the selected room";
            case 1: browser.DuplicateSelected(); return "duplicate the selected room";
            case 2: browser.DeleteSelected(); return "delete the selected room";
            case 3:
                // Half the time from a room with several others of its photo, so the second is picked from a list.
                var rooms = browser.Rooms;
                int many = rooms.ToList().FindIndex(r => !r.Damaged && rooms.Count(o => o.photo == r.photo && !o.Damaged) >= 3);
                if (many >= 0 && random.Next(2) == 0) browser.MoveSelection(many - browser.Selected);
                browser.CompareSelected();
                return "compare the selected room";
            case 4:
                browser.StartRename();
                rig.Backend.Type(random.Next(2) == 0 ? "Salon ż" : "");
                Frames(1);
                PressKey(random.Next(3) == 0 ? Key.Escape : Key.Enter, false, false);
                return "rename the selected room";
            case 5: browser.MoveSelection(random.Next(-4, 5)); return "move the selection";
            case 6: browser.Close(); return "close My rooms";
            default:
                if (browser.Rooms.Count == 0) return null;
                browser.TileClicked(random.Next(Math.Min(9, browser.Rooms.Count)));
                return "click a room's tile";
        }
    }

    string? BringPictureIn()
    {
        var path = Pick(pictures);
        rig.Backend.DropFile(path);
        return $"drop {Path.GetFileName(path)}";
    }

    static readonly (int w, int h)[] Sizes = { (540, 960), (1280, 720), (400, 300), (1920, 1080), (300, 1000), (120, 90), (960, 960) };

    string? Resize()
    {
        var (w, h) = Pick(Sizes);
        rig.Backend.Width = w;
        rig.Backend.Height = h;
        return $"resize the window to {w} x {h}";
    }

    string? Wait()
    {
        int frames = random.Next(10, 200);
        Frames(frames);
        return $"wait {frames} frames";
    }

    void DragAlong(Vec2 from, Vec2 to, int moves)
    {
        rig.Backend.PointerDown(from);
        Frames(1);
        for (int i = 1; i <= moves; i++)
        {
            rig.Backend.PointerMove(Vec2.Lerp(from, to, (float)i / moves));
            Frames(1);
        }
        rig.Backend.PointerUp();
    }

    /// <summary>A press and a release with the frame between them that a user's hand takes, or both in one frame.</summary>
    void TapAt(Vec2 at, bool quick)
    {
        if (quick) { rig.Backend.Click(at); return; }
        rig.Backend.PointerDown(at);
        Frames(1);
        rig.Backend.PointerUp();
    }

    void PressKey(Key key, bool ctrl, bool shift)
    {
        rig.Backend.Enqueue(s =>
        {
            if (ctrl) s.KeysHeld.Add(Key.LeftControl);
            if (shift) s.KeysHeld.Add(Key.LeftShift);
            s.KeysHeld.Add(key);
            s.KeysPressed.Add(key);
        });
        Frames(1);
        rig.Backend.Enqueue(s => s.KeysHeld.Clear());
    }

    public string Summary() =>
        $"{Actions} actions (seed {Seed}): " + string.Join(", ", Done.OrderByDescending(d => d.Value).Select(d => $"{d.Value} {d.Key}")) +
        "; begun on " + string.Join(", ", OnLayer.OrderByDescending(d => d.Value).Select(d => $"{d.Key} {d.Value}")) +
        $"; {AlbumPictures} pictures saved and checked, {LogLines} log lines; managed memory {memoryBaseline >> 20} MB after {MemoryEvery} actions, " +
        $"{MemoryLast >> 20} MB at the last check, at most {MemoryPeak >> 20} MB (every {MemoryEvery} actions: {string.Join(' ', samples)})";

    public void Dispose()
    {
        trace?.Dispose();
        Hueloft.Imaging.ImageSaver.Clock = () => DateTime.Now;
        Hueloft.Painting.Rooms.RoomStore.Clock = () => DateTime.UtcNow;
        Application.Reset();
        rig.Dispose();
    }
}
