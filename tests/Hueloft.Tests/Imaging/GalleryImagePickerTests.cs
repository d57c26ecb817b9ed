/*
 * Drives picture opening on the main screen through each way in that these tests cover: the
 * picker's callback, the file loader, a file dropped on the window, the in-app browser and a
 * desktop chooser tool. A test writes its files below the screen's own root, hands one over, and
 * calls Settle so that the load can finish before anything is checked. Results are read from the
 * paint image's textures, the on-screen message and the log lines. Refused or cancelled picks must
 * leave both the picture and its paint as they were, which PaintedPicture sets up and AssertKept
 * verifies.
 */
using System.Buffers.Binary;
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Imaging;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the tests
/// work through statics such as AppController.Instance and DesktopTools.Find.
/// </summary>
[Collection("Engine")]
public sealed class GalleryImagePickerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// screen, and Dispose ends it.
    /// </summary>
    readonly ImagingTestScreen s = new();

    public void Dispose() => s.Dispose();

    GalleryImagePicker Picker => s.Screen.Root.GetComponentInChildren<GalleryImagePicker>()!;
    PictureBrowser Browser => s.Screen.Root.GetComponentInChildren<PictureBrowser>()!;
    string Folder => s.Root;

    static readonly Rgba32 Painted = new(9, 99, 199, 128);

    /// <summary>
    /// The name may include subfolders, which are created as needed, and an existing file of that
    /// name is overwritten. PNG is lossless, so tests can compare the opened pixels with the exact
    /// colour given here.
    /// </summary>
    string PictureFile(string name, int w = 30, int h = 20, Rgba32? colour = null)
    {
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(w, h, (_, _) => colour ?? new Rgba32(200, 180, 160, 255))));
        return path;
    }

    /// <summary>A picture in place with one painted pixel, as a user has it before trying another file.</summary>
    void PaintedPicture()
    {
        Picker.Callback(PictureFile("first.png"));
        s.Settle();
        // Painted only after Settle, because opening a picture replaces the paint along with it.
        s.PaintImage.paintTexture!.SetPixel(5, 5, Painted);
    }

    void AssertKept(Texture2D idle)
    {
        // Same compares the reference, so reloading an identical picture would fail here too.
        Assert.Same(idle, s.PaintImage.idleTexture);
        Assert.Equal(Painted, s.PaintImage.paintTexture!.GetPixel(5, 5));
    }

    [Fact]
    public void A_picked_picture_opens_in_the_paint_layer_and_replaces_the_picture_and_its_paint()
    {
        PaintedPicture();
        Assert.True(s.PaintLayerShown);
        var first = s.PaintImage.idleTexture;

        Picker.Callback(PictureFile("ściana z oknem.png", 40, 30, new Rgba32(10, 20, 30, 255)));
        s.Settle();

        Assert.NotSame(first, s.PaintImage.idleTexture);
        Assert.Equal(new Rgba32(10, 20, 30, 255), s.PaintImage.idleTexture!.GetPixel(3, 3));
        // The default colour is fully transparent, so the paint set at this spot on the first
        // picture is gone.
        Assert.Equal(default, s.PaintImage.paintTexture!.GetPixel(5, 5));
        Assert.Equal("", s.Message);
        s.Frames(1);
        Assert.False(s.Find("BusyIndicator/Panel").ActiveSelf);
    }

    [Fact]
    public void Cancelling_writes_one_warning_and_changes_nothing()
    {
        PaintedPicture();
        var idle = s.PaintImage.idleTexture!;
        // Opening the first picture may have logged lines of its own. Skipping those makes the
        // comparison cover exactly what the cancel wrote: one warning and nothing else.
        int before = s.Lines.Count;
        Picker.Callback(null);
        s.Settle();
        Assert.Equal(new[] { (LogLevel.Warning, "No media selected") }, s.Lines.Skip(before));
        AssertKept(idle);
        Assert.True(s.PaintLayerShown);
    }

    /// <summary>A PNG whose header claims a size, with almost no data.</summary>
    static byte[] PngClaiming(int width, int height)
    {
        // A PNG starts with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at offset 16 and the height at 20. The checksum covers the
        // type and the 13 data bytes, 17 bytes from offset 12, and so is stored at 12 + 17 = 29.
        var png = ImageCodec.EncodeToPng(new Texture2D(1, 1));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The header's checksum follows it; it must match the new size or the decoder stops at the checksum.
        uint crc = Crc(png.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table: it starts with all bits
    /// set, shifts right with the reflected polynomial, and is inverted at the end.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data) { c ^= b; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        return ~c;
    }

    /// <summary>
    /// Each row pairs a kind of bad file with a piece of the message it must produce. The kinds
    /// must match the case labels in the test below exactly: its switch has no default, so an
    /// unknown kind would write no file at all.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "truncated jpeg", "incomplete" },
        { "truncated png", "incomplete" },
        { "text named png", "not a picture" },
        { "zero bytes", "empty" },
        { "100000 x 100000", "100000 x 100000" },
        { "folder", "is a folder" },
        { "gone", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_file_is_reported_on_screen_and_keeps_the_picture_and_its_paint(string what, string says)
    {
        PaintedPicture();
        var idle = s.PaintImage.idleTexture!;
        var jpeg = ImageCodec.EncodeToJpeg(PaintRig.Picture(64, 64, (x, y) => new Rgba32((byte)(x * 4), (byte)(y * 4), 9, 255)), 90);
        var png = File.ReadAllBytes(PictureFile("whole.png", 64, 64));
        string path = Path.Combine(Folder, "bad file ż.png");
        switch (what)
        {
            // Half of the file keeps the header intact, so the picture is recognised and the loss
            // only shows in its data.
            case "truncated jpeg": File.WriteAllBytes(path, jpeg[..(jpeg.Length / 2)]); break;
            case "truncated png": File.WriteAllBytes(path, png[..(png.Length / 2)]); break;
            case "text named png": File.WriteAllText(path, "hello, this is text"); break;
            case "zero bytes": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // The claimed size is ten thousand million pixels, about 40 GB at four bytes each,
            // from a file of a few dozen bytes. The load has to be refused before memory for the
            // pixels is taken.
            case "100000 x 100000": File.WriteAllBytes(path, PngClaiming(100_000, 100_000)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "gone": File.WriteAllBytes(path, png); break;
        }
        Picker.Callback(path);
        // Deleted after the callback but before Settle, so the path was valid when it was picked.
        if (what == "gone") File.Delete(path); // between the pick and the load
        s.Settle();

        Assert.Contains(says, s.Message);
        // The message may say what is wrong with the file but must not show the folder it lies in.
        Assert.DoesNotContain(Folder, s.Message);
        AssertKept(idle);
    }

    [Theory]
    [InlineData("16-bit")]
    [InlineData("cmyk")]
    public void Pictures_in_less_common_formats_open(string what)
    {
        string path = Path.Combine(Folder, what + (what == "cmyk" ? ".jpg" : ".png"));
        // The CMYK case is a ready JPEG fixture. The PNG row is 13 bytes: one filter byte, then
        // two pixels of three channels at two bytes each.
        if (what == "cmyk")
            File.WriteAllBytes(path, Convert.FromBase64String(ImageCodecFixtures.CmykJpeg));
        else
        {
            // One 16-bit RGB pixel row of two pixels.
            File.WriteAllBytes(path, ImageCodecFixtures.Png16(new byte[] { 0, 0xFF, 0, 0x80, 0, 0, 0, 0xFF, 0, 0x80, 0, 0, 0 }, 2, 1));
        }
        Picker.Callback(path);
        s.Settle();
        // The on-screen message is passed as the failure text, so a refused format explains itself
        // in the test report.
        Assert.True(s.PaintImage.ImageDefined(), s.Message);
        Assert.Equal("", s.Message);
    }

    [Theory]
    [InlineData("pokój #2 100%.png", true)]
    [InlineData("missing.png", false)]
    public void The_file_loader_opens_a_path_or_logs_its_address(string name, bool exists)
    {
        PaintedPicture();
        var idle = s.PaintImage.idleTexture!;
        // A file named like the first part of the name: read back from an address, "#2 100%" would be lost.
        PictureFile("pokój ", colour: new Rgba32(1, 2, 3, 255));
        var path = Path.Combine(Folder, name);
        // For the missing file nothing is written, so the path leads nowhere.
        if (exists) PictureFile(name, colour: new Rgba32(220, 30, 40, 255));

        Picker.LoadImageInEditor(path);
        s.Settle();
        s.Frames(2);

        if (exists)
        {
            Assert.Equal(new Rgba32(220, 30, 40, 255), s.PaintImage.idleTexture!.GetPixel(2, 2));
            return;
        }
        // The logged address is the plain path behind the scheme, without percent-escaping.
        Assert.Contains((LogLevel.Error, "Failed to load texture url:file://" + path), s.Lines);
        AssertKept(idle);
    }

    [Fact]
    public void A_picture_dropped_on_the_window_opens()
    {
        s.Backend.DropFile(PictureFile("dropped.png"));
        s.Frames(1);
        s.Settle();
        Assert.True(s.PaintImage.ImageDefined());
        Assert.True(s.PaintLayerShown);
    }

    [Theory]
    [InlineData("EnableColorPickLayer")]
    [InlineData("EnableInspirationLayer")]
    [InlineData("EnableTutorialLayer")]
    [InlineData("EnableColorPickLayer,EnableTutorialLayer")]
    public void A_picture_dropped_over_another_layer_comes_up_on_top_in_the_paint_layer(string opened)
    {
        var c = Hueloft.Shell.AppController.Instance!;
        // The layers are opened by method name in the order listed, so the last row stacks two.
        // The names are plain strings: renaming such a method still compiles and fails only when
        // the test runs.
        foreach (var open in opened.Split(',')) typeof(Hueloft.Shell.AppController).GetMethod(open)!.Invoke(c, null);

        s.Backend.DropFile(PictureFile("dropped.png"));
        s.Frames(1);
        s.Settle();

        Assert.Same(c.paintLayer, c.currentLayer);
        string[] upper = { "ColorPickLayer", "InspirationLayer", "TutorialLayer" };
        // Joining the names of layers still displayed makes a failure say which one stayed up.
        Assert.Equal("", string.Join(",", upper.Where(n => s.Find(n).GetComponent<Hueloft.Platform.Ui.Layer>()!.Displayed)));
    }

    [Fact]
    public void A_slow_first_pick_never_replaces_a_later_one()
    {
        // 2.25 million pixels against 100, so the first load is likely still running when the
        // second is asked for. The later pick must win whichever finishes first.
        var big = PictureFile("big.png", 1500, 1500, new Rgba32(1, 1, 1, 255));
        var small = PictureFile("small.png", 10, 10, new Rgba32(250, 2, 2, 255));
        Picker.Callback(big);
        Picker.Callback(small);
        s.Settle();
        Assert.Equal(new Rgba32(250, 2, 2, 255), s.PaintImage.idleTexture!.GetPixel(1, 1));
    }

    [Fact]
    public void Without_a_desktop_chooser_the_in_app_browser_opens_and_is_driven_by_keys()
    {
        var pictures = Path.Combine(s.Root, "Pictures");
        // The b file is written before the a file, so the sorted listing checked below can't come
        // from the order of creation.
        PictureFile(Path.Combine("Pictures", "b room.png"));
        PictureFile(Path.Combine("Pictures", "a hall.jpg.png"));
        Directory.CreateDirectory(Path.Combine(pictures, "Zoo"));
        Directory.CreateDirectory(Path.Combine(pictures, ".hidden"));
        File.WriteAllText(Path.Combine(pictures, "notes.txt"), "");
        PictureFile(Path.Combine("Pictures", "Zoo", "kitchen.png"), colour: new Rgba32(1, 200, 3, 255));

        s.CtrlKey(Hueloft.Platform.Input.Key.O);
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        // Folders first, then pictures by name; hidden files and other files are left out.
        Assert.Equal(new[] { "Zoo", "a hall.jpg.png", "b room.png" }, Browser.Entries.Select(e => e.name));
        Assert.Equal("Zoo", s.Find("PictureBrowser/Panel/Grid/Tile 0/Name").GetComponent<Hueloft.Platform.Ui.TextLabel>()!.text);
        // Thumbnails arrive some frames after the browser opens, so the test waits for one instead
        // of reading it at once.
        s.FramesUntil(() => Browser.ThumbnailOf(Path.Combine(pictures, "b room.png")) != null, "the thumbnails");
        Assert.True(Math.Max(Browser.ThumbnailOf(Path.Combine(pictures, "b room.png"))!.Width, 1) <= 256);

        // Escape on the picture browser cancels and reaches no layer under it.
        Key(Hueloft.Platform.Input.Key.Escape);
        Assert.False(Browser.IsOpen);
        Assert.Contains((LogLevel.Warning, "No media selected"), s.Lines);
        Assert.Same(Hueloft.Shell.AppController.Instance!.startLayer, Hueloft.Shell.AppController.Instance.currentLayer);

        // Enter into the folder, Backspace back out to it, Enter again and pick its picture.
        s.Tap("StartLayer/GalleryButton");
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        Key(Hueloft.Platform.Input.Key.Enter);
        Assert.Equal(Path.Combine(pictures, "Zoo"), Browser.Folder);
        Key(Hueloft.Platform.Input.Key.Backspace);
        Assert.Equal(pictures, Browser.Folder.TrimEnd('/'));
        Assert.Equal(0, Browser.Selected);
        // The selection moves from 0 to 1, to 2, and back to 1.
        Key(Hueloft.Platform.Input.Key.Right);
        Key(Hueloft.Platform.Input.Key.Right);
        Key(Hueloft.Platform.Input.Key.Left);
        Assert.Equal(1, Browser.Selected);
        Key(Hueloft.Platform.Input.Key.Left);
        // The first Enter opens Zoo, selected again at index 0, and the second picks kitchen.png
        // inside it.
        Key(Hueloft.Platform.Input.Key.Enter);
        Key(Hueloft.Platform.Input.Key.Enter);
        s.Settle();
        Assert.False(Browser.IsOpen);
        Assert.Equal(new Rgba32(1, 200, 3, 255), s.PaintImage.idleTexture!.GetPixel(2, 2));
        Assert.True(s.PaintLayerShown);
    }

    [Fact]
    public void The_browser_opens_in_the_last_picks_folder_and_keeps_the_recent_folders_newest_first()
    {
        var pictures = Path.Combine(s.Root, "Pictures");
        PictureFile(Path.Combine("Pictures", "Kitchen", "wall.png"));
        PictureFile(Path.Combine("Pictures", "Hall", "door.png"));
        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        Assert.Equal(pictures, Browser.Folder);
        // Nothing has been picked yet, so the heading for recent folders is hidden.
        Assert.False(s.Find("PictureBrowser/Panel/RecentTitle").ActiveSelf);

        foreach (var room in new[] { "Kitchen", "Hall" })
        {
            // The browser is still open on the first pass; the pick closes it, so the second pass
            // has to open it again.
            if (!Browser.IsOpen) { Picker.OpenGallery(); s.FramesUntil(() => Browser.IsOpen, "the browser"); }
            Browser.ShowFolder(Path.Combine(pictures, room));
            Browser.Activate(0);
            s.Settle();
            Assert.False(Browser.IsOpen);
        }

        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        Assert.Equal(Path.Combine(pictures, "Hall"), Browser.Folder);
        Assert.Equal(new[] { Path.Combine(pictures, "Hall"), Path.Combine(pictures, "Kitchen") }, PictureBrowser.RecentFolders());
        Assert.Equal("Hall", s.Find("PictureBrowser/Panel/Recent 0").GetComponentInChildren<Hueloft.Platform.Ui.TextLabel>()!.text);
        // Two folders were used, which fill slots 0 and 1 and leave slot 2 hidden.
        Assert.False(s.Find("PictureBrowser/Panel/Recent 2").ActiveSelf);
        s.Tap("PictureBrowser/Panel/Recent 1");
        Assert.Equal(Path.Combine(pictures, "Kitchen"), Browser.Folder);

        // A folder that went away is neither opened in nor listed.
        Directory.Delete(Path.Combine(pictures, "Hall"), recursive: true);
        Key(Hueloft.Platform.Input.Key.Escape);
        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        // With the last pick's folder gone, the browser starts in Pictures again and not in
        // Kitchen, although Kitchen is still in the recent list.
        Assert.Equal(pictures, Browser.Folder);
        Assert.Equal(new[] { Path.Combine(pictures, "Kitchen") }, PictureBrowser.RecentFolders());
    }

    [Fact]
    public void A_path_typed_in_the_field_completes_with_tab_and_opens_with_enter()
    {
        var pictures = Path.Combine(s.Root, "Pictures");
        PictureFile(Path.Combine("Pictures", "Urlaub 2024", "Strand", "meer.png"), colour: new Rgba32(4, 5, 6, 255));
        Directory.CreateDirectory(Path.Combine(pictures, "Urlaub 2023"));
        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");

        // Lower case on purpose: the completion matches regardless of case and takes the spelling
        // of the folder on disk.
        Type("ur");
        Key(Hueloft.Platform.Input.Key.Tab);
        // Two folders start so: completed as far as they agree.
        Assert.Equal(Path.Combine(pictures, "Urlaub 202"), Browser.PathText);
        Type("4");
        Assert.Equal(Path.Combine(pictures, "Urlaub 2024"), Browser.PathText);
        // Typing the last character names the folder but adds no slash. Tab adds it, and the next
        // Tab then completes inside that folder, where Strand is the only entry.
        Key(Hueloft.Platform.Input.Key.Tab);
        Assert.Equal(Path.Combine(pictures, "Urlaub 2024") + "/", Browser.PathText);
        Key(Hueloft.Platform.Input.Key.Tab);
        Assert.Equal(Path.Combine(pictures, "Urlaub 2024", "Strand") + "/", Browser.PathText);
        Assert.EndsWith("Strand/|", s.Find("PictureBrowser/Panel/PathField/Folder").GetComponent<Hueloft.Platform.Ui.TextLabel>()!.text);
        Key(Hueloft.Platform.Input.Key.Enter);
        Assert.Equal(Path.Combine(pictures, "Urlaub 2024", "Strand"), Browser.Folder);

        // Backspace takes back what is typed, then goes up as before; Escape puts the field back first.
        Type("x");
        // The first press takes back the x. After the second the browser still shows Strand.
        Key(Hueloft.Platform.Input.Key.Backspace);
        Key(Hueloft.Platform.Input.Key.Backspace);
        Assert.Equal(Path.Combine(pictures, "Urlaub 2024", "Strand"), Browser.Folder);
        // No such entry exists, so Enter keeps the browser open and shows the Empty label. The
        // Escape after it only resets the text to the current folder; it does not close the
        // browser.
        Type("nichts");
        Key(Hueloft.Platform.Input.Key.Enter);
        Assert.True(Browser.IsOpen);
        Assert.True(s.Find("PictureBrowser/Panel/Empty").GetComponent<Hueloft.Platform.Ui.TextLabel>()!.Enabled);
        Key(Hueloft.Platform.Input.Key.Escape);
        Assert.True(Browser.IsOpen);
        Assert.Equal(Browser.Folder, Browser.PathText);

        // A picture typed whole is picked.
        Type("meer.png");
        Key(Hueloft.Platform.Input.Key.Enter);
        s.Settle();
        Assert.False(Browser.IsOpen);
        Assert.Equal(new Rgba32(4, 5, 6, 255), s.PaintImage.idleTexture!.GetPixel(1, 1));
    }

    /// <summary>
    /// Runs a frame after the input so that the screen has handled it before the next check.
    /// </summary>
    void Type(string text)
    {
        s.Backend.Type(text);
        s.Frames(1);
    }

    [Fact]
    public void Up_at_the_root_of_the_file_system_stays_there()
    {
        s.CtrlKey(Hueloft.Platform.Input.Key.O);
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        Browser.ShowFolder("/");

        // Both ways up are tried, the button and the key, and neither may log an error.
        s.Tap("PictureBrowser/Panel/UpButton");
        Key(Hueloft.Platform.Input.Key.Backspace);

        Assert.Equal("/", Browser.Folder);
        Assert.True(Browser.IsOpen);
        Assert.DoesNotContain(s.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_click_on_a_tile_picks_its_picture()
    {
        PictureFile(Path.Combine("Pictures", "room.png"), colour: new Rgba32(7, 8, 9, 255));
        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");
        s.Tap("PictureBrowser/Panel/Grid/Tile 0");
        s.Settle();
        Assert.Equal(new Rgba32(7, 8, 9, 255), s.PaintImage.idleTexture!.GetPixel(0, 0));
    }

    /// <summary>
    /// Inside this class the simple name Key means this method, which is why callers write the enum
    /// with its full namespace.
    /// </summary>
    void Key(Hueloft.Platform.Input.Key key)
    {
        s.Backend.KeyPress(key);
        s.Frames(1);
    }

    /// <summary>A stand-in for a chooser tool: a script that records its arguments and answers as told.</summary>
    string FakeTool(string name, int exitCode, string output)
    {
        // The script writes each argument on its own line to a file beside it, prints the given
        // output and ends with the given code. The output stands in single quotes, so the shell
        // leaves $ and ; in a path alone, but a single quote in it would break the script. Returns
        // the path of the arguments file.
        var bin = Path.Combine(s.Root, "bin");
        Directory.CreateDirectory(bin);
        var tool = Path.Combine(bin, name);
        File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{bin}/{name}.args'\nprintf '%s\\n' '{output}'\nexit {exitCode}\n");
        // The script can't be started without the execute bit, and SetUnixFileMode throws on
        // Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Only this tool is found, so any other chooser looks as if it were not installed.
        DesktopTools.Find = n => n == name ? tool : null;
        return Path.Combine(bin, name + ".args");
    }

    [Theory]
    [InlineData("zenity", 0, true)]
    [InlineData("zenity", 1, false)]
    [InlineData("kdialog", 0, true)]
    [InlineData("kdialog", 1, false)]
    public void A_desktop_chooser_tool_answers_with_its_path_or_a_cancel(string tool, int exitCode, bool picks)
    {
        // The name holds characters that a shell would act on; the picture opens only if the path
        // comes through untouched.
        var picture = PictureFile("from $(tool); ok.png");
        var args = FakeTool(tool, exitCode, exitCode == 0 ? picture : "");
        Picker.OpenGallery();
        s.FramesUntil(() => !GalleryPicker.IsOpen, "the chooser");
        s.Settle();
        Assert.Equal(picks, s.PaintImage.ImageDefined());
        Assert.False(Browser.IsOpen);
        // The warning must be there after a cancel and absent after a pick.
        Assert.Equal(!picks, s.Lines.Contains((LogLevel.Warning, "No media selected")));
        // The first argument shows that each tool was called with its own option for choosing a
        // file.
        var first = File.ReadLines(args).First();
        Assert.Equal(tool == "zenity" ? "--file-selection" : "--getopenfilename", first);
    }

    [Fact]
    public void A_failing_chooser_tool_falls_back_to_the_in_app_browser()
    {
        // Code 5 is neither the 0 of a pick nor the 1 of a cancel, so it counts as a failed tool,
        // and the user still gets a way to choose.
        FakeTool("zenity", 5, "");
        Picker.OpenGallery();
        s.FramesUntil(() => Browser.IsOpen, "the browser");
    }
}
