using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Painting.Light;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Layout;

/// <summary>
/// The painted room under a light as the screen receives it (a headless renderer that keeps only what was uploaded):
/// the whole pass after the switch, the stroke's rows after painting under the light, and the photo's white as chosen.
/// </summary>
[Collection("Engine")]
public sealed class LightOnScreenTests : MainScreenTest
{
    readonly LightPreview light;

    public LightOnScreenTests()
    {
        light = screen.Root.GetComponentInChildren<LightPreview>()!;
    }


    /// <summary>A warm-lit room: a bright warm white band at the top over a terracotta wall.</summary>
    void Open()
    {
        paintImage.DefineImage(PaintRig.Picture(300, 400, (x, y) => y > 340 ? new Rgba32(240, 226, 196, 255) : new Rgba32((byte)(150 + x % 40), 100, 70, 255)));
        AppController.Instance!.EnablePaintLayer();
        Find("ToolControls/BrushUI/Slider").GetComponent<Slider>()!.value = 5;
        Frames(2);
    }

    /// <summary>What the light should show now: the pass over the picture as shown, from the photo's white.</summary>
    Rgba32[] Expected()
    {
        var realistic = screen.Root.GetComponentInChildren<RealisticPaint>();
        var source = realistic?.DisplayTexture ?? PictureComposer.MergeAsShown(paintImage) ?? throw new InvalidOperationException("no picture");
        var expected = new Rgba32[source.RawPixels.Length];
        LightPass.For(light.Light, light.PhotoWhitePoint).Apply(source.RawPixels, expected, source.Width);
        return expected;
    }

    Rgba32[] OnScreen() => backend.Recorder.Uploaded(light.Shown!)!;

    [Fact]
    public void Switched_then_painted_under_the_light_the_screen_shows_the_whole_pass()
    {
        Open();
        light.SetLight(RoomLight.WarmLamps);
        Frames(2);
        Assert.Equal(Expected(), OnScreen());

        // A brush stroke under the light: only its rows go through again, and only they are uploaded.
        backend.Click(Find("Toolbar/BrushButton").Rect.ScreenRect.center);
        Frames(1);
        backend.Click(Over(150, 200));
        Frames(2);
        Assert.NotEqual(paintImage.idleTexture!.GetPixel(150, 200), paintImage.paintTexture!.GetPixel(150, 200));
        Assert.Equal(Expected(), OnScreen());
    }

    [Fact]
    public void The_photos_white_follows_the_choice_and_the_choice_is_kept()
    {
        Open();
        light.SetLight(RoomLight.WarmLamps);
        Frames(2);
        // By default the warm white band, not the terracotta wall's mean.
        Assert.Equal(PhotoWhiteSource.BrightestNeutral, light.WhiteSource);
        var band = PhotoWhite.BrightestNeutral(paintImage.idleTexture!.RawPixels);
        Assert.Equal(band, light.PhotoWhitePoint);
        Assert.NotEqual(RoomLights.D65, band);

        light.SetWhiteSource(PhotoWhiteSource.Daylight);
        Frames(2);
        Assert.Equal(RoomLights.D65, light.PhotoWhitePoint);
        Assert.Equal((int)PhotoWhiteSource.Daylight, Hueloft.Platform.Services.Preferences.GetInt(PhotoWhite.PreferenceKey, -1));
        Assert.Equal(Expected(), OnScreen());

        light.NextWhiteSource();
        Frames(1);
        Assert.Equal(PhotoWhiteSource.BrightestNeutral, light.WhiteSource);
        Assert.Equal(band, light.PhotoWhitePoint);
    }
}
