/*
 * Tests saving a painted picture to the album, from the choice of the file name to the file on
 * disk and the message on screen. Most picture tests open a picture, fix ImageSaver.Clock so that
 * the name is predictable, start a save and then call Settle, because the result arrives from
 * background work in a later frame. The name tests call GetFileName directly, and the last test
 * goes straight to GallerySaver. The clock and the painted colours are static, so they have to be
 * set by the test that relies on them.
 */
using Hueloft.Catalogue;
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;
using static Hueloft.Catalogue.ColorValueContainer;

namespace Hueloft.Tests.Imaging;

/// <summary>
/// The tests of one xUnit collection do not run in parallel, which matters because the engine, the
/// clock and the folders are static state.
/// </summary>
[Collection("Engine")]
public sealed class ImageSaverTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets a fresh screen and its own
    /// temporary folder.
    /// </summary>
    readonly ImagingTestScreen s = new();

    public void Dispose()
    {
        // The clock is static and would otherwise stay frozen for later tests.
        ImageSaver.Clock = () => DateTime.Now;
        s.Dispose();
    }

    static void Painted(params string[] codes)
    {
        // Codes left in the static list would end up in the next file name. The colour is the same
        // for all entries since only the code matters here.
        PaintColorDefiner.GetPaintedColors().Clear();
        foreach (var c in codes) PaintColorDefiner.AddPaintedColor(new ColorValue(new Rgba32(1, 2, 3, 128), c));
    }

    /// <summary>
    /// The stamp is day, month, year, then the time on a 12-hour clock without AM or PM: 14:05:09
    /// gives 020509 and 00:30:00 gives 123000. In the path row each ".." and each slash turns into
    /// one dash, so "../../" becomes four.
    /// </summary>
    public static TheoryData<string[], DateTime, string> Names => new()
    {
        { new[] { "T 001" }, new DateTime(2024, 7, 3, 14, 5, 9), "Hueloft_T 001_03072024_020509" },
        { Array.Empty<string>(), new DateTime(2024, 7, 3, 14, 5, 9), "Hueloft_03072024_020509" },
        { new[] { "R 010", "T 001" }, new DateTime(2024, 7, 3, 0, 30, 0), "Hueloft_R 010_T 001_03072024_123000" },
        { new[] { "E 5" }, new DateTime(2031, 12, 25, 12, 0, 1), "Hueloft_E 5_25122031_120001" },
        // A code can never turn the name into a path.
        { new[] { "../../etc/passwd", "a\\b", "x\ny\0" }, new DateTime(2024, 1, 2, 3, 4, 5), "Hueloft_----etc-passwd_a-b_x-y-_02012024_030405" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_file_name_is_built_from_the_painted_codes_and_the_12_hour_clock(string[] codes, DateTime now, string expected)
    {
        Painted(codes);
        ImageSaver.Clock = () => now;
        Assert.Equal(expected, ImageSaver.GetFileName());
        // GetFileName gives no extension, so it is added before the gallery's own check; null
        // means that the name is accepted.
        Assert.Null(GallerySaver.NameProblem(ImageSaver.GetFileName() + ".jpeg"));
    }

    [Fact]
    public void After_many_colours_the_name_keeps_the_newest_codes_and_counts_the_rest()
    {
        Painted(Enumerable.Range(1, 120).Select(i => $"T {i:000}").ToArray());
        ImageSaver.Clock = () => new DateTime(2024, 7, 3, 14, 5, 9);
        var name = ImageSaver.GetFileName();
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(name) <= ImageSaver.MaxFileNameBytes, name);
        // The list is in painting order, so the newest codes stand last, just before the date.
        Assert.EndsWith("_T 119_T 120_03072024_020509", name);
        // Every code is either named or counted.
        int named = name.Split('_').Count(p => p.StartsWith("T "));
        // The rest must be the oldest codes without a gap: if 20 were named, the name would start
        // with "Hueloft_100 more_T 101_".
        Assert.StartsWith($"Hueloft_{120 - named} more_T {120 - named + 1:000}_", name);
        // With the album's number and the extension it still fits the file system.
        Assert.Null(GallerySaver.NameProblem(GallerySaver.Numbered(name + ".jpeg", 9999)));
    }

    void OpenPicture()
    {
        s.PaintImage.DefineImage(PaintRig.Picture(40, 30, (x, _) => x < 20 ? new Rgba32(200, 200, 200, 255) : new Rgba32(20, 40, 60, 255)));
        Hueloft.Shell.AppController.Instance!.EnablePaintLayer();
        s.Frames(2);
    }

    [Fact]
    public void The_save_button_stores_the_merged_picture_in_the_album_and_shows_the_notice()
    {
        OpenPicture();
        Painted("T 001");
        ImageSaver.Clock = () => new DateTime(2024, 7, 3, 14, 5, 9);
        var paint = s.PaintImage.paintTexture!;
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
                paint.SetPixel(100 + x, 200 + y, new Rgba32(255, 0, 0, 255));

        s.Tap("PaintLayer/TopBar/SaveButton");
        s.Settle();

        var file = Path.Combine(s.Album, "Hueloft_T 001_03072024_020509.jpeg");
        Assert.True(File.Exists(file));
        var saved = ImageCodec.Decode(file).texture!;
        Assert.Equal((s.PaintImage.width, s.PaintImage.height), (saved.Width, saved.Height));
        // This is the middle of the 40 x 40 red block, away from its edges, where JPEG blurs
        // colours. The limits are loose because JPEG does not keep exact values.
        var red = saved.GetPixel(120, 220);
        Assert.True(red.r > 200 && red.g < 60, $"the paint is in the saved picture: {red}");
        Assert.NotNull(s.Screen.Root.Find("SavedNotice"));
        Assert.Single(Directory.GetFiles(s.Album));

        // The notice goes away by itself.
        s.Frames(200);
        Assert.Null(s.Screen.Root.Find("SavedNotice"));
    }

    [Fact]
    public void A_second_save_under_the_same_name_gets_a_number_and_ctrl_s_saves_as_png()
    {
        OpenPicture();
        ImageSaver.Clock = () => new DateTime(2024, 7, 3, 14, 5, 9);
        // Both saves are requested before any frame runs and with the same fixed time, so they
        // compete for one name.
        ImageSaver.Instance!.SaveToGallery();
        ImageSaver.Instance.SaveToGallery();
        s.Settle();
        ImageSaver.Instance.extension = ImageSaver.Extensions.png;
        s.CtrlKey(Key.S);
        s.Settle();

        // The folder listing has no promised order, hence the sort. The PNG gets no number because
        // its extension already makes its name different.
        var names = Directory.GetFiles(s.Album).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "Hueloft_03072024_020509 (2).jpeg", "Hueloft_03072024_020509.jpeg", "Hueloft_03072024_020509.png" }, names);
        Assert.True(ImageCodec.Decode(Path.Combine(s.Album, "Hueloft_03072024_020509.png")).Ok);
    }

    [Fact]
    public void Without_a_picture_save_does_nothing()
    {
        ImageSaver.Instance!.SaveToGallery();
        s.Settle();
        // Even the album folder must not appear, which shows that the save stopped before touching
        // the disk.
        Assert.False(Directory.Exists(s.Album));
        Assert.Null(s.Screen.Root.Find("SavedNotice"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("unwritable")]
    public void An_album_that_cannot_be_written_is_reported_on_screen_and_keeps_the_paint(string how)
    {
        OpenPicture();
        if (how == "file")
        {
            // Only the parent folder is made; a plain file then takes the album's own path, so the
            // folder cannot be created there.
            Directory.CreateDirectory(Path.GetDirectoryName(s.Album)!);
            File.WriteAllText(s.Album, "not a folder");
        }
        else Folders.Pictures = "/proc/hueloft-cannot-be-made";
        s.PaintImage.paintTexture!.SetPixel(1, 1, new Rgba32(9, 9, 9, 128));

        ImageSaver.Instance!.SaveToGallery();
        s.Settle();

        Assert.Contains("could not be saved", s.Message);
        Assert.Null(s.Screen.Root.Find("SavedNotice"));
        Assert.Equal(new Rgba32(9, 9, 9, 128), s.PaintImage.paintTexture!.GetPixel(1, 1));
        Assert.True(s.PaintImage.ImageDefined());
        if (how == "file") Assert.Equal("not a folder", File.ReadAllText(s.Album));
    }

    [Theory]
    [InlineData("a/b.png")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("x\u0001.png")]
    public void The_gallery_refuses_a_name_that_is_not_one_file_name(string name)
    {
        Assert.NotNull(GallerySaver.NameProblem(name));
        // Nullable, so that a callback that never ran stays null and fails the assertion below
        // instead of passing as a refusal.
        bool? answer = null;
        string? reason = null;
        GallerySaver.SaveImageToGallery(new Texture2D(2, 2), "Hueloft", name, (ok, _) => answer = ok, r => reason = r);
        s.Settle();
        Assert.False(answer);
        Assert.NotNull(reason);
        Assert.False(Directory.Exists(s.Album));
    }
}
