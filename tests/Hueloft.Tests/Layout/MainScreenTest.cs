using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Layout;

/// <summary>
/// The main screen on the headless backend at 540 x 960, with every upload's pixels kept, for tests of what the paint
/// layer puts on the screen.
/// </summary>
public abstract class MainScreenTest
{
    protected readonly HeadlessBackend backend = new(540, 960);
    protected readonly Screen screen;
    protected readonly PaintImage paintImage;

    /// <param name="exactColourFlat">The home's choices are the exact-colour fill and flat paint (a new home's are the wall fill and realistic paint).</param>
    protected MainScreenTest(bool exactColourFlat = false)
    {
        PaintRig.ResetStatics();
        backend.Recorder.KeepUploadedPixels = true;
        Engine.Start(backend);
        if (exactColourFlat) PaintRig.ChooseExactColourAndFlatPaint();
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(40);
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    protected Element Find(string path) => screen.Root.Find("PaintLayer/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>The screen point over the centre of overlay pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    protected Vec2 Over(int x, int y)
    {
        var r = paintImage.RectTransform.ScreenRect;
        return new Vec2(r.x + (x + 0.5f) * r.width / paintImage.width, r.y + (y + 0.5f) * r.height / paintImage.height);
    }
}
