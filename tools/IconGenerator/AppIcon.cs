using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Hueloft.Tools.IconGenerator;

/// <summary>
/// The app's icon: three paint swatch cards fanned out on a slate tile, in the app's own colours. One list
/// of shapes on a 512 x 512 canvas is drawn both as SVG and, through SkiaSharp, as PNG at every size.
/// </summary>
public static class AppIcon
{
    public const string Name = "hueloft";
    public const int Canvas = 512;

    /// <summary>The fixed sizes of the hicolor theme that desktops look for.</summary>
    public static readonly int[] Sizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>A rounded rectangle (a circle when its corner radius is half its side) turned about a point.</summary>
    public sealed record Shape(float X, float Y, float Width, float Height, float Radius, string Fill, float Turn = 0, float PivotX = 0, float PivotY = 0);

    const string Slate = "#3f4b4a", Paper = "#f6f1ea", Accent = "#c4633f", Teal = "#3d7f86", Ochre = "#d9a441", Ink = "#2b2a2e";
    const float PivotX = 256, PivotY = 392;

    public static IReadOnlyList<Shape> Shapes { get; } = Build();

    static List<Shape> Build()
    {
        var shapes = new List<Shape> { new(32, 32, 448, 448, 100, Slate) };
        // Back cards first, the accent card in front; each card has a paper strip where its code would be.
        foreach (var (turn, colour) in new[] { (-27f, Teal), (27f, Ochre), (0f, Accent) })
        {
            shapes.Add(new Shape(194, 96, 124, 316, 20, Paper, turn, PivotX, PivotY));
            shapes.Add(new Shape(202, 104, 108, 224, 14, colour, turn, PivotX, PivotY));
            shapes.Add(new Shape(214, 352, 56, 14, 7, Ink, turn, PivotX, PivotY));
        }
        shapes.Add(new Shape(PivotX - 17, PivotY - 17, 34, 34, 17, Slate));
        shapes.Add(new Shape(PivotX - 8, PivotY - 8, 16, 16, 8, Paper));
        return shapes;
    }

    public static string Svg()
    {
        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Canvas}\" height=\"{Canvas}\" viewBox=\"0 0 {Canvas} {Canvas}\">\n");
        foreach (var s in Shapes)
        {
            svg.Append($"  <rect x=\"{N(s.X)}\" y=\"{N(s.Y)}\" width=\"{N(s.Width)}\" height=\"{N(s.Height)}\" rx=\"{N(s.Radius)}\" fill=\"{s.Fill}\"");
            if (s.Turn != 0) svg.Append($" transform=\"rotate({N(s.Turn)} {N(s.PivotX)} {N(s.PivotY)})\"");
            svg.Append("/>\n");
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/> pixels, as PNG.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / (float)Canvas);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            foreach (var s in Shapes)
            {
                paint.Color = SKColor.Parse(s.Fill);
                canvas.Save();
                if (s.Turn != 0) canvas.RotateDegrees(s.Turn, s.PivotX, s.PivotY);
                canvas.DrawRoundRect(new SKRect(s.X, s.Y, s.X + s.Width, s.Y + s.Height), s.Radius, s.Radius, paint);
                canvas.Restore();
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The path of a size's PNG (or, for null, of the SVG) under a hicolor theme folder.</summary>
    public static string RelativePath(int? size) =>
        size is { } s ? Path.Combine("hicolor", $"{s}x{s}", "apps", Name + ".png") : Path.Combine("hicolor", "scalable", "apps", Name + ".svg");

    /// <summary>Writes every size and the SVG under <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        var written = new List<string>();
        foreach (int size in Sizes) written.Add(Write(folder, RelativePath(size), Png(size)));
        written.Add(Write(folder, RelativePath(null), new UTF8Encoding(false).GetBytes(Svg())));
        return written;
    }

    static string Write(string folder, string relative, byte[] bytes)
    {
        var file = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
