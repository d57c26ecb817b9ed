/*
 * Builds bars of colour panels on a headless screen and checks their layout, names, numbers,
 * colours and favourite marks. Each test calls Build, which resets the statics, starts the engine,
 * assembles catalogue, favourites and bars under one root, and loads the screen. It returns the
 * panels of all the bars as one flat list in bar order, so the tests address a panel by its index
 * across bars. Log lines are captured from the constructor on, so errors raised during set-up can
 * be asserted too.
 */
using Hueloft.Favourites;
using Hueloft.Inspirations;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Shell;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Inspirations;

/// <summary>The bars of suggested colours, built from the small catalogue "T 001", "T 002", "R 001".</summary>
[Collection("Engine")]
public sealed class InspirationsColorsBarTests : IDisposable
{
    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;
    /// <summary>
    /// Set by Build, so it can be read only after that call.
    /// </summary>
    FavouriteColorsHandler favourites = null!;

    public InspirationsColorsBarTests() => capture = Log.Capture((l, m) => log.Add((l, m)));

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
    }

    /// <summary>
    /// The factory makes new images, buttons and text on each call, so no two panels share a
    /// component. The same objects are both referenced by the panel's fields and attached to
    /// elements; the heart's image and button sit on a child, apart from the panel's own.
    /// </summary>
    static Template PanelTemplate() => new("TOPColorPanel", () =>
    {
        var panel = new TOPColorPanel
        {
            panelImage = new Image(),
            panelButton = new Button(),
            favouriteImage = new Image(),
            favouriteButton = new Button(),
            panelNumberText = new PlainText(),
        };
        return new Element("Panel")
        {
            Components = { panel, panel.panelImage, panel.panelButton },
            Children =
            {
                new Element("Number") { Components = { panel.panelNumberText } },
                new Element("Heart") { Components = { panel.favouriteImage, panel.favouriteButton } },
            },
        };
    });

    /// <summary>One bar per entry, each <c>width</c> x <c>height</c>, centred; the favourites load and the bars are built.</summary>
    List<TOPColorPanel> Build(params (float width, float height, string[] codes)[] bars)
    {
        // Statics are cleared before the engine starts, since the panels are later read back
        // through a static method and must come from this screen alone.
        TestScreen.ResetStatics();
        Engine.Start(new HeadlessBackend(1080, 1920));
        var handler = new InspirationsColorsBarHandler { panelTemplate = PanelTemplate() };
        var root = new Element("Canvas")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children = { new Element("Catalogue") { Components = { PaintRig.NewCatalogue() } } },
        };
        favourites = new FavouriteColorsHandler();
        root.AddChild(new Element("Favourites") { Components = { favourites } });
        var barsElement = new Element("Bars") { Components = { handler } };
        foreach (var (width, height, codes) in bars)
        {
            var bar = new Element("Bar") { SizeDelta = new Vec2(width, height) };
            barsElement.AddChild(bar);
            // Ties a bar's rectangle to its own codes. The entries follow the order of the
            // arguments, which sets the order of the returned panels.
            handler.layerColors.Add(new InspirationsColorsBarHandler.LayerColors { content = bar.Rect, layerColors = codes.ToList() });
        }
        root.AddChild(barsElement);
        // The whole tree is in place before the screen loads; loading builds the bars, so the
        // panels can be fetched straight afterwards.
        Engine.LoadScreen(new Screen("Bars", root));
        return InspirationsColorsBarHandler.GetTOPColorPanels();
    }

    /// <summary>
    /// The numbers follow from a gap of 10 at the edges and between panels. For 1000 x 120 with 4
    /// panels, five gaps leave 950, so each is 237.5 wide and 120 - 20 = 100 high. The first centre
    /// is -500 + 10 + 118.75 = -371.25, and the next lies 247.5 further on.
    /// </summary>
    public static TheoryData<float, float, int, float, float, float[]> Sizes() => new()
    {
        { 1000, 120, 4, 237.5f, 100, new[] { -371.25f, -123.75f, 123.75f, 371.25f } },
        { 300, 50, 2, 135, 30, new[] { -72.5f, 72.5f } },
        { 200, 40, 1, 180, 20, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Panels_share_the_bar_with_even_gaps(float width, float height, int count, float panelWidth, float panelHeight, float[] xs)
    {
        var panels = Build((width, height, Enumerable.Repeat("T 001", count).ToArray()));

        Assert.Equal(new Vec2(panelWidth, panelHeight), panels[0].RectTransform.sizeDelta);
        Assert.All(panels, p => Assert.Equal(panels[0].RectTransform.sizeDelta, p.RectTransform.sizeDelta));
        Assert.Equal(xs, panels.Select(p => p.GetPanelPosition().x));
        Assert.All(panels, p => Assert.Equal(0, p.GetPanelPosition().y));
    }

    /// <summary>
    /// Names count from 0 and the shown numbers from 1, and both start again in each bar. The
    /// middle bar has no codes and must not shift what its neighbours get.
    /// </summary>
    [Fact]
    public void Panels_are_named_numbered_and_filled_bar_by_bar()
    {
        var panels = Build((600, 100, new[] { "T 002", "R 001", "T 001" }), (600, 100, Array.Empty<string>()), (400, 100, new[] { "R 001", "T 002" }));

        Assert.Equal(new[] { "Panel 0", "Panel 1", "Panel 2", "Panel 0", "Panel 1" }, panels.Select(p => p.Element.Name));
        Assert.Equal(new[] { "1", "2", "3", "1", "2" }, panels.Select(p => p.panelNumberText!.text));
        Assert.Equal(new[] { "T 002", "R 001", "T 001", "R 001", "T 002" }, panels.Select(p => p.GetColorCode()));
        // The catalogue index counts from 0, so index 1 is the code "T 002".
        Assert.Equal(GetColor(ColorType.T, 1), panels[0].GetColor());
        Assert.Equal((RgbaF)panels[1].GetColor(), panels[1].panelImage!.color);
        // The empty bar got none; the bars around it kept theirs.
        Assert.Equal(3, panels.Count(p => p.Element.Parent == panels[0].Element.Parent));
    }

    /// <summary>
    /// An unknown code still takes its place in the bar, and the panel before it keeps its proper
    /// colour.
    /// </summary>
    [Fact]
    public void A_code_the_catalogue_lacks_shows_black_keeps_its_text_and_logs_its_error()
    {
        var panels = Build((600, 100, new[] { "T 001", "X 999" }));

        Assert.Equal(new Rgba32(0, 0, 0, 255), panels[1].GetColor());
        Assert.Equal("X 999", panels[1].GetColorCode());
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text == "Could not find color value for X 999");
        Assert.Equal(GetColor(ColorType.T, 0), panels[0].GetColor());
    }

    /// <summary>
    /// "T 002" stands in both bars, at flat indices 1 and 3, so a change to that code must show on
    /// both panels while "T 001" and "R 001" stay unmarked.
    /// </summary>
    [Fact]
    public void Hearts_follow_the_favourites_in_every_bar_a_code_stands_in()
    {
        var panels = Build((600, 100, new[] { "T 001", "T 002" }), (600, 100, new[] { "R 001", "T 002" }));
        Assert.All(panels, p => Assert.False(p.IsFavourite()));
        Assert.All(panels, p => Assert.Equal(favourites.GetDefaultColor(), p.favouriteImage!.color));

        // A tap on a heart goes to the favourites, whose change marks both panels of the code.
        panels[1].favouriteButton!.onClick.Invoke();

        Assert.True(FavouriteColorsHandler.IsFafourite("T 002"));
        Assert.Equal(new[] { false, true, false, true }, panels.Select(p => p.IsFavourite()));
        Assert.Equal(favourites.GetFavouriteColor(), panels[3].favouriteImage!.color);
        Assert.Equal(favourites.GetDefaultColor(), panels[0].favouriteImage!.color);

        // The second tap is on the other bar's heart. It clears both marks, so the state belongs
        // to the code and not to the panel that was tapped.
        panels[3].favouriteButton!.onClick.Invoke();
        Assert.All(panels, p => Assert.False(p.IsFavourite()));
    }
}
