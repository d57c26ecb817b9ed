/*
 * Tests sharing: how logos are sized, placed and stamped on the merged picture, and what the share
 * panel does with the resulting PNG. The placement tests use a bare handler with only a picture
 * size, while the others work on the handler and panel of the real screen. There, defining a
 * picture prepares the logo textures, sharing merges and writes the file in the background, and
 * the panel then offers it to desktop programs. Those programs are replaced by a recorded launcher
 * or a small script, so nothing on the machine is opened.
 */
using System.Diagnostics;
using Hueloft.Imaging;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;
using static Hueloft.Imaging.ImageShareHandler;

namespace Hueloft.Tests.Imaging;

/// <summary>
/// Shares the collection of the other engine tests so that they take turns with the static engine,
/// folders and tool lookup.
/// </summary>
[Collection("Engine")]
public sealed class ImageShareHandlerTests : IDisposable
{
    readonly ImagingTestScreen s = new();

    public void Dispose() => s.Dispose();

    ImageShareHandler Share => s.Screen.Root.GetComponentInChildren<ImageShareHandler>()!;
    SharePanel Panel => s.Screen.Root.GetComponentInChildren<SharePanel>()!;

    static Sprite Logo(int w, int h) => new(PaintRig.Picture(w, h, (_, _) => new Rgba32(250, 0, 0, 255)));

    /// <summary>A handler of its own over a paint image of the given size.</summary>
    static ImageShareHandler Handler(int pw, int ph, params Watermark[] marks)
    {
        var handler = new ImageShareHandler { paintImage = new PaintImage { width = pw, height = ph } };
        handler.watermarks.AddRange(marks);
        return handler;
    }

