using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>Builds the paint layer: the picture with its overlay, the toolbar and the tools' controls.</summary>
public static class PaintLayer
{
    public static Element Build() => new("PaintLayer") { Components = { new Layer() } };
}
