/*
 * Make collects the distinct painted colours, merges the painting into one picture and has Row
 * turn each colour into finished text: names, collection, colour values, paint need and matching
 * colours. It reads the painting and PaintQuantity as they stand at the call, and CollectionOf
 * gives empty texts until it is set.
 */
using System.Globalization;
using Hueloft.Catalogue;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Painting.Quantity;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Imaging.Card;

/// <summary>Puts a colour card's content together from the painting: the picture as saved, and every colour painted with.</summary>
public static class CardMaker
{
    /// <summary>A colour's collection and class in the current language; set by the layout, which knows the collections.</summary>
    public static Func<string?, (string collection, string colorClass)> CollectionOf = _ => ("", "");

    /// <summary>The card of <paramref name="paintImage"/>'s painting, or null when nothing is painted.</summary>
    public static CardContent? Make(PaintImage paintImage)
    {
        // Row relies on a non-null code, so colours without one are dropped here.
        var colors = PaintColorDefiner.GetPaintedColors().Where(c => c.colorCode != null).Distinct().ToList();
        if (colors.Count == 0 || !paintImage.ImageDefined()) return null;
        // Needed only until its pixels are read below; disposed on every way out.
        using var picture = PictureComposer.Merge(paintImage);
        if (picture == null) return null;
        var needs = PaintQuantity.Instance?.Needs ?? Array.Empty<PaintNeed>();
        // Needs are matched by colour code; a colour without one passes null and its row has no
        // quantity.
        var rows = colors.Select(c => Row(c, needs.FirstOrDefault(n => n.color.colorCode == c.colorCode))).ToList();
        return new CardContent(UiText.Get("card.title", "Colour card"), picture.Width, picture.Height, picture.GetPixels(), rows,
            UiText.Get("card.goesWith", "Goes with"), needs.Count > 0 ? UiText.Get("quantity.facing", "Areas take the wall as facing the camera") : null);
    }

    public static CardColor Row(ColorValue c, PaintNeed? need)
    {
        var (collection, colorClass) = CollectionOf(c.colorCode);
        var lab = CieLab.FromSrgb(c.color);
        var inv = CultureInfo.InvariantCulture;
        // The channels serve twice, as hex and as decimals: 255, 128, 0 gives #ff8000 and RGB 255,
        // 128, 0. The invariant culture keeps a decimal point in the L*a*b* values in every
        // language.
        string details = string.Format(inv, "#{0:x2}{1:x2}{2:x2}  ·  RGB {0}, {1}, {2}  ·  L*a*b* {3:0.0}, {4:0.0}, {5:0.0}",
            c.color.r, c.color.g, c.color.b, lab.L, lab.A, lab.B);
        var offered = new ColorValue[ColorHarmony.MaxCount];
        int count = ColorHarmony.Coordinating(c, offered);
        // The array has room for the maximum, so only the first count entries become chips.
        var chips = offered.Take(count).Select(o => new CardChip(o.color, o.colorCode ?? "", ColorValueContainer.GetColorName(o.colorCode) ?? "")).ToList();
        string? quantity = need == null ? null : UiText.Get("card.paint", "Paint") + ": " + PaintQuantity.RowText(need);
        return new CardColor(c.color, ColorValueContainer.GetColorName(c.colorCode) ?? c.colorCode!, c.colorCode!, collection, colorClass, details, quantity, chips);
    }
}
