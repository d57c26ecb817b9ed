using System.Runtime.InteropServices;
using Hueloft.Platform.Graphics;
using SkiaSharp;

namespace Hueloft.Imaging.Card;

/// <summary>
/// Draws a colour card: one A4 page with the room's picture above and a row per colour below (a swatch, the name and
/// code, the collection and class, hex, RGB and L*a*b*, the paint to buy, the colours that go with it). The same
/// drawing makes the PNG (twice the page's points, for messages) and the PDF, whose text is real text in the bundled
/// font, embedded. Swatches are drawn without smoothing, so their pixels are the colour exactly.
/// </summary>
public static class ColorCard
{
    public const float PageWidth = 595, PageHeight = 842;
    public const float PngScale = 2;
    const float Margin = 36;

    /// <summary>The bundled font the card's text is set in; tests and tools may point elsewhere.</summary>
    public static string FontPath = Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf");

    /// <summary>Where each colour's swatch stands on the page, in points from the top left.</summary>
    public static IReadOnlyList<SKRect> SwatchRects(CardContent content) => Layout(content).swatches;

    public static byte[] Png(CardContent content)
    {
        var info = new SKImageInfo((int)(PageWidth * PngScale), (int)(PageHeight * PngScale), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("No surface for the colour card");
        surface.Canvas.Scale(PngScale);
        Draw(surface.Canvas, content);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("The colour card could not be encoded");
        return data.ToArray();
    }

    public static byte[] Pdf(CardContent content)
    {
        using var stream = new MemoryStream();
        using (var managed = new SKManagedWStream(stream))
        using (var document = SKDocument.CreatePdf(managed, new SKDocumentPdfMetadata { Title = content.title, Creator = "Hueloft", RasterDpi = 150 })
            ?? throw new InvalidOperationException("No PDF document for the colour card"))
        {
            var canvas = document.BeginPage(PageWidth, PageHeight);
            Draw(canvas, content);
            document.EndPage();
            document.Close();
        }
        return stream.ToArray();
    }

    static void Draw(SKCanvas canvas, CardContent content)
    {
        using var typeface = SKTypeface.FromFile(FontPath) ?? throw new FileNotFoundException("The card's font is missing", FontPath);
        var (pictureRect, swatches, rowHeight) = Layout(content);
        canvas.Clear(SKColors.White);
        using var ink = new SKPaint { Color = new SKColor(0x22, 0x22, 0x2a), IsAntialias = true };
        using var soft = new SKPaint { Color = new SKColor(0x5a, 0x5a, 0x66), IsAntialias = true };
        using var title = new SKFont(typeface, 22);
        using var heading = new SKFont(typeface, Math.Min(14, rowHeight / 6f));
        using var body = new SKFont(typeface, Math.Min(9.5f, rowHeight / 8.5f));
        canvas.DrawText(content.title, Margin, Margin + 18, SKTextAlign.Left, title, ink);

        if (content.width > 0 && content.height > 0 && content.picture.Length == content.width * content.height)
        {
            using var picture = Bitmap(content);
            using var smooth = new SKPaint { IsAntialias = true };
            canvas.DrawBitmap(picture, pictureRect, smooth);
        }

        for (int i = 0; i < content.colors.Count; i++)
        {
            var c = content.colors[i];
            var s = swatches[i];
            using (var fill = new SKPaint { Color = new SKColor(c.color.r, c.color.g, c.color.b), IsAntialias = false })
                canvas.DrawRect(s, fill);
            // A hairline just outside the swatch, so a white shows on the white page and the swatch keeps its colour.
            using (var rim = new SKPaint { Color = new SKColor(0xc8, 0xc8, 0xcc), IsStroke = true, StrokeWidth = 0.5f, IsAntialias = true })
                canvas.DrawRect(SKRect.Inflate(s, 0.5f, 0.5f), rim);
            float x = s.Right + 14, y = s.Top + heading.Size;
            float line = body.Size * 1.35f;
            canvas.DrawText($"{c.name}  ·  {c.code}", x, y, SKTextAlign.Left, heading, ink);
            y += line + 2;
            canvas.DrawText($"{c.collection}  ·  {c.colorClass}", x, y, SKTextAlign.Left, body, soft);
            y += line;
            canvas.DrawText(c.details, x, y, SKTextAlign.Left, body, soft);
            if (c.quantity != null)
            {
                y += line;
                canvas.DrawText(c.quantity, x, y, SKTextAlign.Left, body, ink);
            }
            if (c.goesWith.Count > 0)
            {
                y += line;
                float cx = x + body.MeasureText(content.goesWithLabel + " ") ;
                canvas.DrawText(content.goesWithLabel, x, y, SKTextAlign.Left, body, soft);
                foreach (var chip in c.goesWith)
                {
                    float side = body.Size;
                    using (var fill = new SKPaint { Color = new SKColor(chip.color.r, chip.color.g, chip.color.b), IsAntialias = false })
                        canvas.DrawRect(SKRect.Create(cx, y - side + 1, side, side), fill);
                    cx += side + 3;
                    canvas.DrawText(chip.code, cx, y, SKTextAlign.Left, body, soft);
                    cx += body.MeasureText(chip.code) + 10;
                    if (cx > PageWidth - Margin - 40) break;
                }
            }
        }
        if (content.footnote != null)
        {
            using var small = new SKFont(typeface, 8);
            canvas.DrawText(content.footnote, Margin, PageHeight - Margin / 2, SKTextAlign.Left, small, soft);
        }
    }

    /// <summary>The picture's place (at most 45 % of the page, its proportions kept) and the rows' swatches under it.</summary>
    static (SKRect picture, List<SKRect> swatches, float rowHeight) Layout(CardContent content)
    {
        float top = Margin + 36;
        float maxW = PageWidth - 2 * Margin, maxH = PageHeight * 0.45f;
        float scale = content.width > 0 && content.height > 0 ? Math.Min(maxW / content.width, maxH / content.height) : 0;
        float w = content.width * scale, h = content.height * scale;
        var picture = SKRect.Create((PageWidth - w) / 2, top, w, h);
        float rowsTop = top + h + 20, rowsBottom = PageHeight - Margin;
        int n = Math.Max(1, content.colors.Count);
        float rowHeight = Math.Min(96, (rowsBottom - rowsTop) / n);
        var swatches = new List<SKRect>();
        for (int i = 0; i < content.colors.Count; i++)
        {
            float side = MathF.Floor(rowHeight - 12);
            // Whole pixels of the PNG, so the swatch has no smoothed rim inside.
            float y = MathF.Round((rowsTop + i * rowHeight) * PngScale) / PngScale;
            swatches.Add(SKRect.Create(Margin, y, side, side));
        }
        return (picture, swatches, rowHeight);
    }

    /// <summary>The picture as a top-down bitmap.</summary>
    static SKBitmap Bitmap(CardContent content)
    {
        int w = content.width, h = content.height;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var topDown = new Rgba32[w * h];
        for (int y = 0; y < h; y++) Array.Copy(content.picture, (h - 1 - y) * w, topDown, y * w, w);
        var bytes = MemoryMarshal.AsBytes(topDown.AsSpan());
        Marshal.Copy(bytes.ToArray(), 0, bitmap.GetPixels(), bytes.Length);
        return bitmap;
    }
}
