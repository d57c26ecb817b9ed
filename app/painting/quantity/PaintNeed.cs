using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Quantity;

/// <summary>One painted colour's paint: its area on the wall, the coats, the coverage, the litres and the cans.</summary>
public sealed record PaintNeed(ColorValue color, double pixels, double squareMetres, int coats, double coverage, double litres, int[] cans)
{
    /// <summary>Coverage per litre where the catalogue gives none.</summary>
    public const double DefaultCoverage = 10;

    public static PaintNeed For(ColorValue color, double pixels, double metresPerPixel, int coats, double coverage = DefaultCoverage)
    {
        double area = pixels * metresPerPixel * metresPerPixel;
        // Litres are bought in tenths: rounded up so a wall is never short.
        double litres = Math.Ceiling(Math.Round(area * coats / coverage * 10, 6)) / 10;
        return new PaintNeed(color, pixels, area, coats, coverage, litres, CanChoice.Choose(litres));
    }

    /// <summary>The cans as a shopper reads them: "2 × 2.5 L + 1 × 0.75 L".</summary>
    public string CansText() => string.Join(" + ", cans.Select((n, k) => (n, k)).Where(c => c.n > 0).Reverse()
        .Select(c => $"{c.n} × {CanChoice.Sizes[c.k].ToString(System.Globalization.CultureInfo.CurrentCulture)} L"));
}
