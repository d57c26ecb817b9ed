/*
 * Tests how a collection fills the swatch grid and how the selector switches collections and
 * colour classes. A test builds its own PaletteRig with the selector on, and the first collection
 * is already filling when Build returns. The selector ignores clicks during a fill, so a test that
 * wants a click to count first runs FramesUntilFilled, which polls CanDefnePalette. Swatches are
 * read from the static ColorPanelPool in grid order.
 */
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Platform.Ui;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Palette;

/// <summary>Loading a collection into the grid (its sweep, its content height, single rows) and choosing collections and classes.</summary>
[Collection("Engine")]
public sealed class ContentAndSelectorTests : IDisposable
{
    /// <summary>
    /// The engine is static and xUnit disposes the class after each test, so no screen is carried
    /// over into the next one.
    /// </summary>
    public void Dispose() => Engine.Reset();

    [Theory]
    [InlineData(50, 3487.5f, 28)]
    [InlineData(10, 812.5f, 10)]
    public void A_collection_sizes_the_content_and_sweeps_one_swatch_per_frame(int colours, float height, int loaded)
    {
        var rig = PaletteRig.Build(sizes: new[] { colours, 5, 5, 5, 5 }, selector: true);

        Assert.False(rig.Content.CanDefnePalette());
        // The height is rows times the pitch of 267.5 plus one gap of 10: 50 colours need 13 rows
        // of four, 13 * 267.5 + 10 = 3487.5, and 10 colours need 3 rows, 812.5.
        Assert.Equal(height, rig.ContentElement.Rect.height);
        var panels = ColorPanelPool.GetPanels();
        // The first swatch is loaded at once, the others one per frame.
        Assert.Equal(GetColorCode(ColorType.T, 0), panels[0].GetColorCode());
        Assert.True(panels[0].IsEnabled());
        Assert.False(panels[1].IsEnabled());

        int frames = rig.FramesUntilFilled();

        // The grid has 28 swatches, so 50 colours stop at 28 while 10 stop at 10. The count is one
        // frame more than the swatches left after the first.
        Assert.Equal(loaded, frames);
        for (int i = 0; i < 28; i++)
        {
            Assert.Equal(i < loaded, panels[i].IsEnabled());
            if (i < loaded) Assert.Equal(GetColorCode(ColorType.T, i), panels[i].GetColorCode());
        }
    }

    [Fact]
    public void The_reset_animation_shows_the_new_colour_in_its_middle()
    {
        var rig = PaletteRig.Build(selector: true);
        var panel = ColorPanelPool.GetPanels()[0];

        Assert.Equal(RgbaF.White, panel.panelImage!.color); // value stored, swatch not yet redrawn
        // Enough frames for the animation to pass its middle, where the image takes the stored
        // colour, and to end with the scale back at one.
        rig.Frames(30);

        Assert.Equal((RgbaF)GetColor(ColorType.T, 0), panel.panelImage.color);
        Assert.Equal("T 001", panel.colorDescription!.text);
        Assert.Equal(Vec2.One, panel.Element.Rect.localScale);
    }

    [Fact]
    public void Drags_do_nothing_while_a_collection_fills()
    {
        var rig = PaletteRig.Build(selector: true);
        var centre = rig.ScrollView.RectTransform.ScreenRect.center;

        Ui.Gesture(rig.Backend, centre, centre + new Vec2(0, 100), centre + new Vec2(0, 300));

        // The default 200 colours overflow the view, so there is room to scroll. The fill must
        // still be running here, or the unmoved content would prove nothing about it.
        Assert.False(rig.Content.CanDefnePalette());
        Assert.Equal(Vec2.Zero, rig.ContentElement.AnchoredPosition);
    }

    [Fact]
    public void A_single_row_loads_the_entries_it_has_and_switches_off_the_rest()
    {
        var rig = PaletteRig.Build(sizes: new[] { 5, 50, 5, 5, 5 }, selector: true);
        rig.FramesUntilFilled();
        rig.Selector!.OnPaletteClicked(1);
        rig.FramesUntilFilled();

        // The second argument is a catalogue row: row 12 starts at entry 12 * 4 = 48, so of 50
        // colours only entries 48 and 49 remain for the four swatches.
        rig.Content.DefinePanelRow(2, 12);

        var row = rig.Rows.rows[2].colorPanels;
        Assert.Equal(new[] { "R 049", "R 050" }, row.Take(2).Select(p => p.GetColorCode()));
        Assert.Equal(new[] { true, true, false, false }, row.Select(p => p.IsEnabled()));
    }

    [Fact]
    public void The_swatch_of_the_selected_colour_alone_shows_its_frame()
    {
        var rig = PaletteRig.Build(selector: true);
        rig.FramesUntilFilled();

        Assert.Equal(new[] { "T 001" }, ColorPanelPool.GetPanels().Where(p => p.SelectionImageEnabled()).Select(p => p.GetColorCode()));
    }

