using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Layout;

/// <summary>The fill row on a new home: the wall fill chooses its tolerance and shows it; the switch is kept.</summary>
[Collection("Engine")]
public sealed class WallFillScreenTests
{
    [Fact]
    public void A_wall_tap_moves_the_slider_to_its_choice_warns_only_past_it_and_the_switch_is_kept()
    {
        PaintRig.ResetStatics();
        var backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 40; i++) Engine.RunFrame();
        var paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        var filler = screen.Root.GetComponentInChildren<Filler>()!;
        Assert.Equal(FillMode.Wall, filler.fillMode);
        // A wall left of a dark line with a gap of one pixel, the same wall colour beyond it.
        int w = (int)paintImage.RectTransform.size.x, h = (int)paintImage.RectTransform.size.y;
        paintImage.DefineImage(PaintRig.Picture(w, h, (x, y) => x >= w / 3 && x < w / 3 + 3 && y != h / 2 ? new Rgba32(20, 20, 25, 255) : new Rgba32(200, 190, 175, 255)));
        AppController.Instance!.EnablePaintLayer();
        for (int i = 0; i < 3; i++) Engine.RunFrame();
        var slider = screen.Root.Find("PaintLayer/ToolControls/FillerUI/Slider")!.GetComponent<Slider>()!;
        var r = paintImage.RectTransform.ScreenRect;
        backend.PointerDown(new Vec2(r.x + r.width / 8, r.y + r.height / 4));
        backend.PointerUp();
        for (int i = 0; i < 3; i++) Engine.RunFrame();

        // The slider stands at the tolerance the fill chose, the wall painted and nothing past the line.
        Assert.True(filler.HasFill);
        Assert.Equal(filler.ChosenTolerance, (int)slider.value);
        Assert.Equal(filler.ChosenTolerance, filler.tolerancePercent);
        var overlay = paintImage.paintTexture!.RawPixels;
        Assert.True(overlay[h / 4 * w + w / 6].a != 0, "the wall is painted");
        Assert.True(overlay[h / 4 * w + w * 2 / 3].a == 0, "the paint went through the gap");
        var detents = screen.Root.GetComponentInChildren<ToleranceDetents>()!;
        Assert.False(detents.Warning);
        // Taken past the choice, the slider grows the fill through the gap.
        slider.value = 100;
        Engine.RunFrame();
        Assert.True(overlay[h / 4 * w + w * 2 / 3].a != 0, "the slider grows the fill through the gap");

        screen.Root.Find("PaintLayer/ToolControls/FillerUI/FillModeSwitch/ExactColourButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(FillMode.ExactColour, filler.fillMode);
        Assert.Equal((int)FillMode.ExactColour, Preferences.GetInt("fillMode"));
    }
}
