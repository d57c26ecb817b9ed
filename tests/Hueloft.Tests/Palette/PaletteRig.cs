/*
 * Builds the palette browser without the rest of the app and gives tests handles to its parts.
 * Build resets static state, starts a headless engine, wires the scroll view, grid, recycling and
 * content handler together, and loads the screen last. Tests then advance time with Frames or
 * FramesUntilFilled. CatalogueRowAt and RowsInView work out from positions alone what a row ought
 * to show, so that tests can compare it with what the row does show.
 */
using System.Text;
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Shell;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Palette;

/// <summary>
/// The palette browser on its own, on a 1080 x 1920 headless window (one unit, one pixel): a scroll view of the given
/// size in the middle of the canvas, its content pinned to its top, the catalogue with the given collection sizes,
/// the favourites, the current colour bar and, optionally, the selector with the five palettes.
/// </summary>
sealed class PaletteRig
{
    public HeadlessBackend Backend = null!;
    public Screen Screen = null!;
    public ColorPickScrollView ScrollView = null!;
    public PanelRowsDefiner Rows = null!;
    public ContentHandler Content = null!;
    public PaletteScroll Recycling = null!;
    /// <summary>
    /// Null unless Build was called with selector set; without it no collection is loaded.
    /// </summary>
    public ColorPickUIHandler? Selector;
    public FavouriteColorsHandler Favourites = null!;
    public CurrentColorPanel CurrentPanel = null!;
    public Element ContentElement = null!;

    /// <summary>
    /// Indexed by collection, so a test that relies on a palette being exterior means index 2 or 4.
    /// Build takes another array of at least five in its place.
    /// </summary>
    public static readonly ColorClass[] Classes = { ColorClass.Interior, ColorClass.Interior, ColorClass.Exterior, ColorClass.Neutral, ColorClass.Exterior };

    /// <summary>A catalogue with <paramref name="sizes"/>[k] colours in collection k, codes "T 001" and so on, all colours distinct.</summary>
    public static string Catalogue(params int[] sizes)
    {
        // The hex value stands in the fifth column, so the rows below need the same four commas as
        // this header.
        var csv = new StringBuilder("Code,,,,Hex\n");
        // The letter's index is the collection's number, in the order of ColorType, so at most
        // five sizes can be given.
        string letters = "TREND";
        // The collection sets the red byte and the entry the other two: k = 1, i = 49 gives "R
        // 050,,,,#283157". Green and blue both repeat after 256 entries, so colours are distinct
        // only up to that size.
        for (int k = 0; k < sizes.Length; k++)
            for (int i = 0; i < sizes[k]; i++)
                csv.Append($"{letters[k]} {i + 1:000},,,,#{k * 40:x2}{i % 256:x2}{(i * 7) % 256:x2}\n");
        return csv.ToString();
    }

