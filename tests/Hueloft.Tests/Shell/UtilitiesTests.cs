/*
 * Checks the shell's small pieces on a running headless engine, where time advances by frames the
 * test runs itself. Some tests load the real main screen through the rig and drive it by taps, key
 * presses or direct calls. The others load a tiny hand-built screen into the same engine, so that
 * components start up as they would in the app. Assertions then read element state, label text or
 * the captured log. The engine and its statics are shared by the process, so the class sits in the
 * "Engine" collection and disposes its rig after every test.
 */
using Hueloft.Layout;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Shell.TutorialHandler;

namespace Hueloft.Tests.Shell;

/// <summary>Tutorials, the version label, the frame counter, the self-destructor and the small helpers.</summary>
[Collection("Engine")]
public sealed class UtilitiesTests : IDisposable
{
    const int F = ShellRig.FramesPerSecond;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with reset
    /// statics and a newly started engine. Language 1 is English, which the literal titles and step
    /// texts below depend on.
    /// </summary>
    readonly ShellRig rig = new(ShellRig.LaterLaunch());

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_palette_help_shows_the_palette_page_alone_on_the_tutorial_layer()
    {
        rig.StartMain();
        var handler = rig.Screen.Root.GetComponentInChildren<TutorialHandler>()!;

        // Type 1 is the colour palette and 0 is painting. The call goes straight to the handler,
        // so no frame has to run before the assertions.
        handler.EnableTutorial(1);

        Assert.False(rig.Find("TutorialLayer/PaintTutorial").ActiveSelf);
        Assert.True(rig.Find("TutorialLayer/ColorPaletteTutorial").ActiveSelf);
        Assert.Same(rig.Find("TutorialLayer"), AppController.Instance!.currentLayer);
        Assert.True(rig.Find("TutorialLayer").GetComponent<Layer>()!.Displayed);
    }

    [Fact]
    public void The_help_button_of_the_start_layer_shows_the_painting_page()
    {
        rig.StartMain();
        // Unlike a direct call, a tap is pointer input aimed at the element's place on screen, so
        // the screen gets 64 frames first.
        rig.Seconds(1);
        rig.Tap("StartLayer/TutorialButton");
        Assert.True(rig.Find("TutorialLayer/PaintTutorial").ActiveSelf);
        Assert.False(rig.Find("TutorialLayer/ColorPaletteTutorial").ActiveSelf);
        Assert.Equal("Painting your room", rig.Text("TutorialLayer/PaintTutorial/Title"));
        // Four steps, each with its picture beside its text.
        for (int step = 1; step <= 4; step++)
        {
            // Text and Find throw when the path is missing, so the loop also proves that all four
            // steps exist.
            Assert.NotEmpty(rig.Text($"TutorialLayer/PaintTutorial/Step {step}/Text"));
            Assert.NotNull(rig.Find($"TutorialLayer/PaintTutorial/Step {step}/Picture").GetComponent<Hueloft.Platform.Ui.Image>());
        }
        Assert.StartsWith("Tap a wall", rig.Text("TutorialLayer/PaintTutorial/Step 1/Text"));

        rig.Tap("TutorialLayer/PaintTutorial/CloseTutorialButton");
        // Closing must return to the layer the help was opened from, not merely hide the page.
        Assert.Same(rig.Find("StartLayer"), AppController.Instance!.currentLayer);
    }

    [Fact]
    public void The_palette_help_over_the_paint_layer_shows_the_palette_page_and_the_back_key_retraces_the_way()
    {
        rig.StartMain();
        rig.Seconds(1);
        var controller = AppController.Instance!;
        // The order of these two calls sets the way back: the colours lie over the picture, which
        // lies over the start layer. The loop below expects exactly the reverse.
        controller.EnablePaintLayer();
        controller.EnableColorPickLayer();
        rig.Frames(2);

        rig.Tap("ColorPickLayer/TutorialButton");
        Assert.True(rig.Find("TutorialLayer/ColorPaletteTutorial").ActiveSelf);
        Assert.False(rig.Find("TutorialLayer/PaintTutorial").ActiveSelf);

        // Each press leaves the layer on top: the tutorial, the colours, the picture.
        foreach (var expected in new[] { "ColorPickLayer", "PaintLayer", "StartLayer" })
        {
            rig.Press(Hueloft.Platform.Input.Key.Escape);
            // Press runs a single frame, so the current layer must change within the frame that
            // sees the key.
            Assert.Same(rig.Find(expected), controller.currentLayer);
        }
        // The current layer alone would not show that the layers left behind were really hidden.
        Assert.False(rig.Find("ColorPickLayer").GetComponent<Layer>()!.Displayed);
        Assert.False(rig.Find("PaintLayer").GetComponent<Layer>()!.Displayed);
    }

