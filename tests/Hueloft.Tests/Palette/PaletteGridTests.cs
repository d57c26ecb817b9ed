/*
 * Tests the geometry of the palette grid: swatch size, row count, the swatches' places in their
 * rows and the rows' home positions. The rig is built without a selector, so nothing loads a
 * collection and the grid is seen as it is first laid out.
 */
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Palette;

/// <summary>The palette grid's sizes, rows and swatches, and the rows' home positions.</summary>
[Collection("Engine")]
public sealed class PaletteGridTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    [Fact]
    public void A_1080_by_1600_view_gets_seven_rows_of_four_257_5_swatches()
    {
        var rig = PaletteRig.Build();

        // Four swatches and five gaps of 10 fill the width: (1080 - 50) / 4 = 257.5.
        Assert.Equal(new Vec2(257.5f, 257.5f), rig.Rows.GetPanelSize());
        Assert.Equal(7, rig.Rows.GetNumberOfRows());
        Assert.Equal(28, ColorPanelPool.GetPanels().Count);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Row " + i), rig.Rows.rows.Select(r => r.Element.Name));
        for (int i = 0; i < 28; i++)
        {
            var panel = ColorPanelPool.GetPanels()[i];
            Assert.Equal("Panel " + i, panel.Element.Name);
            // Swatches are dealt out row by row: number 9 sits in row 2, column 1.
            Assert.Same(rig.Rows.rows[i / 4], panel.Element.Parent!.GetComponent<PanelRow>());
            Assert.Same(panel, rig.Rows.rows[i / 4].colorPanels[i % 4]);
            // Nothing has been loaded without a selector: the pool's swatches start switched off.
            Assert.False(panel.IsEnabled() || panel.Element.ActiveSelf);
        }
        // Measured from the row's centre: -540 + 10 + 128.75 = -401.25, then 267.5 further for
        // each column.
        Assert.Equal(new[] { -401.25f, -133.75f, 133.75f, 401.25f }, rig.Rows.rows[0].colorPanels.Select(p => p.GetPanelPosition().x));
    }

    [Theory]
    [InlineData(1080, 1605, 1, 257.5f, 7)] // 1605 / 267.5 is 6 exactly: one more row
    [InlineData(1080, 1600, 2, 128.75f, 13)] // ratio 2 halves the height: more rows
    public void Row_count_is_the_view_height_over_the_pitch_plus_one_rounded_up(float width, float height, float ratio, float h, int rows)
    {
        var rig = PaletteRig.Build(width, height, ratio: ratio);

        Assert.Equal(h, rig.Rows.GetPanelSize().y);
        // With ratio 2 the pitch is 128.75 + 10 = 138.75, and 1600 / 138.75 + 1 = 12.53 rounds up
        // to 13.
        Assert.Equal(rows, rig.Rows.GetNumberOfRows());
    }

    [Fact]
    public void Rows_stand_a_gap_below_the_content_top_and_a_pitch_apart()
    {
        var rig = PaletteRig.Build();
        rig.ContentElement.SizeDelta = new Vec2(0, 3000);

        rig.Rows.DefineRowsPositions();

        // Positions count from the content's centre to the row's centre: 1500 - 10 - 128.75 =
        // 1361.25, and the next row is 267.5 lower.
        Assert.Equal(new Vec2(0, 1361.25f), rig.Rows.rows[0].GetRowPosition());
        Assert.Equal(new Vec2(0, 1093.75f), rig.Rows.rows[1].GetRowPosition());
    }

    [Fact]
    public void An_index_outside_the_rows_is_said_and_gives_no_row()
    {
        var rig = PaletteRig.Build();
        var lines = new List<string>();
        using (Log.Capture((_, m) => lines.Add(m)))
        {
            // Both ends are tried: with seven rows the valid indices are 0 to 6.
            Assert.Null(rig.Rows.GetPanelRow(-1));
            Assert.Null(rig.Rows.GetPanelRow(7));
        }
        Assert.Equal(new[] { "Row -1 is not defined", "Row 7 is not defined" }, lines);
    }
}
