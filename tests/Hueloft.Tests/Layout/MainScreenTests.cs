/*
 * Checks the real main screen on a headless backend: which layers are shown, how the start-up
 * overlay covers and uncovers them, and what the start layer, message line and colour catalogue
 * hold after loading. The first class loads the screen in its constructor, so its tests begin
 * before any frame has run and step time themselves with Frames or WaitForTransition. Taps go in
 * as pointer input at an element's centre, and results are read back from the element tree and the
 * static Instance properties. The second class loads the screen inside its test, after pointing
 * the data folder at an empty directory.
 */
using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Layout;

/// <summary>
/// The engine, the log and the Instance objects are static, so the shared collection name keeps
/// xUnit from running these tests beside others of the "Engine" collection.
/// </summary>
[Collection("Engine")]
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// Bottom layer first. Shown joins names in this order, so the expected strings below depend on
    /// it.
    /// </summary>
    static readonly string[] LayerNames = { "StartLayer", "PaintLayer", "ColorPickLayer", "InspirationLayer", "TutorialLayer" };

    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;
    readonly HeadlessBackend backend;
    readonly Screen screen;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a freshly loaded screen.
    /// The log capture has to start before LoadScreen, or errors logged while the screen loads
    /// would miss the list.
    /// </summary>
    public MainScreenTests()
    {
        TestScreen.ResetStatics();
        capture = Log.Capture((l, m) => log.Add((l, m)));
        backend = new HeadlessBackend();
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Log.Enabled = true;
    }

    Element Find(string path) => screen.Root.Find(path) ?? throw new Xunit.Sdk.XunitException("no element " + path);
    static bool Displayed(Element layer) => layer.GetComponent<Layer>()!.Displayed;
    string Shown() => string.Join(",", LayerNames.Where(n => Displayed(Find(n))));

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame();
    }

    /// <summary>Waits until the overlay has uncovered the screen, as a user waits after start-up.</summary>
    void WaitForTransition() => Frames((int)(MainScreen.TransitionLength * 60) + 5);

    /// <summary>
    /// Goes through pointer input and not the button itself, so whatever covers the element can
    /// stop the tap.
    /// </summary>
    void Tap(string path)
    {
        var at = Find(path).Rect.ScreenRect.center;
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    [Fact]
    public void Layers_lie_in_drawing_order_with_the_start_layer_at_the_bottom_and_the_overlay_on_top()
    {
        var names = screen.Root.ChildList.Select(c => c.Name).ToList();

        // Filtering keeps the child order, so other children may stand between the layers without
        // failing this.
        Assert.Equal(LayerNames, names.Where(LayerNames.Contains));
        Assert.Equal("TransitionOverlay", names[^1]);
        Assert.All(LayerNames, n => Assert.NotNull(Find(n).GetComponent<Layer>()));
    }

    [Fact]
    public void After_start_up_only_the_start_layer_is_shown_and_current()
    {
        Frames(1);

        Assert.Equal("StartLayer", Shown());
        Assert.Same(Find("StartLayer"), AppController.Instance!.currentLayer);
        // A hidden layer stays active in the tree; Displayed is what tells whether it is shown.
        Assert.All(LayerNames, n => Assert.True(Find(n).ActiveInHierarchy));
    }

    [Fact]
    public void Tapping_the_colours_button_shows_the_colour_pick_layer_and_makes_it_current()
    {
        WaitForTransition();

        Tap("StartLayer/OpenColorPickButton");

        Assert.Equal("StartLayer,ColorPickLayer", Shown());
        Assert.Same(Find("ColorPickLayer"), AppController.Instance!.currentLayer);
    }

    [Theory]
    [InlineData("StartLayer/OpenColorPickButton", "ColorPickLayer/CloseColorPickButton", "ColorPickLayer")]
    [InlineData("StartLayer/OpenInspirationButton", "InspirationLayer/CloseInspirationButton", "InspirationLayer")]
    [InlineData("StartLayer/TutorialButton", "TutorialLayer/PaintTutorial/CloseTutorialButton", "TutorialLayer")]
    public void Each_upper_layer_opens_from_the_start_layer_and_closes_back_to_it(string open, string close, string layer)
    {
        WaitForTransition();

        Tap(open);
        Assert.Equal("StartLayer," + layer, Shown());
        Assert.Same(Find(layer), AppController.Instance!.currentLayer);

        Tap(close);
        Assert.Equal("StartLayer", Shown());
        Assert.Same(Find("StartLayer"), AppController.Instance!.currentLayer);
    }

    [Fact]
    public void Covered_screen_takes_no_taps()
    {
        // No wait here: the tap and its two frames fall while the overlay still blocks raycasts.
        Tap("StartLayer/OpenColorPickButton");

        Assert.Equal("StartLayer", Shown());
    }

    [Fact]
    public void Overlay_starts_covered_then_uncovers_and_lets_touches_through()
    {
        var overlay = Find("TransitionOverlay");
        var group = overlay.GetComponent<CanvasGroup>()!;
        var animator = overlay.GetComponent<Animator>()!;
        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);

        Frames(1);
        Assert.Equal("transitionOut", animator.currentStateName);
        Assert.True(group.blocksRaycasts);

        WaitForTransition();
        Assert.Equal("uncovered", animator.currentStateName);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
        Assert.False(Find("TransitionOverlay/Cover").GetComponent<Image>()!.raycastTarget);
        Assert.False(Find("TransitionOverlay/Cover").ActiveSelf);
    }

    [Fact]
    public void Overlay_covers_again_on_its_trigger()
    {
        WaitForTransition();
        var group = Find("TransitionOverlay").GetComponent<CanvasGroup>()!;

        TransitionHandler.Instance!.TransitionIn();
        // The trigger is acted on by the next frame, so the time reads 0 until one has run and the
        // full transition length after it.
        Assert.Equal(0f, TransitionHandler.Instance.GetCurrentTransitionTime());
        Frames(1);
        Assert.Equal(MainScreen.TransitionLength, TransitionHandler.Instance.GetCurrentTransitionTime());
        WaitForTransition();

        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);
        Assert.True(Find("TransitionOverlay/Cover").ActiveSelf);
    }

    [Fact]
    public void Shipped_catalogue_holds_five_collections_whose_colours_all_parse()
    {
        Assert.NotEqual(new Rgba32(0, 0, 0, 255), ColorValueContainer.Instance!.GetColor("T 001"));
        foreach (var type in Enum.GetValues<ColorType>())
        {
            int count = GetNumberOfPanels(type);
            Assert.InRange(count, 60, 90);
            for (int i = 0; i < count; i++)
            {
                Assert.StartsWith(type + " ", GetColorCode(type, i));
                // The colour itself is dropped: a code that fails to parse has to show as an
                // exception here or as a logged error below.
                GetColor(type, i);
            }
        }
        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Message_line_starts_hidden_and_the_log_stays_on_for_the_desktop()
    {
        var label = Find("DebugText").GetComponent<RichText>()!;

        Assert.False(label.Enabled);
        Assert.True(Log.Enabled);
        DebugHandler.Instance!.LogMessage("The picture could not be loaded");
        Assert.True(label.Enabled);
        Assert.Equal("The picture could not be loaded\n", label.text);
    }

    [Fact]
    public void Start_layer_shows_the_app_name_and_the_tagline_in_the_current_language()
    {
        Frames(1);
        Assert.Equal("Hueloft", Find("StartLayer/Title").GetComponent<TextLabel>()!.text);
        Assert.Equal("Try paint colours on your own walls", Find("StartLayer/Tagline").GetComponent<TextLabel>()!.text);
        // Asks the root directly, since the Find helper throws for an element that is absent.
        Assert.Null(screen.Root.Find("StartLayer/FontCheckLabel"));
    }
}

/// <summary>
/// Stands apart from MainScreenTests because the data folder must change before the screen loads,
/// and that class has already loaded it in its constructor.
/// </summary>
[Collection("Engine")]
public sealed class MissingCatalogueTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-data-").FullName;

    /// <summary>
    /// The folder setting goes back before the directory is deleted, so the setting does not
    /// outlive the directory.
    /// </summary>
    public void Dispose()
    {
        Folders.Reset();
        Engine.Reset();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Missing_table_logs_an_error_and_gives_an_empty_catalogue()
    {
        TestScreen.ResetStatics();
        Folders.Data = folder;
        var lines = new List<(LogLevel level, string text)>();
        Engine.Start(new HeadlessBackend());

        // The capture lasts for this one statement, which both builds and loads the screen.
        using (Log.Capture((l, m) => lines.Add((l, m)))) Engine.LoadScreen(MainScreen.Build());

        Assert.Contains(lines, l => l.level == LogLevel.Error && l.text.Contains(Path.Combine(folder, "catalogue", "colors.csv")));
        Assert.All(Enum.GetValues<ColorType>(), t => Assert.Equal(0, GetNumberOfPanels(t)));
    }
}