    /// <summary>
    /// The two cases fail differently: type 1 is listed but has a null page, while type 7 is not
    /// listed at all. An enum value without a name prints as its number, hence "type 7" in the
    /// second message.
    /// </summary>
    [Theory]
    [InlineData(1, "Tutorial of type ColorPalette not defined")]
    [InlineData(7, "Tutorial of type 7 not defined")]
    public void A_tutorial_that_is_not_defined_is_an_error_and_changes_nothing(int type, string error)
    {
        var page = new Element("Paint page");
        var handler = new TutorialHandler { tutorials = { new Tutorial(TutorialTypes.Paint, page), new Tutorial(TutorialTypes.ColorPalette, null) } };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { handler }, Children = { page } }));

        handler.EnableTutorial(type);

        Assert.Contains((LogLevel.Error, error), rig.Lines);
        // The painting page must stay active: a failed request may not hide the pages that do
        // exist.
        Assert.True(page.ActiveSelf);
    }

    [Fact]
    public void Several_pages_of_one_type_are_all_shown()
    {
        var a = new Element("A");
        var b = new Element("B");
        var other = new Element("Other");
        // The palette page stands between the two painting pages, so a handler that stopped at the
        // first match, or let the last entry decide for all, would fail.
        var handler = new TutorialHandler { tutorials = { new(TutorialTypes.Paint, a), new(TutorialTypes.ColorPalette, other), new(TutorialTypes.Paint, b) } };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { handler }, Children = { a, b, other } }));

        handler.EnableTutorial(0);

        Assert.Equal((true, true, false), (a.ActiveSelf, b.ActiveSelf, other.ActiveSelf));
    }

    [Fact]
    public void The_version_label_shows_the_prefix_and_the_version_the_platform_reports()
    {
        // The version is set before the screen loads, because the label is filled during loading;
        // no frame runs before the check.
        Application.version = "1.2";
        var label = new PlainText();
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { label, new AppVersionHandler { versionText = label } } }));
        Assert.Equal("ver. 1.2", label.text);
        Assert.Equal("1.2", AppVersionHandler.GetAppVersion());
    }

    [Fact]
    public void The_options_panel_shows_the_build_version()
    {
        rig.StartMain();
        // The expected text is built from the current version, so the test needs no edit at a new
        // release. The pattern below adds that it must begin with two numbers joined by a dot,
        // which an empty version would fail.
        Assert.Equal("ver. " + Application.version, rig.Text("StartLayer/Options/Content/Panel/Version"));
        Assert.Matches(@"^ver\. \d+\.\d+", rig.Text("StartLayer/Options/Content/Panel/Version"));
    }

    /// <summary>
    /// 1 / 0.0167 is about 59.88 and gives 60. 60.5 and 61.5 lie exactly halfway and go to the even
    /// neighbours 60 and 62; rounding halves up would give 61 for the first.
    /// </summary>
    [Theory]
    [InlineData(1 / 0.0167f, "60")]
    [InlineData(60.5f, "60")]
    [InlineData(61.5f, "62")]
    [InlineData(59.4f, "59")]
    public void The_frame_rate_is_shown_whole_with_halves_to_even(float rate, string shown) =>
        Assert.Equal(shown, FPSShower.Format(rate));

    [Fact]
    public void The_frame_counter_shows_the_rate_of_one_frame_every_second()
    {
        var label = new PlainText();
        // Disabled beforehand, so the check after loading proves that the counter itself turns its
        // label on.
        label.Enabled = false;
        var fps = new FPSShower { fpsText = label };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { label, fps } }));
        Assert.True(label.Enabled);

        // 64 frames of 1/64 s add up to exactly one second, when the text is first due.
        rig.Frames(F);
        Assert.Equal("64", label.text);
        rig.Backend.FrameDuration = 1 / 32f;
        // 16 frames of 1/32 s are only half a second, so the old text must stand; the next 16
        // complete the second and show 32.
        rig.Frames(16);
        Assert.Equal("64", label.text);
        rig.Frames(16);
        Assert.Equal("32", label.text);
    }

    [Fact]
    public void Outside_a_development_run_the_frame_counter_stays_hidden()
    {
        // Must be set before StartMain, which builds the screen.
        MainScreen.DevRun = false;
        rig.StartMain();
        // Two seconds is past the one-second update, so a running counter would have written its
        // text by now.
        rig.Seconds(2);
        var label = rig.Find("FPSCounter").GetComponent<PlainText>()!;
        Assert.False(label.Enabled);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void A_self_destructor_removes_its_element_after_its_delay()
    {
        var doomed = new Element("Doomed") { Components = { new SelfDestructor { delay = 0.5f } } };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Children = { doomed } }));
        // The delay of 0.5 s is 32 frames. After 31 the clock is at 0.484375 s and the element
        // must still be there; the next frame reaches 0.5 exactly, with no rounding to shift it.
        rig.Frames(F / 2 - 1);
        Assert.False(doomed.IsDestroyed);
        rig.Frames(1);
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Input_goes_to_one_touch_and_the_camera_is_the_one_of_its_element()
    {
        // Switched on first, so that finding it off shows that loading the input handler did it.
        Hueloft.Platform.Input.Input.multiTouchEnabled = true;
        var camera = new ViewCamera();
        var gameCamera = new GameCamera();
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { new InputHandler(), camera, gameCamera } }));
        Assert.False(Hueloft.Platform.Input.Input.multiTouchEnabled);
        Assert.Same(camera, gameCamera.GetCamera());
    }

    [Fact]
    public void Shuffle_keeps_every_item_and_reorders_them()
    {
        var list = Enumerable.Range(0, 50).ToList();
        bool moved = false;
        // A fair shuffle may return the starting order, though for 50 items the chance is 1 in
        // 50!. Up to five tries are allowed, ending at the first change.
        for (int i = 0; i < 5 && !moved; i++)
        {
            list.Shuffle();
            moved = !list.SequenceEqual(Enumerable.Range(0, 50));
        }
        Assert.True(moved);
        // Comparing the sorted list catches items lost or duplicated, which a mere change of order
        // would not reveal.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
    }

    [Fact]
    public void SwapValues_swaps_two_items_by_long_indices()
    {
        var array = new[] { "a", "b", "c" };
        // The swap works on the array itself and must leave the middle item alone.
        array.SwapValues(0L, 2L);
        Assert.Equal(new[] { "c", "b", "a" }, array);
    }
}