    [Fact]
    public void At_start_the_interior_class_is_chosen_and_the_first_collection_shown()
    {
        var rig = PaletteRig.Build(selector: true);
        var s = rig.Selector!;

        // The rig's classes run interior, interior, exterior, neutral, exterior. Only the two
        // exterior palettes are dimmed and lose their info button; the neutral one stays
        // available.
        Assert.Equal(new[] { 1f, 1f, 0.5f, 1f, 0.5f }, s.palettes.Select(p => p.palette!.canvasGroup!.alpha));
        Assert.Equal(new[] { true, true, false, true, false }, s.palettes.Select(p => p.palette!.showInfoButton!.Enabled));
        Assert.Equal(0, rig.Content.currentColorType);
        Assert.Equal(ColorClass.Interior, s.currentColorClass);
        // A slide covers 500 units at 1000 a second, about 30 frames, so 40 let the first box
        // arrive.
        rig.Frames(40);
        Assert.Equal(Vec2.Zero, s.palettes[0].paletteInfo!.GetPosition());
        Assert.All(s.palettes.Skip(1), p => Assert.Equal(new Vec2(500, 0), p.paletteInfo!.GetPosition()));
    }

    [Fact]
    public void Choosing_interior_over_an_exterior_collection_shows_the_first_one_not_exterior()
    {
        var rig = PaletteRig.Build(selector: true);
        var s = rig.Selector!;
        rig.FramesUntilFilled();
        s.OnExteriorClicked();
        s.OnPaletteClicked(2);
        rig.FramesUntilFilled();

        s.OnInteriorClicked();

        Assert.Equal(0, rig.Content.currentColorType);
        Assert.Equal(new[] { 0.5f, 0.5f }, new[] { 2, 4 }.Select(i => s.palettes[i].palette!.canvasGroup!.alpha));
    }

    [Fact]
    public void The_collection_on_show_and_any_tap_while_filling_change_nothing()
    {
        var rig = PaletteRig.Build(selector: true);
        var s = rig.Selector!;

        s.OnPaletteClicked(1); // while filling
        s.OnExteriorClicked();
        Assert.Equal(0, rig.Content.currentColorType);
        // Palette 2 is exterior, so its half alpha shows that the class click was dropped too.
        Assert.Equal(0.5f, s.palettes[2].palette!.canvasGroup!.alpha);
        rig.FramesUntilFilled();

        s.OnPaletteClicked(0);
        // Still true, so clicking the collection on show has not started another fill.
        Assert.True(rig.Content.CanDefnePalette());
        s.OnPaletteClicked(1);
        Assert.Equal(1, rig.Content.currentColorType);
    }

    [Fact]
    public void With_every_palette_exterior_the_interior_class_has_nowhere_to_go()
    {
        var all = Enumerable.Repeat(ColorClass.Exterior, 5).ToArray();
        var rig = PaletteRig.Build(selector: true, classes: all);
        var lines = new List<string>();
        rig.FramesUntilFilled();
        rig.Selector!.OnExteriorClicked();
        rig.Selector.OnPaletteClicked(3);
        rig.FramesUntilFilled();

        using (Log.Capture((_, m) => lines.Add(m))) rig.Selector.OnInteriorClicked();

        Assert.Contains("There are no color classes to change to from Exterior", lines);
        // With no palette to move to, the collection on show stays as it was and the refusal is
        // only logged.
        Assert.Equal(3, rig.Content.currentColorType);
    }

    [Fact]
    public void An_info_box_waits_a_frame_then_slides_at_its_speed_and_lands_exactly()
    {
        var rig = PaletteRig.Build(selector: true);
        rig.FramesUntilFilled();
        // Lets the first box finish its own slide from start-up, while box 1 stays parked at 500.
        rig.Frames(60);
        var box = rig.Selector!.palettes[1].paletteInfo!;

        rig.Selector.OnPaletteClicked(1);
        Assert.Equal(new Vec2(500, 0), box.GetPosition());
        // It waits out the frame it was started in, then moves 1000 / 60 units a frame.
        rig.Frames(1);
        Assert.Equal(500 - 1000f / 60, box.GetPosition().x, 2);
        // Together with the first move this makes 29 * 16.67 = 483.33 units, so about 16.67 are
        // left for the 30th move.
        rig.Frames(28);
        Assert.True(box.GetPosition().x > 0);
        rig.Frames(1);
        Assert.Equal(0, box.GetPosition().x, 2);
        rig.Frames(1); // what float steps leave, it covers exactly
        Assert.Equal(Vec2.Zero, box.GetPosition());
    }
}
