/*
 * Tests the scroll that reuses seven grid rows for a collection of any length. A row that passes a
 * margin jumps by the length of the whole train to its other end, and firstItem counts how far the
 * train has moved down the catalogue. Most tests start from Loaded, scroll by some means, and
 * compare the rows in view with the places they stand at. The last test runs the plain
 * InfiniteScroll sideways, without a palette.
 */
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Platform.Ui;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Palette;

/// <summary>The recycling scroll of the palette: its margins, its row bookkeeping, and what the rows show after any scroll.</summary>
[Collection("Engine")]
public sealed class PaletteScrollTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    static PaletteRig Loaded(int colours = 200)
    {
        // The size applies to collection T, the one shown at start and the only one the checks
        // below read from the catalogue.
        var rig = PaletteRig.Build(sizes: new[] { colours, 50, 10, 30, 4 }, selector: true);
        rig.FramesUntilFilled();
        rig.Frames(2);
        return rig;
    }

    /// <summary>Every row that meets the view shows the catalogue row it stands at.</summary>
    static void AssertRowsShowTheirPlaces(PaletteRig rig, string when)
    {
        int total = GetNumberOfPanels(ColorType.T);
        foreach (var row in rig.RowsInView())
        {
            // The expected row comes from the position alone, so a row that was moved without
            // being reloaded is caught.
            int catalogueRow = rig.CatalogueRowAt(row);
            for (int j = 0; j < 4; j++)
            {
                var panel = row.colorPanels[j];
                // With 200 colours, catalogue row 49 holds entries 196 to 199; anything from entry
                // 200 on must be switched off.
                int p = catalogueRow * 4 + j;
                if (p < total)
                {
                    Assert.True(panel.IsEnabled(), $"{when}: {panel.Element.Name} of catalogue row {catalogueRow} is off");
                    Assert.Equal(GetColorCode(ColorType.T, p), panel.GetColorCode());
                }
                else Assert.False(panel.IsEnabled(), $"{when}: {panel.Element.Name} beyond the collection is on");
            }
        }
    }

    [Fact]
    public void Margins_are_half_the_train_and_the_bottom_row_goes_to_the_top_unloaded()
    {
        var rig = Loaded();

        Assert.Equal(267.5f, rig.Recycling.recordOffsetY);
        // Seven rows of 267.5 make a train of 1872.5, and half of that is 936.25.
        Assert.Equal(936.25f, rig.Recycling.disableMarginY);
        Assert.Equal(0, rig.Recycling.firstItem);
        // Row 6 stood below the view at -943.75 and now waits above the top row as the spare.
        Assert.Equal(rig.Rows.rows[0].GetRowPosition().y + 267.5f, rig.Rows.rows[6].GetRowPosition().y);
    }

    [Fact]
    public void Scrolling_down_loads_the_rows_after_the_train_and_back_up_lowers_the_count_to_zero()
    {
        var rig = Loaded();
        var loads = new List<(int row, int code)>();

        // Down by one pitch at a time: each step moves the spare from the top to the bottom.
        rig.ScrollView.ScrollBy(rig.Pitch + 101);
        Assert.Equal(1, rig.Recycling.firstItem);
        Assert.Equal(GetColorCode(ColorType.T, 6 * 4), rig.Rows.rows[6].colorPanels[0].GetColorCode());
        rig.ScrollView.ScrollBy(rig.Pitch);
        Assert.Equal(2, rig.Recycling.firstItem);
        // Row 0 is now the one past the margin. It becomes the eighth row of the catalogue and so
        // starts at entry 28.
        Assert.Equal(GetColorCode(ColorType.T, 7 * 4), rig.Rows.rows[0].colorPanels[0].GetColorCode());
        AssertRowsShowTheirPlaces(rig, "two rows down");

        // Asks for far more than the 636 units scrolled so far; the count must stop at 0 rather
        // than go negative.
        rig.ScrollView.ScrollBy(-10 * rig.Pitch);
        Assert.Equal(0, rig.Recycling.firstItem);
        AssertRowsShowTheirPlaces(rig, "back at the top");
    }

    [Fact]
    public void After_any_mix_of_wheel_drag_keys_and_glide_the_rows_show_their_places()
    {
        var rig = Loaded();
        var view = rig.ScrollView.RectTransform.ScreenRect;
        var centre = view.center;

        for (int i = 0; i < 30; i++)
        {
            // One frame follows each step, so the rows are checked after every small move and not
            // only at the end.
            rig.Backend.Wheel(centre, -1);
            rig.Frames(1);
            AssertRowsShowTheirPlaces(rig, $"wheel step {i}");
        }
        // A fast flick: the glide carries on after the release.
        Ui.Gesture(rig.Backend, centre, centre + new Vec2(0, 200), centre + new Vec2(0, 500), centre + new Vec2(0, 700));
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            AssertRowsShowTheirPlaces(rig, $"glide frame {i}");
        }
        rig.Backend.KeyPress(Key.End);
        rig.Frames(3);
        AssertRowsShowTheirPlaces(rig, "at the end");
        // Entry 199 is the last of 200. After the long jump it must be shown once, with no second
        // row holding the same place.
        Assert.Single(ColorPanelPool.GetPanels(), p => p.IsEnabled() && p.GetColorCode() == GetColorCode(ColorType.T, 199));
        rig.Backend.KeyPress(Key.PageUp);
        rig.Frames(3);
        AssertRowsShowTheirPlaces(rig, "a page up from the end");
        rig.Backend.KeyPress(Key.Home);
        rig.Frames(3);
        AssertRowsShowTheirPlaces(rig, "home again");
        Assert.Equal(0, rig.Recycling.firstItem);
    }

    [Fact]
    public void Reset_puts_every_row_back_and_the_next_move_down_loads_catalogue_row_six_again()
    {
        var rig = Loaded();
        // Copied before scrolling, so that the comparison is with the values from before the
        // reset.
        var idle = rig.Recycling.idlePositions.ToList();
        rig.ScrollView.ScrollBy(20 * rig.Pitch);

        rig.Recycling.ResetScroll();

        Assert.Equal(idle, rig.Recycling.items.Select(i => i.anchoredPosition));
        Assert.Equal(0, rig.Recycling.firstItem);
        // Rows and content go back to the top before OnScroll runs, because the margins are judged
        // by where rows stand in the view.
        rig.Rows.DefineRowsPositions();
        rig.ContentElement.AnchoredPosition = Vec2.Zero;
        rig.Recycling.OnScroll(Vec2.Zero); // the bottom row to the top, unloaded
        // The same step as in the scrolling test: only the spare, row 6, passes the margin and
        // takes entries from 24 on.
        rig.ScrollView.ScrollBy(rig.Pitch + 101);
        Assert.Equal(GetColorCode(ColorType.T, 24), rig.Rows.rows[6].colorPanels[0].GetColorCode());
    }

    [Fact]
    public void An_item_exactly_at_a_margin_stays()
    {
        var rig = Loaded();
        var row = rig.Rows.rows[3];
        var view = rig.ScrollView.RectTransform;
        // Shifts the row by the difference between the wanted height in the view and its present
        // one, leaving the content where it is.
        void PutAt(float viewY) => row.SetRowPosition(new Vec2(0, row.GetRowPosition().y + viewY - view.ScreenPointToLocal(row.RectTransform.WorldOrigin).y));

        // Exactly on the lower margin. Only a row beyond it moves, as row 6 did from -943.75.
        PutAt(-936.25f);
        var before = row.GetRowPosition();
        rig.Recycling.OnScroll(Vec2.Zero);
        Assert.Equal(before, row.GetRowPosition());

        // The upper margin lies 100 units further out than the lower one, at 1036.25.
        PutAt(936.25f + 100);
        before = row.GetRowPosition();
        rig.Recycling.OnScroll(Vec2.Zero);
        Assert.Equal(before, row.GetRowPosition());
    }

    [Fact]
    public void A_sideways_train_wraps_by_its_length_without_loading()
    {
        Ui.Start();
        var content = new Element("Content") { SizeDelta = new Vec2(3000, 100) };
        for (int i = 0; i < 3; i++) content.AddChild(new Element("Page " + i) { AnchoredPosition = new Vec2(-600 + 600 * i, 0), SizeDelta = new Vec2(600, 100) });
        var scroll = new ScrollRect { content = content.Rect, horizontal = true, vertical = false, movementType = MovementType.Unrestricted };
        var wrap = new InfiniteScroll { content = content };
        Ui.Load(new Element("View") { SizeDelta = new Vec2(600, 100), Components = { scroll, wrap }, Children = { content } });

        // Puts the pages at -1300, -700 and -100 in the view, so only page 0 is beyond the margin
        // of 900.
        content.AnchoredPosition = new Vec2(-700, 0);
        Ui.Frames(2);

        Assert.Equal(600, wrap.recordOffsetX);
        Assert.Equal(900, wrap.disableMarginX);
        // Page 0 stood at -1300 in the view, past the left margin: it goes to the right end of the train.
        Assert.Equal(-600 + 1800, content.ChildList[0].AnchoredPosition.x);
    }
}
