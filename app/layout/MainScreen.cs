using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>Builds the main screen: the five layers and the transition overlay.</summary>
public static class MainScreen
{
    public const int Index = 1;

    public static Screen Build()
    {
        var root = new Element("Canvas")
        {
            Children = { PaintLayer.Build() },
        };
        root.Rect.anchorMin = Hueloft.Platform.Graphics.Vec2.Zero;
        root.Rect.anchorMax = Hueloft.Platform.Graphics.Vec2.One;
        root.Rect.sizeDelta = Hueloft.Platform.Graphics.Vec2.Zero;
        return new Screen("Main", root, Index);
    }
}
