/*
 * Keeps a row's swatches in the order they were added, and moves and sizes the row through one
 * rectangle, its own element's when none is set.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>One row of the palette grid and its swatches from left to right.</summary>
public sealed class PanelRow : Component
{
    public RectTransform? rectTransform;
    public readonly List<ColorPanel> colorPanels = new();

    RectTransform Rect => rectTransform ?? RectTransform;

    public Vec2 GetRowPosition() => Rect.anchoredPosition;
    public void SetRowPosition(Vec2 position) => Rect.anchoredPosition = position;
    /// <summary>
    /// Returns the live list, not a copy, so a caller's changes alter the row.
    /// </summary>
    public List<ColorPanel> GetColorPanels() => colorPanels;
    public void AddColorPanel(ColorPanel panel) => colorPanels.Add(panel);
    public void SetRowSize(Vec2 size) => Rect.sizeDelta = size;
}
