using Hueloft.Catalogue;
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Palette;

/// <summary>
/// The colours that go with the paint colour, beside it: up to five catalogue colours of contrasting lightness in a
/// hue relation to it (<see cref="ColorHarmony"/>). They follow the paint colour, and a click on one makes it the
/// paint colour.
/// </summary>
public sealed class CoordinatingColors : Component
{
    /// <summary>
    /// One offered colour's element and the image that shows it; its button calls <see cref="Choose"/>. The chip is too
    /// small for its name and code, so they show on a tag while the pointer is over the chip or the chip has the focus.
    /// </summary>
    public sealed class Chip
    {
        public Element? element;
        public Image? image;
        public Button? button;
        public Element? codeTag;
        public TextLabel? name;
        public TextLabel? code;
    }

    public List<Chip> chips = new();

    readonly ColorValue[] offered = new ColorValue[ColorHarmony.MaxCount];
    int count;
    ColorValue shownFor;
    bool defined;

    /// <summary>The colours on offer now, in their order on screen.</summary>
    public ReadOnlySpan<ColorValue> Offered => offered.AsSpan(0, count);

    protected override void OnShown() => LocalizationManager.onLocalized += Rename;

    protected override void OnHidden() => LocalizationManager.onLocalized -= Rename;

    /// <summary>The names follow a language change at the next frame's refresh.</summary>
    void Rename() => defined = false;

    // The paint colour changes from many places (swatches, favourites, the eyedropper, these chips); following it
    // here costs one comparison a frame and keeps them all out of this.
    protected override void OnFrame()
    {
        var paint = PaintColorDefiner.GetCurrentValue();
        if (!defined || paint.colorCode != shownFor.colorCode || !SameRgb(paint.color, shownFor.color)) Refresh(paint);
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool tagged = i < count && chip.button is { } b && (b.IsHovered || b.IsFocused);
            if (chip.codeTag is { } tag && tag.ActiveSelf != tagged) tag.SetActive(tagged);
        }
    }

    void Refresh(ColorValue paint)
    {
        shownFor = paint;
        defined = true;
        count = paint.colorCode is null ? 0 : ColorHarmony.Coordinating(paint, offered);
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool shown = i < count;
            chip.element?.SetActive(shown);
            if (!shown) continue;
            if (chip.image != null) chip.image.color = (RgbaF)offered[i].color;
            if (chip.code != null) chip.code.text = offered[i].colorCode ?? "";
            if (chip.name != null) chip.name.text = ColorValueContainer.GetColorName(offered[i].colorCode) ?? "";
        }
    }

    /// <summary>A click on chip <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= count) return;
        ColorPicker.SelectColor(offered[index]);
    }

    static bool SameRgb(Rgba32 a, Rgba32 b) => a.r == b.r && a.g == b.g && a.b == b.b;
}
