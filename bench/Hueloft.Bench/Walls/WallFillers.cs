namespace Hueloft.Bench.Walls;

/// <summary>The fills the wall figures compare; each gets its own figures, suffixed by its name.</summary>
public static class WallFillers
{
    public static IReadOnlyList<IWallFiller> All() => new IWallFiller[] { new WallFillFiller(), new ExactColourFiller() };
}