    public static PaletteRig Build(float width = 1080, float height = 1600, int[]? sizes = null, bool selector = false,
        float ratio = 1, int capacity = 10, ColorClass[]? classes = null)
    {
        // Static state outlives a test, so it is cleared before the new engine starts and
        // components begin to use it.
        TestScreen.ResetStatics();
        PaintColorDefiner.ResetState();
        var rig = new PaletteRig { Backend = new HeadlessBackend(1080, 1920) };
        Engine.Start(rig.Backend);

        var catalogue = PaintRig.NewCatalogue();
        catalogue.csvFile = Catalogue(sizes ?? new[] { 200, 50, 10, 30, 4 });

        // Anchors and pivot are at the top edge, so an anchored position of zero means scrolled to
        // the top, and a later change of height grows the content downwards.
        var content = new Element("Content") { Anchors = (new Vec2(0, 1), Vec2.One), Pivot = new Vec2(0.5f, 1), SizeDelta = new Vec2(0, height) };
        var view = new Element("PaletteView") { SizeDelta = new Vec2(width, height), Children = { content } };
        rig.ContentElement = content;
        rig.ScrollView = new ColorPickScrollView { content = content.Rect, horizontal = false, vertical = true };
        rig.Rows = new PanelRowsDefiner
        {
            scrollView = view.Rect, content = content.Rect, panelRatio = ratio,
            rowTemplate = new Template("Row", () => new Element("Row") { Components = { new PanelRow() } }),
        };
        rig.Recycling = new PaletteScroll { content = content };
        rig.Content = new ContentHandler { contentScroll = rig.ScrollView, panelRowsDefiner = rig.Rows, infiniteScrolling = rig.Recycling };
        // The handler and the recycling scroll refer to each other, so this link can only be set
        // once both exist.
        rig.Recycling.contentHandler = rig.Content;
        view.Add(new Image { color = new RgbaF(1, 1, 1, 0) });
        view.Add(new RectMask());
        view.Add(rig.ScrollView);
        view.Add(rig.Recycling);
        view.Add(rig.Content);
        view.Add(new ColorPanelPool { panelTemplate = Swatches.ColorPanelTemplate(), content = content });
        view.Add(rig.Rows);
        view.Add(new PaletteShortcuts { scrollView = rig.ScrollView, panelRowsDefiner = rig.Rows });

        rig.Favourites = new FavouriteColorsHandler { capacity = capacity, countText = new PlainText() };
        var current = Swatches.CurrentColorPanel("CurrentColor", out rig.CurrentPanel, out _, RgbaF.White);
        var bar = new CurrentColorHandler { currentColorPanels = { rig.CurrentPanel } };

        var root = new Element("Canvas")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children =
            {
                new Element("Catalogue") { Components = { catalogue } },
                new Element("Favourites") { Components = { rig.Favourites } },
                new Element("ColorBar") { Components = { bar }, Children = { current } },
                new Element("PaintColor") { Components = { new PaintColorDefiner() } },
                new Element("Picker") { Components = { new ColorPicker() } },
            },
        };
        if (selector)
        {
            rig.Selector = new ColorPickUIHandler { contentHandler = rig.Content, infoShowPosition = Vec2.Zero, infoHidePosition = new Vec2(500, 0) };
            var selectorElement = new Element("Selector") { Components = { rig.Selector } };
            for (int i = 0; i < 5; i++)
            {
                // The same button is a component of the palette's element and its showInfoButton,
                // so tests can read its Enabled state through the palette.
                var button = new Button();
                var palette = new ColorPalette { colorClass = (classes ?? Classes)[i], colorType = (ColorType)i, showInfoButton = button };
                var info = new ColorInfo();
                selectorElement.AddChild(new Element("Palette " + i) { Components = { new CanvasGroup(), palette, button } });
                // The box starts at the selector's infoHidePosition; the two values must agree for
                // boxes that are not shown to count as hidden.
                selectorElement.AddChild(new Element("Info " + i) { AnchoredPosition = new Vec2(500, 0), Components = { info } });
                rig.Selector.palettes.Add(new ColorPickUIHandler.Palette { palette = palette, paletteInfo = info });
            }
            rig.Selector.interiorColors = new Image();
            rig.Selector.exteriorColors = new Image();
            selectorElement.Add(rig.Selector.interiorColors);
            root.AddChild(selectorElement);
        }
        root.AddChild(view);
        // Loading comes last because it starts the components: with a selector, the first swatch
        // is already loaded when this returns.
        rig.Screen = Engine.LoadScreen(new Screen("Palette", root));
        return rig;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>Frames until the collection's fill has ended.</summary>
    public int FramesUntilFilled(int limit = 400)
    {
        int frames = 0;
        // The limit keeps a fill that does not end from hanging the test run; the result is then
        // the limit itself. If nothing is filling, no frame is run and the result is 0.
        while (!Content.CanDefnePalette() && frames < limit) { Engine.RunFrame(); frames++; }
        return frames;
    }

    /// <summary>
    /// The distance from one row to the next, 257.5 + 10 = 267.5 at the default size.
    /// </summary>
    public float Pitch => Rows.GetPanelSize().y + Rows.GetPanelSpan();

    /// <summary>The catalogue row a grid row stands at now, from the content's top.</summary>
    public int CatalogueRowAt(PanelRow row)
    {
        float h = Rows.GetPanelSize().y, s = Rows.GetPanelSpan(), K = ContentElement.Rect.height;
        // The centre of catalogue row 0 above the content's centre. For 200 colours K is 13385, so
        // top is 6553.75, and a row at 6286.25 is one pitch lower: catalogue row 1. Rounding
        // absorbs float error.
        float top = K * 0.5f - s - h * 0.5f;
        return (int)MathF.Round((top - row.GetRowPosition().y) / Pitch);
    }

    /// <summary>The rows whose rectangle meets the view now.</summary>
    public IEnumerable<PanelRow> RowsInView()
    {
        var view = ScrollView.RectTransform.ScreenRect;
        // Both rectangles are in screen space, so the scroll position is included. The comparisons
        // are strict: a row that only touches the view's edge is not counted.
        return Rows.rows.Where(r => r.RectTransform.ScreenRect.yMax > view.yMin && r.RectTransform.ScreenRect.yMin < view.yMax);
    }
}
