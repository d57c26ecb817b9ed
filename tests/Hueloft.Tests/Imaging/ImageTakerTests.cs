using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Imaging;

[Collection("Engine")]
public sealed class ImageTakerTests : IDisposable
{
    readonly ImagingTestScreen s = new();

    public void Dispose() => s.Dispose();

    ImageTaker Taker => s.Screen.Root.GetComponentInChildren<ImageTaker>()!;

    static readonly Rgba32 Photo = new(30, 160, 90, 255);

    /// <summary>A webcam device node in the test's device folder.</summary>
    void Webcam()
    {
        Directory.CreateDirectory(Camera.DeviceFolder);
        File.WriteAllText(Path.Combine(Camera.DeviceFolder, "video0"), "");
    }

    /// <summary>
    /// A stand-in capture tool: records its arguments and writes what it is given into its last argument (the
    /// photo's file), then ends with the exit code.
    /// </summary>
    string CaptureTool(string name, byte[]? photo, int exitCode = 0)
    {
        var bin = Path.Combine(s.Root, "bin");
        Directory.CreateDirectory(bin);
        var source = Path.Combine(bin, "photo");
        if (photo != null) File.WriteAllBytes(source, photo);
        var tool = Path.Combine(bin, name);
        var args = Path.Combine(bin, name + ".args");
        File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{args}'\n"
            + (photo != null ? $"for last; do :; done\ncp '{source}' \"$last\"\n" : "")
            + $"exit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        DesktopTools.Find = n => n == name ? tool : null;
        return args;
    }

    /// <summary>A picture in place with one painted pixel, to see that a failed photo keeps both.</summary>
    (Texture2D idle, Rgba32 paint) PaintedPicture()
    {
        s.PaintImage.DefineImage(PaintRig.Uniform(30, 40));
        var paint = new Rgba32(9, 8, 7, 128);
        s.PaintImage.paintTexture!.SetPixel(3, 3, paint);
        return (s.PaintImage.idleTexture!, paint);
    }

    [Theory]
    [InlineData("ffmpeg")]
    [InlineData("fswebcam")]
    public void A_photo_from_the_first_webcam_opens_in_the_paint_layer(string tool)
    {
        Webcam();
        var args = CaptureTool(tool, ImageCodec.EncodeToJpeg(PaintRig.Picture(32, 24, (_, _) => Photo), 95));

        s.Tap("StartLayer/CameraButton");
        s.Settle();

        Assert.True(s.PaintLayerShown, s.Message);
        var p = s.PaintImage.idleTexture!.GetPixel(5, 5);
        Assert.True(Math.Abs(p.r - Photo.r) < 6 && Math.Abs(p.g - Photo.g) < 6 && Math.Abs(p.b - Photo.b) < 6, p.ToString());
        // The tool is given the device and a file of the run's temporary folder, with no size limit.
        var given = File.ReadAllLines(args);
        Assert.Contains(Path.Combine(Camera.DeviceFolder, "video0"), given);
        Assert.StartsWith(Folders.Temporary, given[^1]);
        Assert.DoesNotContain("-vf", given);
        Assert.Equal("", s.Message);
    }

    public static TheoryData<string, string?, string, string> Failures => new()
    {
        // what the machine has, the capture tool, what the user is told, what the log says
        { "no camera", "ffmpeg", Camera.NoCamera, "Image path is null!" },
        { "no tool", null, "no capture tool is installed", "Image path is null!" },
        { "capture fails", "ffmpeg", "The camera did not take a photo", "Image path is null!" },
        { "not a picture", "ffmpeg", "The photo could not be opened", "Couldn't load texture from " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_photo_the_user_is_told_and_the_picture_and_its_paint_stay(string what, string? tool, string told, string logged)
    {
        var (idle, paint) = PaintedPicture();
        if (what != "no camera") Webcam();
        if (tool != null) CaptureTool(tool, what == "not a picture" ? "text, not a photo"u8.ToArray() : null, what == "capture fails" ? 1 : 0);

        Taker.OpenCamera();
        s.Settle();

        Assert.Contains(told, s.Message);
        var line = s.Lines.Single(l => l.text.StartsWith(logged));
        if (what == "not a picture")
        {
            // The error names the photo's whole path.
            Assert.Equal(LogLevel.Error, line.level);
            Assert.StartsWith(Folders.Temporary, line.text[logged.Length..]);
        }
        else Assert.Equal(LogLevel.Warning, line.level);
        Assert.Same(idle, s.PaintImage.idleTexture);
        Assert.Equal(paint, s.PaintImage.paintTexture!.GetPixel(3, 3));
        Assert.True(s.Find("StartLayer/CameraButton").ActiveSelf);
    }
}
