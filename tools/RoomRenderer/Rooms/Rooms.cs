/*
 * Lists the scene builders as delegates, in a fixed order, so a scene is built only when its entry
 * is invoked.
 */
namespace Hueloft.Tools.RoomRenderer;

/// <summary>The six inspiration pictures, in carousel order.</summary>
static class Rooms
{
    public const int Width = 1080, Height = 1440;
    public const int JpegQuality = 90;

    public static readonly Func<Scene>[] All =
    {
        LivingRoom.Build,
        Kitchen.Build,
        Bedroom.Build,
        Bathroom.Build,
        Hall.Build,
        HouseFront.Build,
    };
}
