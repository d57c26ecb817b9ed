using SkiaSharp;

namespace Hueloft.Tools.LogoGenerator;

/// <summary>
/// Draws the two watermark logos into app/data/logos: the paint maker's (a fan of three colour cards on a round
/// badge) and the app's (a roof over three stripes of colour beside the name). Vector shapes drawn at a size that
/// stays crisp on a 4K picture, on a transparent ground, each on a light plate so it reads on dark and light walls.
/// The same run gives the same files. Usage: LogoGenerator [DATA_FOLDER] (default: app/data beside the repository root).
/// </summary>
public static class Program
{
    public const string MakerFile = "maker.png";
    public const string AppFile = "hueloft.png";

    static readonly SKColor Plate = new(0xfb, 0xf8, 0xf4, 0xe6);
    static readonly SKColor Ink = new(0x2b, 0x2a, 0x2e);
    static readonly SKColor Terracotta = new(0xc4, 0x63, 0x3f);
    static readonly SKColor Sage = new(0x8a, 0xa3, 0x8b);
    static readonly SKColor Slate = new(0x3f, 0x4b, 0x4a);
    static readonly SKColor Ochre = new(0xd9, 0xa4, 0x41);

    public static int Main(string[] args)
    {
        var data = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "app", "data");
        var folder = Path.Combine(data, "logos");
        Directory.CreateDirectory(folder);
        var font = Path.Combine(data, "fonts", "DejaVuSans.ttf");
        File.WriteAllBytes(Path.Combine(folder, MakerFile), Maker());
        File.WriteAllBytes(Path.Combine(folder, AppFile), App(font));
        Console.WriteLine($"Wrote {MakerFile} and {AppFile} to {folder}");
        return 0;
    }

    static string FindRepository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>The maker's badge: 1024 x 1024, a round plate with three colour cards fanned from one pin.</summary>
    public static byte[] Maker()
    {
        const int size = 1024;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using (var plate = Fill(Plate)) c.DrawCircle(size / 2f, size / 2f, size / 2f - 8, plate);
        using (var ring = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26 })
            c.DrawCircle(size / 2f, size / 2f, size / 2f - 40, ring);
        var pin = new SKPoint(size / 2f, size * 0.70f);
        var colours = new[] { Sage, Ochre, Terracotta };
        var angles = new[] { -28f, 0f, 28f };
        for (int i = 0; i < 3; i++)
        {
            c.Save();
            c.RotateDegrees(angles[i], pin.X, pin.Y);
            var card = SKRect.Create(pin.X - 80, pin.Y - 450, 160, 490);
            using (var paint = Fill(colours[i])) c.DrawRoundRect(card, 36, 36, paint);
            using (var edge = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12 })
                c.DrawRoundRect(card, 36, 36, edge);
            // A white label strip near each card's top, as on a paint card.
            using (var label = Fill(new SKColor(0xff, 0xff, 0xff, 0xee))) c.DrawRoundRect(SKRect.Create(card.Left + 28, card.Top + 40, card.Width - 56, 70), 14, 14, label);
            c.Restore();
        }
        using (var pinPaint = Fill(Ink)) c.DrawCircle(pin.X, pin.Y, 30, pinPaint);
        return Encode(surface);
    }

    /// <summary>The app's mark and name: 1600 x 560, a roof over three colour stripes, then "Hueloft".</summary>
    public static byte[] App(string fontFile)
    {
        const int w = 1600, h = 560;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using (var plate = Fill(Plate)) c.DrawRoundRect(SKRect.Create(8, 8, w - 16, h - 16), 120, 120, plate);

        // The mark: a house outline whose walls are three stripes of colour.
        float x0 = 110, top = 90, bottom = h - 90, width = 340;
        using (var roof = new SKPath())
        {
            roof.MoveTo(x0 - 30, top + 170);
            roof.LineTo(x0 + width / 2, top);
            roof.LineTo(x0 + width + 30, top + 170);
            using var stroke = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 44, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            c.DrawPath(roof, stroke);
        }
        var stripes = new[] { Terracotta, Ochre, Sage };
        float stripeWidth = width / 3f;
        for (int i = 0; i < 3; i++)
            using (var paint = Fill(stripes[i])) c.DrawRect(SKRect.Create(x0 + i * stripeWidth, top + 190, stripeWidth + (i < 2 ? 1 : 0), bottom - top - 190), paint);

        using var typeface = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, 250) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var text = Fill(Ink);
        c.DrawText("Hueloft", x0 + width + 90, h / 2f + 90, SKTextAlign.Left, font, text);
        return Encode(surface);
    }

    static byte[] Encode(SKSurface surface)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
