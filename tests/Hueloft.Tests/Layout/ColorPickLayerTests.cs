/*
 * Taps through the colour pick layer in a 1080 x 1920 headless window and checks that the swatch
 * grid, the favourites bar, the current colour panels and the saved file agree. The constructor
 * clears the static state, loads the main screen and opens the layer; tests then act through Tap
 * or call the favourites handler directly. Results are read from the element tree and from the
 * static pool, favourites and current colour classes. That state outlives a single test, so the
 * resets at the start and end keep one case from leaking into the next.
 */
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Layout;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Layout;

/// <summary>The colour pick layer of the real main screen, tapped as a user would: swatches, hearts, the favourites bar and the current colour.</summary>
[Collection("Engine")]
public sealed class ColorPickLayerTests : IDisposable
{
    /// <summary>
    /// Filled by the capture set up in the constructor; tests search it for errors or for the
    /// warning about a full list.
    /// </summary>
    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;
    readonly HeadlessBackend backend;
    readonly Screen screen;

    /// <summary>
    /// The log capture begins before the engine starts, so messages from loading the screen are
    /// recorded too. The layer is opened only after the start-up frames have run.
    /// </summary>
    public ColorPickLayerTests()
    {
        TestScreen.ResetStatics();
        PaintColorDefiner.ResetState();
        capture = Log.Capture((l, m) => log.Add((l, m)));
        backend = new HeadlessBackend(1080, 1920);
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(90); // uncovered, and the first collection swept in
        AppController.Instance!.EnableColorPickLayer();
        Frames(1);
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// Paths start at the root of the screen and so include the name of the layer; a wrong path
    /// throws instead of giving null.
    /// </summary>
    Element Find(string path) => screen.Root.Find(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Taps the middle of the element's screen rectangle, so the element must be laid out and in
    /// view at that moment.
    /// </summary>
    void Tap(Element e)
    {
        backend.PointerDown(e.Rect.ScreenRect.center);
        backend.PointerUp();
        Frames(2);
    }

    [Fact]
    public void A_wide_window_shows_more_swatches_in_a_row_and_they_still_select_their_colour()
    {
        var definer = screen.Root.GetComponentInChildren<PanelRowsDefiner>()!;
        // The row count is checked twice, as the number the definer reports and as the swatches
        // really built in row 0.
        Assert.Equal(ColorPickLayer.PanelsInRow, definer.GetPanelsInRow());
        Assert.Equal(ColorPickLayer.PanelsInRow, Find("ColorPickLayer/PaletteView/Content/Row 0").Children.Count);

        // Only the size of the backend changes, on the running screen; the frames after it give
        // the grid time to notice and rebuild its rows.
        backend.Width = 1600;
        backend.Height = 900;
        Frames(90);
        int columns = definer.GetPanelsInRow();
        Assert.True(columns > ColorPickLayer.PanelsInRow, $"{columns} swatches in a row");
        var row = Find("ColorPickLayer/PaletteView/Content/Row 0");
        Assert.Equal(columns, row.Children.Count);
        // The row spans the window, the swatches about their portrait size, none cut by the window's edge.
        var first = row.Children[0].Rect.ScreenRect;
        var last = row.Children[^1].Rect.ScreenRect;
        Assert.True(last.xMax <= 1600 && first.x >= 0 && last.xMax - first.x > 1400, $"{first} .. {last}");

        // The last swatch of the first row is the collection's colour at that place, and a tap selects it.
        var code = ColorValueContainer.GetColorCode(ColorValueContainer.ColorType.T, columns - 1);
        var swatch = (ColorPanel)row.Children[^1].GetComponent<ColorPanel>()!;
        // Columns count from 0, so the last swatch of row 0 carries the colour at index columns -
        // 1.
        Assert.Equal(code, swatch.GetPanelValue().colorCode);
        Tap(swatch.panelButton!.Element);
        Assert.Equal(code, CurrentColorHandler.selectedPanel.colorCode);

        // Back to the portrait window: four again, the selection kept.
        backend.Width = 540;
        // 540 x 960 is half the starting size in both directions, the same shape, so the row must
        // return to its first count.
        backend.Height = 960;
        Frames(90);
        Assert.Equal(ColorPickLayer.PanelsInRow, definer.GetPanelsInRow());
        Assert.Equal(code, CurrentColorHandler.selectedPanel.colorCode);
        Assert.DoesNotContain(log, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// Looks the swatch up in the pool at each call, so it gives the panel at that index now and
    /// not one held from earlier.
    /// </summary>
    static ColorPanel Swatch(int i) => ColorPanelPool.GetPanels()[i];
    /// <summary>
    /// Some panels keep their heart inside a strip and others directly under the panel; the strip
    /// is tried first.
    /// </summary>
    static Element HeartOf(Panel p) => p.Element.Find("Strip/Heart") ?? p.Element.Find("Heart")!;
    /// <summary>
    /// Place 0 is the front of the bar and holds the newest favourite.
    /// </summary>
    static FavouritePanel Favourite(int i) => FavouriteColorsBarHandler.GetFavouritePanels()[i];
    string Count => Find("ColorPickLayer/Favourites/Count").GetComponent<PlainText>()!.text;
    /// <summary>
    /// Both heart colours come from the handler itself, so the tests follow its settings instead of
    /// repeating colour values.
    /// </summary>
    static RgbaF FavouriteHeart => FavouriteColorsHandler.Instance!.GetFavouriteColor();
    static RgbaF DefaultHeart => FavouriteColorsHandler.Instance!.GetDefaultColor();

    [Fact]
    public void Tapping_a_swatch_makes_it_the_paint_colour_and_moves_the_frame()
    {
        var swatch = Swatch(5);
        var value = swatch.GetPanelValue();

        Tap(swatch.Element.Find("Swatch")!);

        Assert.Equal(value, CurrentColorHandler.GetSelectedValue());
        // Painting uses the colour's red, green and blue with an alpha of 128, while the selection
        // keeps the catalogue value unchanged.
        Assert.Equal(new Rgba32(value.color.r, value.color.g, value.color.b, 128), PaintColorDefiner.GetCurrentColor());
        // Comparing the whole list of framed codes with a single entry proves that the previous
        // swatch lost its frame.
        Assert.Equal(new[] { value.colorCode }, ColorPanelPool.GetPanels().Where(p => p.SelectionImageEnabled()).Select(p => p.GetColorCode()));
        Assert.All(CurrentColorHandler.Instance!.currentColorPanels, p =>
        {
            Assert.Equal(value, p.GetPanelValue());
            Assert.Equal((RgbaF)value.color, p.panelImage!.color);
            Assert.Equal(value.colorCode, p.colorDescription!.text);
        });
    }

    [Fact]
    public void A_heart_adds_the_colour_to_the_front_of_the_bar_and_a_second_tap_takes_it_away()
    {
        Tap(HeartOf(Swatch(2)));
        Tap(HeartOf(Swatch(7)));

        // Swatch 7 was tapped last and so comes first.
        Assert.Equal(new[] { Swatch(7).GetPanelValue(), Swatch(2).GetPanelValue() }, FavouriteColorsHandler.GetFavoutireColors());
        Assert.Equal("2/10", Count);
        Assert.Equal(FavouriteHeart, Swatch(7).favouriteImage!.color);
        Assert.Equal(DefaultHeart, Swatch(3).favouriteImage!.color);
        Assert.Equal(new[] { true, true, false }, FavouriteColorsBarHandler.GetFavouritePanels().Take(3).Select(p => p.IsEnabled()));
        Assert.Equal(Swatch(7).GetColorCode(), Favourite(0).colorDescription!.text);
        // The file already holds both colours, with no separate step to save them.
        Assert.Equal(2, SaveSystem.LoadFavouriteColors()!.panelValues.Count);

        Tap(HeartOf(Swatch(7)));

        Assert.Equal(new[] { Swatch(2).GetPanelValue() }, FavouriteColorsHandler.GetFavoutireColors());
        Assert.Equal(DefaultHeart, Swatch(7).favouriteImage!.color);
        Assert.Equal("1/10", Count);
        // Removing the front favourite moves the other one up to place 0 and leaves place 1
        // switched off.
        Assert.Equal(Swatch(2).GetColorCode(), Favourite(0).GetColorCode());
        Assert.False(Favourite(1).IsEnabled());
    }

    [Fact]
    public void A_favourite_is_selected_by_its_first_tap_and_removed_by_its_second()
    {
        Tap(HeartOf(Swatch(2)));
        Tap(HeartOf(Swatch(4)));
        // Swatch 4 was added last, so it is the favourite at place 0 that both taps below aim at.
        var fourth = Swatch(4).GetPanelValue();

        Tap(Favourite(0).Element);
        Assert.Equal(fourth, CurrentColorHandler.GetSelectedValue());
        // The first tap selects the favourite and brings up its delete image; only a tap on a
        // favourite in that state removes it.
        Assert.True(Favourite(0).SelectionImageEnabled() && Favourite(0).DeleteImageEnabled());
        Assert.False(Favourite(1).SelectionImageEnabled() || Favourite(1).DeleteImageEnabled());
        Assert.True(Swatch(4).SelectionImageEnabled());

        Tap(Favourite(0).Element);
        Assert.Equal(new[] { Swatch(2).GetPanelValue() }, FavouriteColorsHandler.GetFavoutireColors());
        // The remaining favourite has moved into the place just tapped, so a further tap there
        // would meet another colour.
        Assert.Equal(Swatch(2).GetColorCode(), Favourite(0).GetColorCode());
        Assert.Equal(DefaultHeart, Swatch(4).favouriteImage!.color);
    }

    [Fact]
    public void A_full_list_refuses_a_new_colour_and_leaves_the_label_and_the_file()
    {
        var handler = FavouriteColorsHandler.Instance!;
        // Ten different codes, X 0 to X 9, fill the list exactly; calling the handler directly
        // avoids scrolling the grid.
        for (int i = 0; i < 10; i++) handler.ProcessFavouriteClick(new ColorValue(new Rgba32((byte)i, 0, 0, 255), $"X {i}"));
        var file = File.ReadAllBytes(SaveSystem.FilePath);
        // Cleared after the filling, so the warning found below can come only from the refused
        // tap.
        log.Clear();

        Tap(HeartOf(Swatch(0)));

        Assert.Equal(10, FavouriteColorsHandler.GetCount());
        Assert.Contains((LogLevel.Warning, "Favourite colors list is full"), log);
        Assert.Equal("10/10", Count);
        // Compared byte by byte with the file as it was after the tenth favourite.
        Assert.Equal(file, File.ReadAllBytes(SaveSystem.FilePath));
        Assert.Equal(DefaultHeart, Swatch(0).favouriteImage!.color);

        // A full list still accepts a removal: X 3 is already in it, so the count drops from 10 to
        // 9.
        handler.ProcessFavouriteClick(new ColorValue(new Rgba32(3, 0, 0, 255), "X 3"));
        Assert.Equal(9, FavouriteColorsHandler.GetCount());
    }

    [Fact]
    public void The_bar_has_ten_places_of_which_five_fill_its_view_exactly()
    {
        var slots = FavouriteColorsBarHandler.GetPanelSlots();
        var content = Find("ColorPickLayer/Favourites/FavouritesBar/Content").Rect;
        var view = Find("ColorPickLayer/Favourites/FavouritesBar").Rect;

        // A view 1040 wide: five places of 196 with gaps of 10, so no place is cut at either end of the scroll.
        Assert.Equal(1040, view.width, 2);
        // Ten places and nine gaps take 10 x 196 + 9 x 10 = 2050, and a margin of 10 at each end
        // makes 2070.
        Assert.Equal(2070, content.width, 2);
        Assert.Equal(10, slots.Count);
        // Positions are measured from the middle of the content to the middle of a place: -2070 /
        // 2 + 10 + 196 / 2 = -927, and each next one is 196 + 10 = 206 further on.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => -927f + 206 * i), slots.Select(s => s.anchoredPosition.x));
        Assert.All(slots, s => Assert.Equal(new Vec2(196, 180), s.sizeDelta));
        Assert.Equal("0/10", Count);
    }

    [Fact]
    public void Scrolled_to_its_end_the_full_bar_shows_its_last_favourite_whole()
    {
        var handler = FavouriteColorsHandler.Instance!;
        var start = Find("ColorPickLayer/Favourites/FavouritesBar").Rect.ScreenRect;
        // Before scrolling, each place either ends within the view's right edge or starts beyond
        // it. With a margin of 10 the sixth starts at 10 + 5 x 206 = 1040, just where the view
        // ends; the half pixel allows for rounding.
        Assert.All(FavouriteColorsBarHandler.GetPanelSlots(), slot => Assert.True(slot.ScreenRect.xMax <= start.xMax + 0.5f || slot.ScreenRect.x >= start.xMax - 0.5f, $"a place at {slot.ScreenRect} is cut at the start"));
        for (int i = 0; i < 10; i++) handler.ProcessFavouriteClick(new ColorValue(ColorValueContainer.GetColor(ColorValueContainer.ColorType.T, i), ColorValueContainer.GetColorCode(ColorValueContainer.ColorType.T, i)));
        Frames(1);
        var view = Find("ColorPickLayer/Favourites/FavouritesBar").Rect.ScreenRect;
        // The content is 2070 - 1040 = 1030 wider than the view, and one drag moves the pointer 12
        // x 80 = 960, so a single drag may stop short of the end.
        for (int drag = 0; drag < 3; drag++)
        {
            backend.PointerDown(new Vec2(view.xMax - 40, view.center.y));
            for (int k = 1; k <= 12; k++)
            {
                backend.PointerMove(new Vec2(view.xMax - 40 - k * 80, view.center.y));
                Frames(1);
            }
            backend.PointerUp();
            // The bar needs time to come to rest after the release, because the checks below hold
            // only when it has stopped.
            Frames(120);
        }

        // At rest at either end, every place the view shows is whole.
        Assert.All(FavouriteColorsBarHandler.GetPanelSlots(), slot =>
        {
            var r = slot.ScreenRect;
            // A place must lie wholly inside the view or wholly outside it; one that crosses an
            // edge by more than half a pixel is neither and fails.
            bool inside = r.x >= view.x - 0.5f && r.xMax <= view.xMax + 0.5f, outside = r.xMax <= view.x + 0.5f || r.x >= view.xMax - 0.5f;
            Assert.True(inside || outside, $"a place at {r} is cut by the bar at {view}");
        });
        // Place 9 holds the oldest favourite, the first one added in the loop above.
        var last = Favourite(9).Element.Rect.ScreenRect;
        Assert.True(last.xMax <= view.xMax + 0.5f && last.x >= view.x - 0.5f, $"the last favourite at {last} in the bar at {view}");
        var code = Favourite(9).Element.Find("Strip/Code")!.Rect.ScreenRect;
        Assert.True(code.xMax <= view.xMax + 0.5f, $"its code at {code} in the bar at {view}");
    }

    [Theory]
    [InlineData(0, "Kredowy welon")]
    [InlineData(1, "Chalk Veil")]
    [InlineData(2, "Kreideschleier")]
    public void Every_swatch_names_its_colour_beside_its_code_in_the_language_chosen(int language, string chalkVeil)
    {
        var t001 = new ColorValue(ColorValueContainer.GetColor(ColorValueContainer.ColorType.T, 0), "T 001");
        // The colour is made a favourite and selected before the language changes, so panels
        // already filled must replace their names.
        FavouriteColorsHandler.Instance!.ProcessFavouriteClick(t001);
        ColorPicker.SelectColor(t001);
        screen.Root.GetComponentInChildren<Hueloft.Localization.LanguageChangerApp>()!.SetLanguage(language);
        Frames(2);

        // Reads the name from the strip where the panel has one, else from directly under the
        // panel.
        string Name(Element panel) => panel.Find("Strip/Name")?.GetComponent<TextLabel>()?.text ?? panel.Find("Name")!.GetComponent<TextLabel>()!.text;
        var grid = ColorPanelPool.GetPanels().First(p => p.GetColorCode() == "T 001").Element;
        Assert.Equal(chalkVeil, Name(grid));
        Assert.Equal("T 001", grid.Find("Strip/Code")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(chalkVeil, Name(Favourite(0).Element));
        foreach (var bar in new[] { "ColorPickLayer/CurrentColor", "PaintLayer/TopBar/CurrentColor", "InspirationLayer/CurrentColor" })
        {
            Assert.Equal(chalkVeil, Name(Find(bar)));
            Assert.Equal("T 001", Find(bar + "/Code").GetComponent<TextLabel>()!.text);
        }
        // The suggested colours of the inspirations carry their names too.
        var suggested = Hueloft.Inspirations.InspirationsColorsBarHandler.GetTOPColorPanels()[0];
        // The number of the language is cast to the enum, so this compares the label with the
        // catalogue's name in the language just set.
        Assert.Equal(ColorValueContainer.GetColorName(suggested.GetColorCode(), (Hueloft.Localization.LocalizationManager.Languages)language), Name(suggested.Element));
        Assert.Equal(suggested.GetColorCode(), suggested.Element.Find("Strip/Code")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void Newest_first_and_the_file_follows_every_change()
    {
        var handler = FavouriteColorsHandler.Instance!;
        var a = new ColorValue(new Rgba32(1, 1, 1, 255), "T 001");
        var b = new ColorValue(new Rgba32(2, 2, 2, 255), "T 002");
        var c = new ColorValue(new Rgba32(3, 3, 3, 255), "T 003");
        // Rebuilds the favourites from the file, taking the four stored numbers as red, green,
        // blue and alpha, so that contents and order can be compared with the list in memory.
        List<ColorValue> Stored() => SaveSystem.LoadFavouriteColors()!.panelValues
            .Select(p => new ColorValue(new Rgba32(p.color[0], p.color[1], p.color[2], p.color[3]), p.colorCode)).ToList();

        foreach (var v in new[] { a, b, c }) handler.ProcessFavouriteClick(v);
        Assert.Equal(new[] { c, b, a }, FavouriteColorsHandler.GetFavoutireColors());
        Assert.Equal(new[] { c, b, a }, Stored());
        // Taking out the middle one of c, b, a must leave the order of the other two as it was.
        handler.ProcessFavouriteClick(b);
        Assert.Equal(new[] { c, a }, Stored());
        Assert.Equal(new[] { c.colorCode, a.colorCode }, FavouriteColorsBarHandler.GetFavouritePanels().Take(2).Select(p => p.GetColorCode()));

        // Codes compare exactly; the same code with another colour is the same favourite, so the tap removes it.
        Assert.True(FavouriteColorsHandler.IsFafourite("T 001"));
        Assert.False(FavouriteColorsHandler.IsFafourite("t 001"));
        // The list holds T 001 as (1, 1, 1); this value has (9, 9, 9) under the same code, and it
        // removes that entry instead of adding a second.
        handler.ProcessFavouriteClick(new ColorValue(new Rgba32(9, 9, 9, 255), "T 001"));
        Assert.Equal(new[] { c }, FavouriteColorsHandler.GetFavoutireColors());
        Assert.False(FavouriteColorsHandler.IsFafourite("T 001"));
        Assert.Equal(new[] { c }, Stored());
    }

    [Fact]
    public void The_current_colour_heart_toggles_and_follows_changes_made_elsewhere()
    {
        var current = (CurrentColorPanel)CurrentColorHandler.Instance!.currentColorPanels[0];
        Tap(HeartOf(current));

        // Nothing was selected beforehand, so the heart belongs to the starting colour, T 001,
        // which is also the first swatch of the grid.
        Assert.True(FavouriteColorsHandler.IsFafourite("T 001"));
        Assert.All(CurrentColorHandler.Instance.currentColorPanels, p => Assert.Equal(FavouriteHeart, p.favouriteImage!.color));
        Assert.Equal(FavouriteHeart, Swatch(0).favouriteImage!.color);

        Tap(HeartOf(Swatch(0)));

        Assert.All(CurrentColorHandler.Instance.currentColorPanels, p =>
        {
            Assert.Equal(DefaultHeart, p.favouriteImage!.color);
            // Losing its heart does not deselect the colour: the panels still show T 001.
            Assert.Equal("T 001", p.GetColorCode());
        });
    }

    [Fact]
    public void The_paint_layer_colour_opens_the_colours_over_the_picture_and_back_keeps_it()
    {
        // The constructor left the colour pick layer open, so the test first moves to the paint
        // layer to open the colours from there.
        AppController.Instance!.DisableColorPickLayer();
        AppController.Instance.EnablePaintLayer();
        Frames(1);
        Tap(Find("PaintLayer/TopBar/CurrentColor/Swatch"));

        Assert.Same(Find("ColorPickLayer"), AppController.Instance.currentLayer);
        Tap(Swatch(3).Element.Find("Swatch")!);
        Tap(Find("ColorPickLayer/CloseColorPickButton"));

        // Closing returns to the layer the colours were opened from, and the colour picked
        // meanwhile is now the paint colour.
        Assert.Same(Find("PaintLayer"), AppController.Instance.currentLayer);
        Assert.Equal(Swatch(3).GetColorCode(), PaintColorDefiner.GetCurrentColorCode());
        Assert.Equal(Swatch(3).GetColorCode(), Find("PaintLayer/TopBar/CurrentColor/Code").GetComponent<PlainText>()!.text);
    }
}
