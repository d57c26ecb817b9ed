using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>One page dot.</summary>
public sealed class Dot : Component
{
    public Image? dotImage;

    public void SetSprite(Sprite? sprite)
    {
        if (dotImage != null) dotImage.sprite = sprite;
    }

    /// <summary>Shows or hides the image; the element stays.</summary>
    public void EnableDot(bool enable)
    {
        if (dotImage != null) dotImage.Enabled = enable;
    }
}
