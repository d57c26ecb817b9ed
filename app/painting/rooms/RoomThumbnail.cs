using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Rooms;

/// <summary>The small picture of a room for its list: the photo with its paint laid over it, about a third of the list's width.</summary>
public static class RoomThumbnail
{
    public const int MaxSide = 360;

    /// <summary>
    /// Every n-th pixel of the photo, painted over by the overlay and then the coverage by their alphas (either left
    /// out when empty: a composite shown already is the photo); cheap enough for the main thread (a hundred thousand
    /// pixels at most).
    /// </summary>
    public static (Rgba32[] pixels, int width, int height) Make(Rgba32[] picture, Rgba32[] overlay, Rgba32[] coverage, int width, int height)
    {
        float scale = Math.Min(1f, (float)MaxSide / Math.Max(width, height));
        int tw = Math.Max(1, (int)(width * scale)), th = Math.Max(1, (int)(height * scale));
        var pixels = new Rgba32[tw * th];
        for (int y = 0; y < th; y++)
        {
            int sy = Math.Min(height - 1, (int)((y + 0.5f) / scale));
            for (int x = 0; x < tw; x++)
            {
                int i = sy * width + Math.Min(width - 1, (int)((x + 0.5f) / scale));
                var c = overlay.Length == picture.Length ? Over(picture[i], overlay[i]) : picture[i];
                if (coverage.Length == picture.Length) c = Over(c, coverage[i]);
                pixels[y * tw + x] = new Rgba32(c.r, c.g, c.b, 255);
            }
        }
        return (pixels, tw, th);
    }

    static Rgba32 Over(Rgba32 under, Rgba32 paint)
    {
        int a = paint.a;
        if (a == 0) return under;
        return new Rgba32((byte)((paint.r * a + under.r * (255 - a)) / 255), (byte)((paint.g * a + under.g * (255 - a)) / 255),
            (byte)((paint.b * a + under.b * (255 - a)) / 255), 255);
    }
}
