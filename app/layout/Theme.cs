using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;

namespace Hueloft.Layout;

/// <summary>
/// The app's visual language in one place: colours, type sizes, spacings and corner radii, in reference canvas
/// units (1080 x 1920). Every layer reads these, so a restyle is this one file.
/// </summary>
public static class Theme
{
    // Warm paper, ink, a terracotta accent and a slate secondary.
    public static readonly RgbaF Paper = Rgb("#f6f1ea");
    public static readonly RgbaF Mist = Rgb("#eef1ee");
    public static readonly RgbaF Sand = Rgb("#f3ebe2");
    /// <summary>Cards, light buttons and the notices' text on dark.</summary>
    public static readonly RgbaF Surface = Rgb("#fffdfa");
    public static readonly RgbaF Ink = Rgb("#2b2a2e");
    public static readonly RgbaF InkSoft = Rgb("#6b6770");
    /// <summary>Hairlines around light controls on light ground.</summary>
    public static readonly RgbaF Outline = Rgb("#d9d1c7");
    public static readonly RgbaF Accent = Rgb("#c4633f");
    public static readonly RgbaF Slate = Rgb("#3f4b4a");
    public static readonly RgbaF OnDark = Rgb("#fbf8f4");
    public static readonly RgbaF Scrim = Rgb("#1d1c21e0");
    public static readonly RgbaF Error = Rgb("#b3261e");
    /// <summary>A warning's text on the dark paint layer: the accent lightened to a contrast of 5.5:1 on ink.</summary>
    public static readonly RgbaF WarningOnDark = Rgb("#e8895f");
    /// <summary>The keyboard focus ring: a blue that stands apart from the warm palette and from paint.</summary>
    public static readonly RgbaF Focus = Rgb("#2f6fde");
    /// <summary>The notices' card: nearly opaque ink, so it reads over any picture.</summary>
    public static readonly RgbaF NoticeBack = Rgb("#2b2a2ef2");

    /// <summary>Type sizes (line heights) in canvas units.</summary>
    public static class Type
    {
        public const float Display = 150;
        public const float Title = 80;
        public const float Heading = 60;
        public const float Button = 54;
        public const float Body = 46;
        public const float Label = 40;
        public const float Caption = 32;
        /// <summary>The smallest a text may be drawn to fit, as a share of its size.</summary>
        public const float MinScale = 0.7f;
    }

    /// <summary>
    /// A caption stays this far inside its control's edges, so a text shrunk to fit never touches them; it shrinks
    /// to no less than <see cref="Type.MinScale"/> of its size.
    /// </summary>
    public const float CaptionInset = 14;

    /// <summary>Spacings in canvas units.</summary>
    public static class Spacing
    {
        public const float XS = 12;
        public const float S = 24;
        public const float M = 40;
        public const float L = 60;
        public const float XL = 96;
    }

    /// <summary>Corner radii in canvas units.</summary>
    public static class Radius
    {
        public const float S = 16;
        public const float M = 28;
        public const float L = 40;
        public const float Card = 56;
    }

    /// <summary>Control sizes in canvas units.</summary>
    public static class Size
    {
        public const float ButtonHeight = 150;
        public const float BackWidth = 200, BackHeight = 110;
        /// <summary>An icon inside a control of the given height.</summary>
        public const float IconInButton = 64;
    }

    /// <summary>How long a notice stays, in seconds, unless it is clicked away.</summary>
    public const float NoticeSeconds = 6f;

    public static RgbaF Rgb(string hex) => HexColor.TryParse(hex, out var c) ? c : RgbaF.White;
}
