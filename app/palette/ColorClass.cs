namespace Hueloft.Palette;

/// <summary>The class of a palette: neutral palettes stay available whichever class is chosen.</summary>
public enum ColorClass { Neutral = 0, Interior = 1, Exterior = 2 }
