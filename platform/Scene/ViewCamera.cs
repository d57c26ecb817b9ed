using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Scene;

/// <summary>The view the screen is drawn through; its background colour clears the window while it is shown.</summary>
public sealed class ViewCamera : Component
{
    public Rgba32 backgroundColor = new(24, 24, 28, 255);

    protected internal override void OnShown() => Engine.ClearColor = backgroundColor;
}
