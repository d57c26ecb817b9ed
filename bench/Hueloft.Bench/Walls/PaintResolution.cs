using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Bench.Walls;

/// <summary>
/// Brings a picture to the size the app paints it at, through the app's own paint image in the paint layer's display
/// area: the same fit, the same pixel budget and the same bilinear resampling, so the bench fills what the app fills.
/// </summary>
public sealed class PaintResolution
{
    readonly PaintImage paintImage = new() { idleImage = new RawImage(), paintImage = new RawImage() };

    public PaintResolution()
    {
        Engine.Start(new HeadlessBackend(1080, 1920));
        var root = new Element("Canvas")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children = { new Element("Picture") { SizeDelta = PaintLayer.DisplaySize, Components = { paintImage } } },
        };
        Engine.LoadScreen(new Screen("Walls", root));
    }

    /// <summary>The picture as the paint image holds it (a copy of its idle texture).</summary>
    public Texture2D Fit(Texture2D picture)
    {
        paintImage.DefineImage(picture);
        var idle = paintImage.idleTexture!;
        var copy = new Texture2D(idle.Width, idle.Height);
        copy.SetPixels(idle.RawPixels);
        return copy;
    }
}
