using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;

namespace Hueloft.Tests.Painting;

/// <summary>
/// Two walls of one colour parted by a white post: A on columns 0 to 4, the post on 5, then A on 6 to 8 and a slightly
/// lighter B on 9 to 11, which joins the right wall only at a higher tolerance.
/// </summary>
[Collection("Engine")]
public class SeedUnionTests
{
    static readonly Rgba32 A = new(120, 120, 120, 255), B = new(123, 123, 123, 255), Post = new(255, 255, 255, 255);
    const int W = 12, H = 3;

    static Rgba32 Column(int x) => x == 5 ? Post : x < 9 ? A : B;

    static (PaintRig rig, int levelB) Rig()
    {
        var rig = PaintRig.Build(W, H);
        rig.PaintImage.DefineImage(PaintRig.Picture(W, H, (x, _) => Column(x)));
        float d = LABColor.Distance(LABColor.FromColor(A), LABColor.FromColor(B));
        return (rig, Enumerable.Range(1, 100).First(i => d <= rig.Filler.ToleranceStep * i));
    }

    static void Tap(PaintRig rig, int x, bool shift = false)
    {
        rig.Backend.Enqueue(s => { if (shift) s.KeysHeld.Add(Key.LeftShift); else s.KeysHeld.Remove(Key.LeftShift); });
        Hueloft.Platform.Scene.Engine.RunFrame();
        rig.PointAt(x, 1);
        rig.Filler.Paint();
    }

    static bool[] Painted(PaintRig rig) => Enumerable.Range(0, W).Select(x => rig.At(x, 1).a != 0).ToArray();

    static bool[] Only(params int[] columns) => Enumerable.Range(0, W).Select(columns.Contains).ToArray();

    static byte[] LevelsFrom(int seedX, int tolerance)
    {
        var (rig, _) = Rig();
        rig.ToleranceSlider.value = tolerance;
        Tap(rig, seedX);
        return (byte[])FloodFiller.pixelMask!.Clone();
    }

    [Fact]
    public void Shift_tap_adds_a_seed_whose_levels_combine_to_the_minimum_and_one_slider_moves_both()
    {
        var (rig, levelB) = Rig();
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 0);
        Assert.Equal(Only(0, 1, 2, 3, 4), Painted(rig));

        Tap(rig, 7, shift: true);
        Assert.Equal(Only(0, 1, 2, 3, 4, 6, 7, 8), Painted(rig));
        var left = LevelsFrom(0, levelB - 1);
        var right = LevelsFrom(7, levelB - 1);
        var expected = left.Zip(right, (a, b) => SeedUnion.Level(a) == 0 ? b : SeedUnion.Level(b) == 0 ? a : SeedUnion.Level(a) <= SeedUnion.Level(b) ? a : b).ToArray();

        // Back on the first rig: its engine state was replaced by the reference searches, so run it again.
        (rig, _) = Rig();
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 0);
        Tap(rig, 7, shift: true);
        Assert.Equal(expected.Select(SeedUnion.Level), FloodFiller.pixelMask!.Select(SeedUnion.Level));

        rig.ToleranceSlider.value = levelB;
        Assert.Equal(Only(0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11), Painted(rig));
        rig.ToleranceSlider.value = 1;
        Assert.Equal(Only(0, 1, 2, 3, 4, 6, 7, 8), Painted(rig));
        Assert.Equal(2, rig.History.Count);

        // The undo of the added seed goes back to the first fill alone.
        rig.History.BackUp();
        Assert.Equal(Only(0, 1, 2, 3, 4), Painted(rig));
    }

    [Fact]
    public void Shift_tap_without_a_fill_to_add_to_is_a_fill_of_its_own()
    {
        var (rig, levelB) = Rig();
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 7, shift: true);
        Assert.Equal(Only(6, 7, 8), Painted(rig));
        Assert.True(rig.Filler.HasFill);
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(7, 0, 7)]
    [InlineData(105, 3, 3)]
    [InlineData(12, 107, 107)]
    [InlineData(130, 30, 130)]
    public void Combining_keeps_the_byte_of_the_lower_level_and_a_reached_pixel_before_an_unreached_one(byte mine, byte other, byte kept)
    {
        var levels = new[] { mine };
        SeedUnion.Combine(levels, new[] { other });
        Assert.Equal(kept, levels[0]);
    }

    [Fact]
    public void Combining_many_bytes_at_once_keeps_what_the_byte_by_byte_rule_keeps()
    {
        // Every pair of byte values, and a length that leaves a tail past the last whole block.
        int n = 256 * 256 + 13;
        var levels = new byte[n];
        var other = new byte[n];
        for (int i = 0; i < n; i++)
        {
            levels[i] = (byte)(i >> 8);
            other[i] = (byte)i;
        }
        var expected = levels.Zip(other, (a, b) => Rank(b) < Rank(a) ? b : a).ToArray();

        SeedUnion.Combine(levels, other);

        Assert.Equal(expected, levels);

        static int Rank(byte m) => m == 0 ? 255 : SeedUnion.Level(m);
    }
}

