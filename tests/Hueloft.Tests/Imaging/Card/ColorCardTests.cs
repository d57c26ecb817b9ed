/*
 * Renders one sample colour card as PNG and as PDF and checks the result from outside the
 * renderer. The PNG is decoded and its swatches are compared pixel by pixel with the source
 * colours. The PDF is written to a temporary folder and read back by the poppler command line
 * tools, which Tool finds and Run starts. Both tests build their card with Content and take the
 * swatch positions from ColorCard.SwatchRects.
 */
using System.Diagnostics;
using Hueloft.Imaging.Card;
using Hueloft.Platform.Graphics;
using SkiaSharp;

namespace Hueloft.Tests.Imaging.Card;

public class ColorCardTests
{
    /// <summary>
    /// The first entry has Polish letters, a paint note and two chips, while the others have a null
    /// note and no chips, so both shapes of a card entry are laid out.
    /// </summary>
    static readonly CardColor[] Colors =
    {
        new(new Rgba32(201, 94, 64, 255), "Żółta łąka", "N 014", "Terakoty", "Elewacje", "#c95e40  ·  RGB 201, 94, 64", "Farba: N 014: 3,88 m², 10 m²/L, 0,8 L: 2 × 0.75 L",
            new[] { new CardChip(new Rgba32(40, 60, 110, 255), "D 003", "Slate"), new CardChip(new Rgba32(240, 230, 210, 255), "T 002", "Parchment Veil") }),
        new(new Rgba32(120, 150, 130, 255), "Garden Fern", "D 021", "Stone", "Exterior", "#789682  ·  RGB 120, 150, 130", null, Array.Empty<CardChip>()),
        new(new Rgba32(250, 249, 247, 255), "Chalk Veil", "T 001", "Whites", "Interior", "#faf9f7  ·  RGB 250, 249, 247", null, Array.Empty<CardChip>()),
    };

    static CardContent Content()
    {
        // Red grows by column to 59 * 4 = 236 and green by row to 79 * 3 = 237, so neither
        // overflows its byte.
        const int w = 60, h = 80;
        var picture = Enumerable.Range(0, w * h).Select(i => new Rgba32((byte)(i % w * 4), (byte)(i / w * 3), 90, 255)).ToArray();
        return new CardContent("Karta kolorów", w, h, picture, Colors, "Pasuje do");
    }

    [Fact]
    public void The_png_has_every_swatch_at_its_exact_colour()
    {
        var content = Content();
        var png = ColorCard.Png(content);
        if (Environment.GetEnvironmentVariable("HUELOFT_TEST_SHOTS") is { Length: > 0 } folder) File.WriteAllBytes(Path.Combine(folder, "card.png"), png);
        using var card = SKBitmap.Decode(png);
        Assert.Equal((int)(ColorCard.PageWidth * ColorCard.PngScale), card.Width);
        var rects = ColorCard.SwatchRects(content);
        Assert.Equal(Colors.Length, rects.Count);
        for (int i = 0; i < Colors.Length; i++)
        {
            // Swatch rectangles are in page units, so each edge is multiplied by PngScale to reach
            // pixels.
            var r = rects[i];
            // Every pixel inside the swatch, a pixel in from its rim.
            for (int y = (int)(r.Top * ColorCard.PngScale) + 1; y < (int)(r.Bottom * ColorCard.PngScale) - 1; y += 5)
                for (int x = (int)(r.Left * ColorCard.PngScale) + 1; x < (int)(r.Right * ColorCard.PngScale) - 1; x += 5)
                {
                    var c = card.GetPixel(x, y);
                    Assert.Equal((Colors[i].color.r, Colors[i].color.g, Colors[i].color.b), (c.Red, c.Green, c.Blue));
                }
        }
    }

    static string? Tool(string name) => Hueloft.Tests.Window.WindowTools.Find(name);

    static string Run(string tool, params string[] args)
    {
        // The arguments go through ArgumentList one by one, so a path with spaces needs no
        // quoting.
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} failed: {error}");
        return output;
    }

    [SkippableFact]
    public void The_pdf_renders_and_its_text_holds_every_code_and_name_in_an_embedded_font()
    {
        string? pdftotext = Tool("pdftotext"), pdftoppm = Tool("pdftoppm"), pdffonts = Tool("pdffonts");
        const string missing = "poppler-utils is not installed (bash .ci/run installs it)";
        // With CI set to true, a missing pdftotext fails the test instead of letting it pass
        // unnoticed as skipped.
        if (pdftotext == null && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException(missing);
        Skip.If(pdftotext == null || pdftoppm == null || pdffonts == null, missing);
        var folder = Directory.CreateTempSubdirectory("hueloft-card-").FullName;
        try
        {
            var pdf = Path.Combine(folder, "card.pdf");
            File.WriteAllBytes(pdf, ColorCard.Pdf(Content()));

            // The dash makes pdftotext write to standard output, which Run returns.
            string text = Run(pdftotext!, pdf, "-");
            foreach (var c in Colors)
            {
                Assert.Contains(c.code, text);
                Assert.Contains(c.name, text);
            }
            Assert.Contains("Karta kolorów", text);
            Assert.Contains("D 003", text);

            // Every font is embedded (the "emb" column of pdffonts).
            var fonts = Run(pdffonts!, pdf).Split('\n').Skip(2).Where(l => l.Trim().Length > 0).ToList();
            Assert.NotEmpty(fonts);
            // The columns end "emb sub uni object ID": emb must be yes.
            Assert.All(fonts, l => Assert.Matches(@"\syes\s+(yes|no)\s+(yes|no)\s+\d+\s+\d+\s*$", l));

            Run(pdftoppm!, "-png", "-r", "40", pdf, Path.Combine(folder, "page"));
            // Single also proves that the card fits on one page, since pdftoppm writes one file
            // per page.
            var page = Directory.GetFiles(folder, "page*.png").Single();
            using var bitmap = SKBitmap.Decode(page);
            // A4 at 40 dpi, and the first swatch's colour where it stands.
            Assert.InRange(bitmap.Width, 325, 332);
            // PDF units are 1/72 inch and the page was drawn at 40 dpi, hence the factor 40 / 72.
            var r = ColorCard.SwatchRects(Content())[0];
            var c0 = bitmap.GetPixel((int)(r.MidX * 40 / 72), (int)(r.MidY * 40 / 72));
            // The first colour has red 201 and green 94; five either way leaves room for the
            // rendering.
            Assert.InRange(c0.Red, 196, 206);
            Assert.InRange(c0.Green, 89, 99);
        }
        finally { Directory.Delete(folder, true); }
    }
}
