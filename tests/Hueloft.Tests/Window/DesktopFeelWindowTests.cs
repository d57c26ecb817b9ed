using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Window;

/// <summary>What a desktop app owes its user, in the real window: it rests when nothing moves.</summary>
[Collection("Window")]
public sealed class DesktopFeelWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-feel-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static readonly TimeSpan Rest = TimeSpan.FromSeconds(5);
    const double MostOfACore = 0.05;

    [SkippableFact]
    public void At_rest_the_app_uses_almost_no_processor_on_the_start_layer_and_with_a_large_photo()
    {
        using (var app = AppWindow.Start())
        {
            app.WaitUntilShown("StartLayer");
            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            app.WaitForQuiet(TimeSpan.FromSeconds(1));
            double share = app.CoreShareAtRest(Rest);
            Assert.True(share < MostOfACore, $"the start layer at rest used {share:P1} of a core");
        }

        // A photo larger than the paint resolution, with grain, so every frame has real work to draw.
        string photo = Path.Combine(folder, "large.png");
        var random = new Random(7);
        File.WriteAllBytes(photo, ImageCodec.EncodeToPng(PaintRig.Picture(2400, 3600, (x, y) =>
        {
            int v = 90 + x * 100 / 2400 + random.Next(12);
            return new Rgba32((byte)v, (byte)(v + 10), (byte)(v + 20), 255);
        })));
        using (var app = AppWindow.Start(photo))
        {
            app.WaitForDump(d => d.TryFind("PaintLayer")?.Shown == true && d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the photo on the paint layer");
            app.WaitForQuiet(TimeSpan.FromSeconds(1));
            double share = app.CoreShareAtRest(Rest);
            Assert.True(share < MostOfACore, $"the paint layer with a large photo at rest used {share:P1} of a core");
        }
    }
}
