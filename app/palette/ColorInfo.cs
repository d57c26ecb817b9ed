using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>One palette's info box: its description and its class name, slid in while the palette is on show.</summary>
public sealed class ColorInfo : Component
{
    public RectTransform? rectTransform;
    public TextLabel? info;
    public TextLabel? colorType;

    RectTransform Rect => rectTransform ?? RectTransform;

    public Vec2 GetPosition() => Rect.anchoredPosition;
    public void SetPosition(Vec2 position) => Rect.anchoredPosition = position;

    public void SetInfo(string info, RgbaF infoColor)
    {
        if (this.info == null) return;
        this.info.text = info;
        this.info.color = infoColor;
    }

    public void SetColorClass(string colorType)
    {
        if (this.colorType != null) this.colorType.text = colorType;
    }
}
