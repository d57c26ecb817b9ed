using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting.Rooms;

public sealed class RoomResamplerTests
{
    static readonly Rgba32 A = new(200, 10, 10, 128), B = new(10, 200, 10, 128), C = new(0, 0, 0, 0);

    /// <summary>A 2 x 2 room: paint A at the bottom left, B at the top right; one step back, whose clean-up layer held pixel 3.</summary>
    static RoomState Small() => new()
    {
        width = 2, height = 2,
        picture = new Rgba32[4], overlay = new[] { A, C, C, B }, coverage = new[] { C, C, C, B },
        undo = { new[] { A, C, C, C }, new Rgba32[9] }, undoCoverage = { new[] { (3, B) }, Array.Empty<(int, Rgba32)>() },
        measure = new(new Vec2(0, 0), new Vec2(2, 1), 2.0, 2), name = "Bath",
    };

    [Fact]
    public void Enlarged_each_pixel_becomes_a_block_and_each_sparse_pixel_the_block_s_pixels()
    {
        var big = RoomResampler.To(Small(), 4, 4, new Rgba32[16]);
        Assert.Equal(new[] { A, A, C, C, A, A, C, C, C, C, B, B, C, C, B, B }, big.overlay);
        Assert.Equal(new[] { C, C, C, C, C, C, C, C, C, C, B, B, C, C, B, B }, big.coverage);
        // The step of another picture's size is left out, with its layer.
        Assert.Equal(new[] { A, A, C, C, A, A, C, C, C, C, C, C, C, C, C, C }, Assert.Single(big.undo));
        Assert.Equal(new[] { (10, B), (11, B), (14, B), (15, B) }, Assert.Single(big.undoCoverage).OrderBy(p => p.Item1));
        Assert.Equal(new PaintMeasureLine(0, 0, 4, 2), Line(big));
        Assert.Null(big.fill);
        Assert.Equal("Bath", big.name);
    }

    [Fact]
    public void Reduced_a_pixel_no_new_pixel_takes_is_left_out_of_a_sparse_step()
    {
        var s = Small();
        var one = RoomResampler.To(s, 1, 1, new Rgba32[1]);
        // The nearest to the single pixel's centre is the top right one.
        Assert.Equal(new[] { B }, one.overlay);
        Assert.Equal(new[] { (0, B) }, Assert.Single(one.undoCoverage));
        s.undoCoverage[0] = new[] { (0, A), (99, A) };
        Assert.Empty(Assert.Single(RoomResampler.To(s, 1, 1, new Rgba32[1]).undoCoverage));
    }

    record PaintMeasureLine(float x0, float y0, float x1, float y1);

    static PaintMeasureLine Line(RoomState s) => new(s.measure!.from.x, s.measure.from.y, s.measure.to.x, s.measure.to.y);
}
