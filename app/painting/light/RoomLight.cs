namespace Hueloft.Painting.Light;

/// <summary>The lights the painted room can be seen under; the first leaves the picture as it was taken.</summary>
public enum RoomLight { AsPhotographed = 0, DaylightNorth = 1, DaylightSouth = 2, WarmLamps = 3, Evening = 4 }

/// <summary>Each light's white (CIE 1931 xy) and exposure, and its text.</summary>
public static class RoomLights
{
    public static readonly RoomLight[] All = Enum.GetValues<RoomLight>();

    /// <summary>D65, the white of sRGB: what a photo's white is taken as when the user says so.</summary>
    public static readonly (double x, double y) D65 = (0.31271, 0.32902);

    /// <summary>
    /// North light is the blue sky's (about 7500 K, D75); south light has the sun in it (about 5000 K, D50); lamps are
    /// 2700 K on the Planckian locus; evening is lamps of 2200 K with half the light.
    /// </summary>
    public static (double x, double y, float exposure) Of(RoomLight light) => light switch
    {
        RoomLight.DaylightNorth => (0.29902, 0.31485, 0.9f),
        RoomLight.DaylightSouth => (0.34567, 0.35850, 1f),
        RoomLight.WarmLamps => (0.45986, 0.41060, 0.85f),
        RoomLight.Evening => (0.50153, 0.41528, 0.45f),
        _ => (D65.x, D65.y, 1f),
    };

    public static string Key(RoomLight light) => light switch
    {
        RoomLight.DaylightNorth => "light.north",
        RoomLight.DaylightSouth => "light.south",
        RoomLight.WarmLamps => "light.warm",
        RoomLight.Evening => "light.evening",
        _ => "light.photographed",
    };

    public static string English(RoomLight light) => light switch
    {
        RoomLight.DaylightNorth => "Daylight (north)",
        RoomLight.DaylightSouth => "Daylight (south)",
        RoomLight.WarmLamps => "Warm lamps 2700 K",
        RoomLight.Evening => "Evening",
        _ => "As photographed",
    };
}
