/*
 * Drives the app to its views in three languages and several window sizes, and gathers layout
 * faults as messages. Open starts a rig with the window size, the font and a temporary picture
 * folder; Show then brings up one view through the static instances and components that the
 * started rig provides, so it has to come second. The tests measure the result with TextFit or
 * compare the rectangles of notices and controls. They assert after their loops, so one failure
 * lists the faults of all views together.
 */
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Backends.Raylib;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Shell;

namespace Hueloft.Tests.Layout;

/// <summary>
/// Every text of every layer, in each language, at the smallest window the app supports and at a wide one, measured
/// with the bundled font's own advances: none runs over its control or its label, breaks a word, or overlaps another
/// text, an icon or a control; no notice covers a control.
/// </summary>
[Collection("Engine")]
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder.
    /// </summary>
    readonly string pictures = Directory.CreateTempSubdirectory("hueloft-fit-").FullName;

    public TextFitTests()
    {
        Directory.CreateDirectory(Path.Combine(pictures, "Urlaub am Meer 2024"));
        Directory.CreateDirectory(Path.Combine(pictures, "Wakacje"));
        // The sole PNG in the folder, which the share view relies on when it takes the first
        // match.
        File.WriteAllBytes(Path.Combine(pictures, "Wohnzimmer vorher.png"), ImageCodec.EncodeToPng(PaintRig.Picture(40, 30, (_, _) => new Rgba32(200, 150, 100))));
    }

    public void Dispose()
    {
        Folders.Reset();
        Directory.Delete(pictures, recursive: true);
    }

    /// <summary>The views a user meets: each opens a layer or a panel of the main screen.</summary>
    public static readonly string[] Views =
    {
        "start", "options", "colours", "inspirations", "paint: fill", "paint: tolerance warning", "paint: brush", "paint: eraser",
        "paint: eyedropper", "tutorial: paint", "tutorial: colours", "browser", "share", "rooms", "rooms: compare with",
    };

    /// <summary>
    /// Four window sizes times three languages give twelve cases. The order in a row is language,
    /// width, height, as the test methods take them.
    /// </summary>
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (1600, 900), (2560, 1440), (1280, 1024) })
            for (int language = 0; language < 3; language++) data.Add(language, w, h);
        return data;
    }

    ShellRig Open(int language, int width, int height)
    {
        var rig = new ShellRig(ShellRig.LaterLaunch(language));
        // Size, font and picture folder are set before StartMain, so the main screen starts with
        // them already in place.
        rig.Backend.Width = width;
        rig.Backend.Height = height;
        rig.Backend.Recorder.Font = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf"), RaylibBackend.DefaultCodepoints);
        Folders.Pictures = pictures;
        var screen = rig.StartMain();
        rig.Frames(2);
        screen.Root.GetComponentInChildren<LanguageChangerApp>()!.SetLanguage(language);
        rig.Seconds(1);
        return rig;
    }

    /// <summary>
    /// A name with no case of its own ends in the default branch, which opens the paint layer. A
    /// new view outside painting therefore needs a case here, besides its entry in Views.
    /// </summary>
    static void Show(ShellRig rig, string view)
    {
        var controller = AppController.Instance!;
        var paint = rig.Screen.Root.GetComponentInChildren<PaintImage>()!;
        switch (view)
        {
            // The empty case is needed: without it the start view would fall to the default and
            // open the paint layer.
            case "start": break;
            case "options":
                OptionsManager.Instance!.TryShowOptions();
                rig.Seconds(2);
                break;
            case "colours": controller.EnableColorPickLayer(); break;
            case "inspirations": controller.EnableInspirationLayer(); break;
            case "tutorial: paint": rig.Screen.Root.GetComponentInChildren<TutorialHandler>()!.EnableTutorial((int)TutorialHandler.TutorialTypes.Paint); break;
            case "tutorial: colours": rig.Screen.Root.GetComponentInChildren<TutorialHandler>()!.EnableTutorial((int)TutorialHandler.TutorialTypes.ColorPalette); break;
            case "browser":
                // With its recent folders, the longest name first.
                Preferences.SetString(PictureBrowser.RecentFoldersKey, string.Join('\n', Directory.GetDirectories(Folders.Pictures).OrderByDescending(d => d.Length)));
                // The callback drops whatever is picked, since just the look of the open browser
                // matters.
                GalleryPicker.InAppBrowser!("", _ => { });
                break;
            case "share":
                var file = Directory.GetFiles(Folders.Pictures, "*.png")[0];
                var share = rig.Screen.Root.GetComponentInChildren<SharePanel>()!;
                share.Show(file);
                rig.Seconds(0.5);
                // The longest thing it says.
                share.statusText!.text = UiText.Format("share.copyFailed", "The picture could not be copied: {0}", "xclip is not installed");
                break;
            case "rooms" or "rooms: compare with":
                var browser = rig.Screen.Root.GetComponentInChildren<RoomsBrowser>()!;
                // A room of 30 by 40 has 1200 pixels, the length of its three arrays; a change of
                // size has to change them too.
                var store = browser.keeper!.Store;
                // Three rooms of one photo under long names, one damaged.
                foreach (var (id, name) in new[] { ("room-a", "Wohnzimmer mit dem großen Fenster"), ("room-b", "Wohnzimmer, andere Farben"), ("room-c", "Küche") })
                    store.Save(id, new RoomState
                    {
                        width = 30, height = 40, picture = new Rgba32[1200], overlay = new Rgba32[1200], coverage = new Rgba32[1200], name = name,
                        paintedColors = { new(new Rgba32(200, 100, 50, 128), "T 001") }, paintColor = new(new Rgba32(200, 100, 50, 128), "T 001"),
                    });
                // The damaged room is a fourth one, written by hand because its description must
                // be broken: a lone opening brace is incomplete JSON. It is in the store before
                // the browser opens.
                Directory.CreateDirectory(Path.Combine(store.root, "room-d"));
                File.WriteAllText(Path.Combine(store.root, "room-d", "room.json"), "{");
                browser.Open();
                browser.Refresh("room-a");
                if (view == "rooms: compare with") browser.CompareSelected();
                break;
            default:
                // Green rises with the column and starts again at 200, so column 250 gets 50. The
                // remainder keeps the value within a byte.
                paint.DefineImage(PaintRig.Picture(300, 400, (x, _) => new Rgba32(200, (byte)(x % 200), 120)));
                controller.EnablePaintLayer();
                rig.Frames(2);
                var painters = rig.Screen.Root.GetComponentInChildren<PaintersHandler>()!;
                // The fill view matches none of these conditions and keeps the tool the layer
                // opens with. The eyedropper is reached by its key, not through EnablePainter.
                if (view == "paint: brush") painters.EnablePainter((int)Painter.PainterTypes.Brush);
                if (view == "paint: eraser") painters.EnablePainter((int)Painter.PainterTypes.Erazer);
                if (view == "paint: eyedropper") rig.Press(Key.I);
                if (view == "paint: tolerance warning")
                {
                    // The warning is filled and switched on directly, so the check doesn't depend
                    // on a fill or on a slider position that would raise it.
                    var detents = rig.Screen.Root.GetComponentInChildren<ToleranceDetents>()!;
                    detents.warning!.text = UiText.Get(detents.warningKey, detents.warningText);
                    detents.warning.Element.SetActive(true);
                }
                break;
        }
        // One more second of frames runs for any view, so that what was just opened is measured
        // after it has had time to settle.
        rig.Seconds(1);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_every_layer_fits_its_control_and_overlaps_nothing(int language, int width, int height)
    {
        var problems = new List<string>();
        foreach (var view in Views)
        {
            // The rig is disposed at the end of each pass of the loop, so a view starts from a
            // fresh launch and not from the layers left open by the one before.
            using var rig = Open(language, width, height);
            Show(rig, view);
            problems.AddRange(TextFit.Problems(rig.Screen.Root, rig.Backend.Renderer, width, height).Select(p => $"[{view}] {p}"));
        }
        Assert.True(problems.Count == 0, $"{(LocalizationManager.Languages)language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_notice_covers_a_control(int language, int width, int height)
    {
        var problems = new List<string>();
        // Pairs a view with the action that raises a notice over it. Escape brings the exit
        // warning; the others put a message on the board, several with long details filled in.
        foreach (var (view, say) in new (string, Action<ShellRig>)[]
        {
            ("start", r => r.Press(Key.Escape)),
            ("start", _ => NoticeBoard.Instance!.Show(UiText.Get("imaging.noCamera", "No camera was found"))),
            ("paint: fill", _ => NoticeBoard.Instance!.Show(UiText.Format("imaging.cannotOpen", "{0} could not be opened", "/home/ala/Bilder/Wohnzimmer nach dem Streichen.jpg"))),
            ("colours", _ => NoticeBoard.Instance!.Show(UiText.Get("imaging.noCamera", "No camera was found"))),
            ("rooms", _ => NoticeBoard.Instance!.Show(UiText.Format("rooms.damaged", "This room is damaged and cannot be opened ({0}); it can be deleted", "its description is empty"))),
            ("inspirations", _ => NoticeBoard.Instance!.Show(UiText.Format("imaging.photoFailed", "The photo could not be opened: {0}", "the camera answered with an empty picture"))),
        })
        {
            using var rig = Open(language, width, height);
            Show(rig, view);
            say(rig);
            rig.Frames(2);
            var notices = rig.Screen.Root.SelfAndDescendants().Where(e => e.ActiveInHierarchy && (e.Name == "Notice" || e.Name == "ExitWarning")).ToList();
            // Without this check a notice that never appeared would pass, as the loop below would
            // have nothing to compare.
            Assert.NotEmpty(notices);
            var controls = TextFit.Controls(rig.Screen.Root);
            foreach (var notice in notices)
            {
                var n = notice.Rect.ScreenRect;
                // The overlap on an axis is the smaller far edge minus the larger near edge: a
                // notice from 100 to 500 and a control from 480 to 600 share 500 - 480 = 20. Both
                // axes must exceed half a pixel, so touching edges, which give 0, and rounding
                // don't count.
                foreach (var (e, r) in controls)
                    if (MathF.Min(n.xMax, r.xMax) - MathF.Max(n.x, r.x) > 0.5f && MathF.Min(n.yMax, r.yMax) - MathF.Max(n.y, r.y) > 0.5f)
                        problems.Add($"[{view}] {notice.Name} covers {e.Path}");
                // The window's edge has no such allowance: a notice ending at 540.2 in a window
                // 540 wide is reported.
                if (n.x < 0 || n.y < 0 || n.xMax > width || n.yMax > height) problems.Add($"[{view}] {notice.Name} runs out of the window");
            }
        }
        Assert.True(problems.Count == 0, $"{(LocalizationManager.Languages)language} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Goes through StartApp with a plain rig instead of LaterLaunch and StartMain, because the
    /// language choice belongs to the first launch. The languages are looped inside, a new rig for
    /// each.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_first_launchs_language_choice_fits_in_every_language_and_its_exit_warning_covers_no_control(int width, int height)
    {
        var problems = new List<string>();
        for (int language = 0; language < 3; language++)
        {
            using var rig = new ShellRig();
            rig.Backend.Width = width;
            rig.Backend.Height = height;
            rig.Backend.Recorder.Font = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf"), RaylibBackend.DefaultCodepoints);
            rig.StartApp();
            // The start changer is looked up after three seconds; were it not on the screen by
            // then, the call on it would throw.
            rig.Seconds(3);
            rig.Screen.Root.GetComponentInChildren<LanguageChangerStart>()!.SetLanguage(language);
            rig.Seconds(1);
            // Measured before Escape is pressed, so the exit warning has no part in the text check
            // and is compared with the controls separately below.
            problems.AddRange(TextFit.Problems(rig.Screen.Root, rig.Backend.Renderer, width, height).Select(p => $"[{(LocalizationManager.Languages)language}] {p}"));
            rig.Press(Key.Escape);
            rig.Frames(2);
            var warning = rig.Find("ExitWarning").Rect.ScreenRect;
            foreach (var (e, r) in TextFit.Controls(rig.Screen.Root))
                if (MathF.Min(warning.xMax, r.xMax) - MathF.Max(warning.x, r.x) > 0.5f && MathF.Min(warning.yMax, r.yMax) - MathF.Max(warning.y, r.y) > 0.5f)
                    problems.Add($"[{(LocalizationManager.Languages)language}] the exit warning covers {e.Path}");
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }
}
