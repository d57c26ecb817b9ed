using Hueloft.Painting;

namespace Hueloft.Bench.Walls;

/// <summary>A fill the wall figures are taken with: what one tap paints, and what a tap and Shift+taps paint together.</summary>
public interface IWallFiller
{
    /// <summary>The suffix of its figures, for example "exact".</summary>
    string Name { get; }

    /// <summary>Called once per wall before its fills: the picture at the paint resolution.</summary>
    void Define(LabelledWall wall);

    /// <summary>The pixels one tap at <paramref name="tap"/> paints (rows from the bottom).</summary>
    bool[] OneTap(LabelledWall wall, Painter.Pixel tap);

    /// <summary>The pixels a tap at the first point and Shift+taps at the others paint.</summary>
    bool[] Taps(LabelledWall wall, IReadOnlyList<Painter.Pixel> taps);
}
