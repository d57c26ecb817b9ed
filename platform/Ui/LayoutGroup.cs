using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float all) { left = right = top = bottom = all; }
    public Padding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}

/// <summary>Places the active children of its element each frame while enabled.</summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public float spacing;
    public TextAlignment childAlignment = TextAlignment.TopLeft;

    /// <summary>Places the children now.</summary>
    public virtual void Arrange() { }

    protected internal override void OnFrame() => Arrange();
}
