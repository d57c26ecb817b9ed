using SkiaSharp;

namespace Hueloft.Platform.Graphics;

/// <summary>
/// Vector artwork of an icon: SVG path data on a square grid of <see cref="Grid"/> units, each path stroked
/// (round caps and joins) or filled. Rasterised by <see cref="Rasterise"/> at whatever pixel size it is drawn,
/// so it stays crisp at any size.
/// </summary>
public sealed class IconArt
{
    public readonly record struct Part(string PathData, bool Filled);

    readonly SKPath[] paths;

    public IconArt(string name, float strokeWidth, params Part[] parts)
    {
        Name = name;
        StrokeWidth = strokeWidth;
        Parts = parts;
        paths = parts.Select(p => SKPath.ParseSvgPathData(p.PathData)
            ?? throw new ArgumentException($"Icon {name}: path data that does not parse: {p.PathData}")).ToArray();
    }

    public string Name { get; }
    public float StrokeWidth { get; }
    public IReadOnlyList<Part> Parts { get; }
    public const float Grid = 24;

    public static Part Stroke(string pathData) => new(pathData, false);
    public static Part Fill(string pathData) => new(pathData, true);

    /// <summary>
    /// The icon in white on clear, <paramref name="width"/> x <paramref name="height"/> pixels, centred and as large
    /// as fits; rows from the bottom up like every texture. The colour comes from the tint it is drawn with.
    /// </summary>
    public Texture2D Rasterise(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float scale = MathF.Min(width, height) / Grid;
            canvas.Translate((width - Grid * scale) * 0.5f, (height - Grid * scale) * 0.5f);
            canvas.Scale(scale);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = StrokeWidth };
            for (int i = 0; i < paths.Length; i++)
            {
                paint.Style = Parts[i].Filled ? SKPaintStyle.Fill : SKPaintStyle.Stroke;
                canvas.DrawPath(paths[i], paint);
            }
        }
        var texture = new Texture2D(width, height) { Name = "Icon " + Name };
        var pixels = texture.RawPixels;
        var source = bitmap.GetPixelSpan();
        // White drawn premultiplied has r = g = b = a, so only the alpha counts; the bitmap's rows run from the top.
        for (int y = 0; y < height; y++)
        {
            int from = y * bitmap.RowBytes, to = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
                pixels[to + x] = new Rgba32(255, 255, 255, source[from + x * 4 + 3]);
        }
        texture.Apply();
        return texture;
    }
}