    /// <summary>
    /// Positions are the logo's lower left corner, counted from the bottom left of the picture. For
    /// 1000 x 750 the height is 10 % of 750 = 75, the width follows from the logo's 2:1 shape as
    /// 150, and the offset is 2 % of 750 = 15. Bottom right is then x = 1000 - 150 - 15 = 835, and
    /// the top rows have y = 750 - 75 - 15 = 660. An anchor outside the enum is still sized but
    /// lands at 0, 0.
    /// </summary>
    public static TheoryData<int, int, Anchors, int, int, int, int> Placements => new()
    {
        // picture, corner, logo size, position; the logo picture is 400 x 200, size 10 %, offset 2 %.
        { 1000, 750, Anchors.BottomRight, 150, 75, 835, 15 },
        { 1000, 750, Anchors.TopLeft, 150, 75, 15, 660 },
        { 1000, 750, Anchors.TopRight, 150, 75, 835, 660 },
        { 1000, 750, Anchors.BottomLeft, 150, 75, 15, 15 },
        { 750, 1000, Anchors.BottomRight, 75, 37, 660, 15 },  // portrait: from the width, trunc(37.5) = 37
        { 800, 800, Anchors.TopRight, 160, 80, 624, 704 },    // square: the landscape rule, from the height
        { 1000, 750, (Anchors)9, 150, 75, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_logo_is_sized_from_the_shorter_side_and_placed_in_its_corner(int pw, int ph, Anchors anchor, int w, int h, int x, int y)
    {
        var mark = new Watermark { logoSprite = Logo(400, 200), logoSize = 10, anchor = anchor, offset = 2, useWatermark = true };
        Handler(pw, ph, mark).DefineWatermarkTextures();
        Assert.Equal((w, h), (mark.texture!.Width, mark.texture.Height));
        Assert.Equal(new Vec2i(x, y), mark.position);
    }

    [Fact]
    public void Logos_switched_off_are_prepared_but_not_stamped_and_a_large_offset_is_clipped()
    {
        var screen = s.PaintImage;
        screen.DefineImage(PaintRig.Picture(60, 40, (_, _) => new Rgba32(90, 90, 90, 255)));
        var handler = Share;
        // The screen's own logos go first, so that only the two below can affect the pixels.
        handler.watermarks.Clear();
        var off = new Watermark { logoSprite = Logo(40, 40), logoSize = 10, anchor = Anchors.BottomLeft, offset = 2, useWatermark = false };
        // At 200 % the logo is twice the shorter side. On a 60 x 40 area that is 80 x 80, placed
        // at 60 - 80 = -20 and 40 - 80 = -40, so stamping has to cut off what lies outside.
        var big = new Watermark { logoSprite = Logo(40, 40), logoSize = 200, anchor = Anchors.TopRight, offset = 0, useWatermark = true };
        handler.watermarks.Add(off);
        handler.watermarks.Add(big);
        // The logos were added after DefineImage, so they have no textures until this call.
        handler.DefineWatermarkTextures();
        Assert.NotNull(off.texture);
        Assert.True(big.position.x < 0 && big.position.y < 0, $"{big.position}");

        var shared = handler.GetMergedTexture()!;
        var saved = TextureMerger.Merge(screen.idleTexture!, screen.paintTexture!)!;
        // The big logo covers everything; with it off too, the shared picture is the saved one.
        Assert.All(shared.RawPixels, p => Assert.Equal(new Rgba32(250, 0, 0, 255), p));
        // The switch is read when merging, so the logos need not be prepared again.
        big.useWatermark = false;
        Assert.Equal(saved.RawPixels, handler.GetMergedTexture()!.RawPixels);
    }

    [Fact]
    public void A_new_picture_prepares_the_logos_again()
    {
        s.PaintImage.DefineImage(PaintRig.Uniform(400, 300));
        // ToList fixes the old textures now; a lazy query would read the replaced ones from the
        // same watermark objects later.
        var first = Share.watermarks.Select(w => w.texture).ToList();
        Assert.All(first, Assert.NotNull);
        s.PaintImage.DefineImage(PaintRig.Uniform(300, 400));
        Assert.All(Share.watermarks.Zip(first), p => Assert.NotSame(p.Second, p.First.texture));
        // The handler owns the prepared textures and has to release the old ones when it replaces
        // them.
        Assert.All(first, t => Assert.True(t!.IsDisposed));
    }

    [Fact]
    public void Before_the_first_picture_share_does_nothing()
    {
        Share.Share();
        s.Settle();
        Assert.False(Panel.IsOpen);
        // The panel staying closed is not enough: no file may have been written either.
        Assert.False(File.Exists(Path.Combine(s.Root, "tmp", "Hueloft.png")));
    }

    [Fact]
    public void Sharing_writes_the_stamped_png_and_the_panel_opens_it_copies_it_and_saves_a_copy()
    {
        s.PaintImage.DefineImage(PaintRig.Picture(600, 800, (_, _) => new Rgba32(30, 90, 60, 255)));
        Hueloft.Shell.AppController.Instance!.EnablePaintLayer();
        s.Frames(2);
        s.Tap("PaintLayer/TopBar/ShareButton");
        s.Settle();

        var file = Path.Combine(s.Root, "tmp", "Hueloft.png");
        Assert.True(Panel.IsOpen);
        Assert.Equal(file, Panel.SharedFile);
        var shared = ImageCodec.Decode(file).texture!;
        // The same merge without logos serves as the reference. PNG is lossless, so pixels can be
        // compared exactly.
        var plain = TextureMerger.Merge(s.PaintImage.idleTexture!, s.PaintImage.paintTexture!)!;
        // Both logos are in their corners; the middle is the plain picture.
        foreach (var w in Share.watermarks)
        {
            var centre = (x: w.position.x + w.texture!.Width / 2, y: w.position.y + w.texture.Height / 2);
            Assert.NotEqual(plain.GetPixel(centre.x, centre.y), shared.GetPixel(centre.x, centre.y));
        }
        Assert.Equal(plain.GetPixel(s.PaintImage.width / 2, s.PaintImage.height / 2), shared.GetPixel(s.PaintImage.width / 2, s.PaintImage.height / 2));

        // Open goes to the desktop's opener with the file as its one argument.
        var launched = new List<ProcessStartInfo>();
        // Replaces the real launcher and reports success, so each request is only recorded.
        Application.Launcher = p => { launched.Add(p); return true; };
        s.Tap("SharePanel/Panel/Card/OpenButton");
        s.Tap("SharePanel/Panel/Card/FolderButton");
        Assert.Equal(new[] { "xdg-open", "xdg-open" }, launched.Select(p => p.FileName));
        Assert.Equal(new[] { file }, launched[0].ArgumentList);
        // The folder button passes the directory that holds the file, not the file itself.
        Assert.Equal(new[] { Path.GetDirectoryName(file) }, launched[1].ArgumentList);
        // Without the shell the path goes to the program as it is, whatever characters it
        // contains.
        Assert.False(launched[0].UseShellExecute);

        // Without a clipboard tool the copy button is greyed.
        Assert.False(s.Find("SharePanel/Panel/Card/CopyButton").GetComponent<Hueloft.Platform.Ui.Button>()!.interactable);

        s.Tap("SharePanel/Panel/Card/SaveCopyButton");
        s.Settle();
        // Equal bytes show that the copy is the shared file itself, logos included, and not a
        // newly encoded picture.
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(s.Album, "Hueloft.png")));

        // Escape may close only the panel; the paint layer beneath it has to stay.
        s.Backend.KeyPress(Hueloft.Platform.Input.Key.Escape);
        s.Frames(1);
        Assert.False(Panel.IsOpen);
        Assert.True(s.PaintLayerShown);
    }

    [Fact]
    public void Copy_puts_the_picture_on_the_clipboard_through_xclip()
    {
        var bin = Path.Combine(s.Root, "bin");
        Directory.CreateDirectory(bin);
        var xclip = Path.Combine(bin, "xclip");
        File.WriteAllText(xclip, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{bin}/args'\n");
        // Without the execute permission the script could not be started on Unix.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(xclip, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Set before sharing, so that the tool is already found when the panel opens and its copy
        // button is active.
        DesktopTools.Find = n => n == "xclip" ? xclip : null;

        s.PaintImage.DefineImage(PaintRig.Uniform(60, 80));
        Share.Share();
        s.Settle();
        Assert.True(s.Find("SharePanel/Panel/Card/CopyButton").GetComponent<Hueloft.Platform.Ui.Button>()!.interactable);
        Panel.CopyToClipboard();
        // The tool runs in the background, so its argument file and the status text are checked
        // only after this.
        s.Settle();
        Assert.Equal(new[] { "-selection", "clipboard", "-t", "image/png", "-i", Panel.SharedFile! }, File.ReadAllLines(Path.Combine(bin, "args")));
        Assert.Equal("Copied to the clipboard", Panel.statusText!.text);
    }
}
