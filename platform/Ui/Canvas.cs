using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>
/// The reference canvas (1080 x 1920 units) scaled to fit the window and centred. A window wider than the reference's
/// proportions widens the canvas instead of leaving bands at its sides: it stays 1920 units high and takes the
/// window's whole width, so layouts anchored to its edges use the room.
/// </summary>
public static class Canvas
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static int ScreenWidth { get; private set; } = 540;
    public static int ScreenHeight { get; private set; } = 960;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>The canvas width in units: the reference width, or more in a window wider than the reference.</summary>
    public static float Width => MathF.Max(ReferenceWidth, ScreenWidth / Scale);

    /// <summary>The canvas height in units.</summary>
    public static float Height => ReferenceHeight;

    /// <summary>The canvas centre in window pixels (lower-left origin).</summary>
    public static Vec2 CentreOnScreen => new(ScreenWidth * 0.5f, ScreenHeight * 0.5f);

    /// <summary>The canvas area in window pixels.</summary>
    public static Rect ScreenArea
    {
        get
        {
            float w = Width * Scale, h = Height * Scale;
            return new Rect((ScreenWidth - w) * 0.5f, (ScreenHeight - h) * 0.5f, w, h);
        }
    }

    public static void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}
