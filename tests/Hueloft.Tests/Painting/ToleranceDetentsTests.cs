using Hueloft.Painting;

namespace Hueloft.Tests.Painting;

public class ToleranceDetentsTests
{
    /// <summary>A wall of 1000 pixels that joins at level 1 and, at level 30, a leak of 5000 pixels more (edge-marked bytes count too).</summary>
    static byte[] WallThenLeak()
    {
        var mask = new List<byte>();
        mask.AddRange(Enumerable.Repeat((byte)1, 900));
        mask.AddRange(Enumerable.Repeat((byte)101, 100));
        mask.AddRange(Enumerable.Repeat((byte)30, 5000));
        mask.AddRange(Enumerable.Repeat((byte)0, 300));
        return mask.ToArray();
    }

    [Fact]
    public void The_painted_area_counts_each_level_once_whether_edge_marked_or_not()
    {
        var area = ToleranceDetents.Areas(WallThenLeak());
        Assert.Equal(0, area[0]);
        Assert.Equal(1000, area[1]);
        Assert.Equal(1000, area[29]);
        Assert.Equal(6000, area[30]);
        Assert.Equal(6000, area[100]);
    }

    [Fact]
    public void Notches_stand_in_the_middle_of_the_flat_stretches()
    {
        var area = ToleranceDetents.Areas(WallThenLeak());
        Assert.Equal(new[] { 15, 65 }, ToleranceDetents.Plateaus(area));

        // A stretch shorter than three levels is no notch; steady growth has none.
        var steady = Enumerable.Range(0, 101).Select(t => (long)(t * 1000)).ToArray();
        Assert.Empty(ToleranceDetents.Plateaus(steady));
    }

    [Theory]
    [InlineData(10, true)]   // the notch at 15 paints the same: the next one, 65, takes in the leak, six times the area
    [InlineData(20, true)]
    [InlineData(40, false)]  // past the leak the next notch adds nothing
    [InlineData(70, false)]  // no notch above
    public void The_warning_stands_while_the_next_notch_more_than_doubles_the_area(int tolerance, bool warn)
    {
        var area = ToleranceDetents.Areas(WallThenLeak());
        Assert.Equal(warn, ToleranceDetents.Doubles(area, ToleranceDetents.Plateaus(area), tolerance));
    }
}
