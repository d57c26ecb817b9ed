/*
 * Assembles the element tree of the colour pick layer and wires its handlers together; the
 * reactions to taps and scrolling live in those handlers. Build is the entry point and its order
 * matters: the grid comes first because the selector needs its content handler, and the selector
 * comes before the buttons because they call it and fill its fields. The Collections table drives
 * both the collection buttons and the info boxes, and a collection's index there is also its index
 * in the selector's palette list. At the end the visible parts become children of the layer, and
 * the shared handlers are added to the layer's own element.
 */
using Hueloft.Favourites;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Catalogue.ColorValueContainer;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// Builds the colour pick layer: the current colour at the top, the interior and exterior class buttons, the five
/// collection buttons with their sliding info boxes, the palette grid that scrolls endlessly and the favourites bar.
/// </summary>
public static class ColorPickLayer
{
    // Reference canvas units (1080 x 1920), measured down from the layer's top.
    const float ClassTop = 215, ClassHeight = 100;
    /// <summary>
    /// The bands are fixed numbers, not computed from one another: the class buttons end at 215 +
    /// 100 = 315, so this row starts 25 lower and ends at 490. Moving or resizing one band means
    /// shifting those below it by hand.
    /// </summary>
    const float PalettesTop = 340, PaletteHeight = 150;
    /// <summary>
    /// The info band runs from 510 to 630. Build gives the notice band these same limits, so a
    /// change here moves both.
    /// </summary>
    const float InfoTop = 510, InfoHeight = 120;
    /// <summary>
    /// The grid runs from 650 to 1640, which leaves 15 units before the favourites title at 1655.
    /// </summary>
    const float GridTop = 650, GridHeight = 990;
    const float BarTitleTop = 1655, BarHeight = 200;
    /// <summary>
    /// Besides placing the rows, this margin enters the width sums in PaletteButton and
    /// GridColumns, so the column count stays in step with the grid's real width.
    /// </summary>
    const float SideMargin = 20;

    /// <summary>
    /// Both the starting count of the grid and the least GridColumns returns. On a 1080 canvas the
    /// sum is 4 * 1040 / 1040 + 0.01, floored to 4; at 1340 it is 4 * 1300 / 1040 + 0.01 = 5.01, so
    /// 5. The 0.01 keeps a rounding error just under a whole number from costing a column.
    /// </summary>
    public const int PanelsInRow = 4;
    public const string GridName = "PaletteView";
    public const float PanelSpan = 14;
    public const float PanelRatio = 0.8f;

    /// <summary>
    /// The collections in catalogue order: letter, name, class and what they are for, in English; the labels show the
    /// texts of "palette.LETTER.name", ".heading" (class and name) and ".info".
    /// </summary>
    static readonly (ColorType type, string name, ColorClass colorClass, string info)[] Collections =
    {
        (ColorType.T, "Whites", ColorClass.Interior, "Warm whites, creams and greiges for calm rooms"),
        (ColorType.R, "Pastels", ColorClass.Interior, "Soft pastels from all round the colour wheel"),
        (ColorType.E, "Ochres", ColorClass.Exterior, "Ochres, straw and sandstone for sunny fronts"),
        (ColorType.N, "Terracottas", ColorClass.Exterior, "Terracottas, bricks and clays that weather well"),
        (ColorType.D, "Stone", ColorClass.Exterior, "Slate, warm stone and garden greens"),
    };

    /// <summary>
    /// Offsets of an info box from its resting place. In the 1080 layout a box is 1040 wide, so
    /// 1100 to the right puts it wholly outside the mask of the "Infos" element.
    /// </summary>
    static readonly Vec2 InfoShown = new(0, 0), InfoHidden = new(1100, 0);

