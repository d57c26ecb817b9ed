namespace Hueloft.Painting;

/// <summary>How the fill tool finds the surface a tap means. The values are kept in the preferences.</summary>
public enum FillMode
{
    /// <summary>Strong edges bound the surface; light and shadow on it do not; the tolerance is chosen after the tap.</summary>
    Wall = 0,
    /// <summary>Neighbouring pixels join while their colour difference is within the tolerance.</summary>
    ExactColour = 1,
}
