using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Sizes its element to hold its layout group's children; switched off through <see cref="Component.Enabled"/>.</summary>
public sealed class ContentSizeFitter : Component
{
    public bool fitWidth;
    public bool fitHeight = true;
}
