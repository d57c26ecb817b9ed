using SkiaSharp;

namespace Hueloft.Platform.Graphics;

/// <summary>
/// The advances of a TTF's glyphs, measured the way the window draws text: a line <c>size</c> pixels high spans the
/// font's ascent to descent, each glyph's advance is cut to whole pixels at the atlas size the window rasterises
/// at, then scaled to the size drawn. Lets a backend without a window lay text out exactly as the window does.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, int> advances = new();
    readonly int fallbackAdvance;
    readonly float lineUnits;

    FontMetrics(Dictionary<int, int> advances, int fallbackAdvance, float lineUnits)
    {
        this.advances = advances;
        this.fallbackAdvance = fallbackAdvance;
        this.lineUnits = lineUnits;
    }

    /// <summary>Reads the advances of <paramref name="codepoints"/> from the font file; null when it cannot be read.</summary>
    public static FontMetrics? Load(string ttfPath, IEnumerable<int> codepoints)
    {
        using var typeface = SKTypeface.FromFile(ttfPath);
        if (typeface == null) return null;
        var hhea = typeface.GetTableData(0x68686561); // 'hhea'
        if (hhea == null || hhea.Length < 8) return null;
        int ascent = (short)(hhea[4] << 8 | hhea[5]), descent = (short)(hhea[6] << 8 | hhea[7]);
        if (ascent - descent <= 0) return null;
        // At a size of one unit per em the widths are the advances in font units.
        using var font = new SKFont(typeface, typeface.UnitsPerEm) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        var table = new Dictionary<int, int>();
        foreach (int cp in codepoints.Distinct())
        {
            var glyphs = font.GetGlyphs(char.ConvertFromUtf32(cp));
            if (glyphs.Length != 1 || glyphs[0] == 0) continue;
            table[cp] = (int)MathF.Round(font.GetGlyphWidths(glyphs)[0]);
        }
        // A code point without a glyph is drawn as '?'.
        return new FontMetrics(table, table.GetValueOrDefault('?'), ascent - descent);
    }

    /// <summary>The atlas size for text drawn <paramref name="size"/> pixels high: whole pixels up to 48, then steps of about 4 %.</summary>
    public static int AtlasSize(float size)
    {
        float px = MathF.Max(1f, size);
        if (px <= 48) return (int)MathF.Round(px);
        int step = px <= 96 ? 2 : px <= 192 ? 4 : 8;
        return Math.Min(512, (int)MathF.Round(px / step) * step);
    }

    /// <summary>The width and height of one line of <paramref name="text"/> drawn <paramref name="size"/> pixels high.</summary>
    public Vec2 Measure(string text, float size) => Measure(text, size, AtlasSize(size));

    public Vec2 Measure(string text, float size, int atlasSize)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || atlasSize <= 0) return new Vec2(0, size);
        float perUnit = atlasSize / lineUnits;
        int total = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            total += (int)(advances.GetValueOrDefault(cp, fallbackAdvance) * perUnit);
        }
        return new Vec2(total * size / atlasSize, size);
    }
}
