/*
 * Opens pictures through CommandLinePicture on the real main screen with a headless backend. Each
 * test writes its file into a folder of its own, calls Open and then Settle, because loading
 * finishes over later frames. A good file must show the paint layer; a bad one must leave it
 * hidden, with a message on screen and a line in the log.
 */
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Imaging;

[Collection("Engine")]
public sealed class CommandLinePictureTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hueloft-cli-" + Guid.NewGuid().ToString("N"));
    readonly Screen screen;
    readonly List<string> errors = new();
    readonly IDisposable capture;

    public CommandLinePictureTests()
    {
        Directory.CreateDirectory(folder);
        PaintRig.ResetStatics();
        Engine.Start(new HeadlessBackend(540, 960));
        screen = Engine.LoadScreen(MainScreen.Build());
        // Starts once the screen is loaded, so errors holds only the warnings and errors logged
        // after that.
        capture = Log.Capture((level, line) => { if (level != LogLevel.Info) errors.Add(line); });
    }

    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Directory.Delete(folder, true);
    }

    static void Settle()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs at least one frame, then goes on until no work is running or queued for the main
        // thread. After ten seconds it stops without failing, and the test's own assertions
        // decide.
        do { Engine.RunFrame(); Thread.Sleep(1); }
        while ((MainThread.Busy > 0 || MainThread.HasPending) && clock.Elapsed < TimeSpan.FromSeconds(10));
    }

    PaintImage PaintImage => screen.Root.GetComponentInChildren<PaintImage>()!;
    bool PaintLayerShown => screen.Root.Find("PaintLayer")!.GetComponent<Layer>()!.Displayed;
    string Message => DebugHandler.Instance!.debugText!.text;

    [Fact]
    public void A_picture_file_opens_in_the_paint_layer()
    {
        string path = Path.Combine(folder, "room.png");
        // The products stay within a byte: x reaches 19 and y reaches 24, giving at most 190 and
        // 240.
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(20, 25, (x, y) => new Rgba32((byte)(x * 10), (byte)(y * 10), 50, 255))));

        CommandLinePicture.Open(path);
        Settle();

        Assert.True(PaintImage.ImageDefined());
        Assert.True(PaintLayerShown);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("broken.png", "not a picture at all")]
    public void A_missing_or_undecodable_file_is_reported_and_the_app_goes_on(string name, string? content)
    {
        string path = Path.Combine(folder, name);
        // Null content means the file is never created, which is the missing case.
        if (content != null) File.WriteAllText(path, content);

        CommandLinePicture.Open(path);
        Settle();

        Assert.False(PaintImage.ImageDefined());
        Assert.False(PaintLayerShown);
        Assert.Contains(name, Message);
        // The log line carries the full path, while the message needs only the name.
        Assert.Contains(errors, e => e.Contains(path));
    }
}
