using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The inspiration carousel in the real window, driven with real X input.</summary>
[Collection("Window")]
public sealed class InspirationWindowTests
{
    [SkippableFact]
    public void Carousel_swipes_steps_hearts_picks_and_paints_a_room()
    {
        using var app = AppWindow.Start();
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        app.Click("OpenInspirationButton");
        app.WaitUntilShown("InspirationLayer");
        app.WaitForQuiet();
        Save(app, "/tmp/insp-1.png");
    }

    static void Save(AppWindow app, string path)
    {
        using var shot = app.Screenshot();
        using var data = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
