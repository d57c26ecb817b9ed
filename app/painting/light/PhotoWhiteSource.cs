namespace Hueloft.Painting.Light;

/// <summary>Where the white a photo was taken under comes from; kept in the preferences under <see cref="PhotoWhite.PreferenceKey"/>.</summary>
public enum PhotoWhiteSource
{
    /// <summary>The brightest near-neutral surfaces of the picture (a ceiling, a window frame): the default.</summary>
    BrightestNeutral = 0,
    /// <summary>The mean of the whole picture taken as neutral.</summary>
    GreyWorld = 1,
    /// <summary>Daylight white, D65: the camera balanced the photo already.</summary>
    Daylight = 2,
}