    /// <summary>The layer; <paramref name="otherColorPanels"/> are the current colour panels of other layers, kept in step with this one's.</summary>
    public static Element Build(AppController controller, params CurrentColorPanel[] otherColorPanels)
    {
        var current = Swatches.CurrentColorPanel("CurrentColor", out var currentPanel, out _, Ink);
        current.Anchors = (Vec2.One, Vec2.One);
        current.Pivot = Vec2.One;
        current.AnchoredPosition = new Vec2(-40, -60);
        current.SizeDelta = new Vec2(420, 120);
        // The list starts with this layer's own panel and is then extended with those of the other
        // layers, so one handler holds them all.
        var colorBar = new CurrentColorHandler { currentColorPanels = { currentPanel } };
        colorBar.currentColorPanels.AddRange(otherColorPanels);

        var grid = PaletteGrid(out var scrollView, out var contentHandler, out var rowsDefiner);
        // One selector serves all the class and collection buttons. It gets the same shown and
        // hidden positions that InfoBox starts from, so both must keep using the two shared
        // constants.
        var selector = new ColorPickUIHandler
        {
            contentHandler = contentHandler,
            infoShowPosition = InfoShown,
            infoHidePosition = InfoHidden,
            classSelectedColor = Rgb("#ecc8b8"),
            classDeselectedColor = Paper,
        };
        // The out argument stores the button's background image straight in the selector, next to
        // the selected and deselected colours set above. That is why the selector has to exist
        // before this call.
        var interior = ClassButton("InteriorButton", "Interior", -1, selector.OnInteriorClicked, out selector.interiorColors).Localized("palette.interior");
        var exterior = ClassButton("ExteriorButton", "Exterior", 1, selector.OnExteriorClicked, out selector.exteriorColors).Localized("palette.exterior");

        var palettes = new Element("Palettes") { Anchors = (new Vec2(0, 1), Vec2.One), Pivot = new Vec2(0.5f, 1), AnchoredPosition = new Vec2(0, -PalettesTop), SizeDelta = new Vec2(-2 * SideMargin, PaletteHeight) };
        // The mask clips the boxes to this band; without it a box sliding between its two
        // positions would be drawn beyond the band's edges.
        var infos = new Element("Infos")
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -InfoTop),
            SizeDelta = new Vec2(-2 * SideMargin, InfoHeight),
            Components = { new RectMask() },
        };
        for (int i = 0; i < Collections.Length; i++)
        {
            palettes.AddChild(PaletteButton(i, selector, out var palette));
            infos.AddChild(InfoBox(i, out var info));
            // The add order is the contract: each button reports its index in Collections, so
            // entry i here must belong to collection i. Skipping or sorting entries would pair a
            // tap with the wrong palette.
            selector.palettes.Add(new ColorPickUIHandler.Palette { palette = palette, paletteInfo = info });
        }

        var favourites = FavouritesBar();

        var layer = FullScreenLayer("ColorPickLayer", Mist,
            BackButton("CloseColorPickButton", controller.DisableColorPickLayer),
            Title(),
            current,
            interior,
            exterior,
            palettes,
            infos,
            grid,
            favourites,
            // Over the collections' info line: a notice there hides no control.
            NoticeBand.Make(InfoTop, InfoTop + InfoHeight));
        // The grid spans the canvas: a wider window shows more swatches in a row, each about its portrait size.
        layer.Add(new WideArrangement { arrange = (width, _) => rowsDefiner.SetPanelsInRow(GridColumns(width)) });
        layer.Add(colorBar);
        layer.Add(selector);
        layer.Add(new ColorPicker());
        // Takes the very scroll view and rows definer that PaletteGrid created, so the shortcuts
        // act on the visible grid.
        layer.Add(new PaletteShortcuts { scrollView = scrollView, panelRowsDefiner = rowsDefiner });
        return layer;
    }

    /// <summary>The layer's title, between the back button and the current colour.</summary>
    static Element Title()
    {
        var title = Label("Title", "Colours", 72, Ink, 120, width: 300).Localized("main.colours");
        // Only x is replaced; y stays as Label set it from the 120 passed in.
        title.AnchoredPosition = new Vec2(-80, title.AnchoredPosition.y);
        return title;
    }

    static Element ClassButton(string name, string caption, int side, Action onClick, out Image? image)
    {
        // The height passed is the middle of the row, 215 + 50 = 265. The size and x are then set
        // below, while y is kept.
        var button = TextButton(name, caption, onClick, ClassTop + ClassHeight * 0.5f, Paper, Ink, 300);
        button.SizeDelta = new Vec2(300, ClassHeight);
        // With side -1 or 1 the two buttons lie 320 apart; each is 300 wide, which leaves a gap of
        // 20 between them.
        button.AnchoredPosition = new Vec2(side * 160, button.AnchoredPosition.y);
        image = button.GetComponent<Image>();
        return button;
    }

    /// <summary>A collection's button: its letter and name; dimmed, it takes no taps.</summary>
    static Element PaletteButton(int index, ColorPickUIHandler selector, out ColorPalette palette)
    {
        var (type, name, colorClass, _) = Collections[index];
        var button = new Button();
        // The lambda captures this call's own index parameter, not the caller's loop variable, so
        // each button keeps its number after the loop has moved on.
        button.onClick.AddListener(() => selector.OnPaletteClicked(index));
        palette = new ColorPalette { colorClass = colorClass, colorType = type, showInfoButton = button };
        // Five buttons and four gaps of 16 fill the row: (1080 - 40 - 64) / 5 = 195.2. The last
        // starts at 4 * 211.2 = 844.8 and ends at 1040. The 5 and 4 are written out, so a sixth
        // collection needs them changed or its button starts at 1056, outside the row.
        float width = (1080 - 2 * SideMargin - 4 * 16) / 5f;
        return new Element("Palette " + type)
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = new Vec2(index * (width + 16), 0),
            SizeDelta = new Vec2(width, PaletteHeight),
            Components = { new CanvasGroup(), palette, new Image { color = Paper, cornerRadius = Corner }, button },
            Children =
            {
                new Element("Letter") { Anchors = (new Vec2(0, 0.45f), Vec2.One), SizeDelta = Vec2.Zero, Components = { new PlainText { text = type.ToString(), fontSize = 64, color = Ink } } },
                new Element("Name") { Anchors = (Vec2.Zero, new Vec2(1, 0.45f)), SizeDelta = Vec2.Zero, Components = { new PlainText { text = name, fontSize = 30, color = InkSoft, wrap = false } } }.Localized($"palette.{type}.name"),
            },
        };
    }

    /// <summary>
    /// Builds one box that fills the info band but starts at the hidden offset, so no collection's
    /// text shows until its box is moved in.
    /// </summary>
    static Element InfoBox(int index, out ColorInfo info)
    {
        var (type, name, colorClass, text) = Collections[index];
        var description = new PlainText { text = text, fontSize = 38, color = Ink, alignment = TextAlignment.Left };
        var classLabel = new PlainText { text = colorClass + " · " + name, fontSize = 32, color = Accent, alignment = TextAlignment.Left };
        // The colorType field here takes the label with class and name, not a ColorType value as
        // in ColorPalette.
        info = new ColorInfo { info = description, colorType = classLabel };
        return new Element("Info " + type)
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            AnchoredPosition = InfoHidden,
            Components = { new Image { color = Paper, cornerRadius = Corner, raycastTarget = false }, info },
            Children =
            {
                new Element("Class") { Anchors = (new Vec2(0, 0.55f), Vec2.One), AnchoredPosition = new Vec2(10, 0), SizeDelta = new Vec2(-60, 0), Components = { classLabel } }.Localized($"palette.{type}.heading"),
                new Element("Text") { Anchors = (Vec2.Zero, new Vec2(1, 0.6f)), AnchoredPosition = new Vec2(10, 0), SizeDelta = new Vec2(-60, 0), Components = { description } }.Localized($"palette.{type}.info"),
            },
        };
    }

    /// <summary>The swatches in a row of a grid across a canvas <paramref name="width"/> units wide: four in the portrait width.</summary>
    public static int GridColumns(float width) =>
        Math.Max(PanelsInRow, (int)MathF.Floor(PanelsInRow * (width - 2 * SideMargin) / (Canvas.ReferenceWidth - 2 * SideMargin) + 0.01f));

    /// <summary>
    /// The palette's scroll view: its pivot in its middle and its content pinned to its top, as wide as the view;
    /// the rows hang from the content's middle.
    /// </summary>
    static Element PaletteGrid(out ColorPickScrollView scrollView, out ContentHandler contentHandler, out PanelRowsDefiner rowsDefiner)
    {
        var content = new Element("Content") { Anchors = (new Vec2(0, 1), Vec2.One), Pivot = new Vec2(0.5f, 1), SizeDelta = new Vec2(0, GridHeight) };
        // With the pivot in the middle, the position has to name the centre: 650 + 495 = 1145
        // below the layer's top.
        var view = new Element(GridName)
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 0.5f),
            AnchoredPosition = new Vec2(0, -GridTop - GridHeight * 0.5f),
            SizeDelta = new Vec2(-2 * SideMargin, GridHeight),
            Children = { content },
        };
        scrollView = new ColorPickScrollView { content = content.Rect, horizontal = false, vertical = true, scrollSensitivity = 120, maxStep = 100 };
        // The rows definer starts with the portrait count; the arrangement added in Build later
        // calls SetPanelsInRow on this same instance with the count for the actual width.
        rowsDefiner = new PanelRowsDefiner
        {
            scrollView = view.Rect,
            content = content.Rect,
            rowTemplate = new Template("Row", () => new Element("Row") { Components = { new PanelRow() } }),
            panelsInRow = PanelsInRow,
            panelSpan = PanelSpan,
            panelRatio = PanelRatio,
        };
        // The recycling scroll and the content handler refer to each other, so one link can only
        // be set once both exist. The scroll view, made earlier still, gets its content handler
        // the same way; dropping either later assignment leaves that field unset.
        var recycling = new PaletteScroll { content = content };
        contentHandler = new ContentHandler { contentScroll = scrollView, panelRowsDefiner = rowsDefiner, infiniteScrolling = recycling };
        recycling.contentHandler = contentHandler;
        scrollView.contentHandler = contentHandler;
        var pool = new ColorPanelPool { panelTemplate = Swatches.ColorPanelTemplate(), content = content };
        // The view's own graphic takes the presses between swatches, so a drag can start anywhere on it.
        view.Add(new Image { color = new RgbaF(1, 1, 1, 0) });
        // Clips the rows to the view, so those scrolled past its edges do not draw over the info
        // band or the favourites.
        view.Add(new RectMask());
        view.Add(scrollView);
        view.Add(recycling);
        view.Add(contentHandler);
        view.Add(pool);
        view.Add(rowsDefiner);
        return view;
    }

    /// <summary>The favourites bar: its title and count, and the strip of places that scrolls sideways.</summary>
    static Element FavouritesBar()
    {
        // The same text object is given to the handler and placed in the "Count" element below, so
        // what the handler writes appears in the bar's heading.
        var count = new PlainText { fontSize = 40, color = InkSoft, alignment = TextAlignment.Right };
        var handler = new FavouriteColorsHandler { countText = count, defaultColor = Rgb("#b9b4ae"), favouriteColor = Rgb("#d2354a") };
        // The pivot at the left edge makes the strip grow to the right when it is widened, keeping
        // its first place where it is.
        var content = new Element("Content") { Anchors = (new Vec2(0, 0.5f), new Vec2(1, 0.5f)), Pivot = new Vec2(0, 0.5f), SizeDelta = new Vec2(0, BarHeight) };
        var view = new Element("FavouritesBar")
        {
            Anchors = (Vec2.Zero, new Vec2(1, 0)),
            Pivot = new Vec2(0.5f, 0),
            SizeDelta = new Vec2(-2 * SideMargin, BarHeight),
            Components = { new Image { color = new RgbaF(1, 1, 1, 0.5f), cornerRadius = Corner }, new RectMask(), new ScrollRect { content = content.Rect, horizontal = true, vertical = false } },
            Children = { content },
        };
        // Made after the view because it needs the view's rectangle, then added to that same
        // element.
        var bar = new FavouriteColorsBarHandler
        {
            favouritePanelTemplate = Swatches.FavouritePanelTemplate(),
            panelSlot = Swatches.SlotTemplate(),
            scrollView = view.Rect,
            content = content.Rect,
        };
        view.Add(bar);
        // The height is 1920 - 1655 - 15 = 250: 50 for the title line at the top and 200 for the
        // bar pinned to the bottom, ending 15 above the canvas edge.
        return new Element("Favourites")
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -BarTitleTop),
            SizeDelta = new Vec2(0, 1920 - BarTitleTop - 15),
            Components = { handler },
            Children =
            {
                new Element("Title") { Anchors = (new Vec2(0, 1), new Vec2(0, 1)), Pivot = new Vec2(0, 1), AnchoredPosition = new Vec2(SideMargin + 10, 0), SizeDelta = new Vec2(500, 50), Components = { new PlainText { text = "Favourites", fontSize = 40, color = Ink, alignment = TextAlignment.Left } } }.Localized("palette.favourites"),
                new Element("Count") { Anchors = (Vec2.One, Vec2.One), Pivot = Vec2.One, AnchoredPosition = new Vec2(-SideMargin - 10, 0), SizeDelta = new Vec2(300, 50), Components = { count } },
                view,
            },
        };
    }
}
