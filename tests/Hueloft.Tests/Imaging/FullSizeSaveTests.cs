using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Imaging;

/// <summary>A photo larger than the paint resolution, opened, filled and saved on the real main screen.</summary>
[Collection("Engine")]
public sealed class FullSizeSaveTests : IDisposable
{
    const int Width = 2560, Height = 3837, Edge = 1000;
    readonly ImagingTestScreen s = new();

    public void Dispose() => s.Dispose();

    /// <summary>A wall left of column <see cref="Edge"/>, a dark door right of it.</summary>
    string PhotoFile()
    {
        var photo = new Texture2D(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                photo.SetPixel(x, y, x < Edge ? new Rgba32(205, 195, 175, 255) : new Rgba32(60, 50, 40, 255));
        var path = Path.Combine(s.Root, "room.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(photo));
        return path;
    }

    Texture2D SaveAndRead()
    {
        s.Tap("PaintLayer/TopBar/SaveButton");
        s.Settle();
        var file = Assert.Single(Directory.GetFiles(s.Album));
        var saved = ImageCodec.Decode(file).texture!;
        // Gone once read: the next save within the same second may take the same name.
        File.Delete(file);
        return saved;
    }

    static void AssertEdge(Texture2D saved)
    {
        Assert.Equal((Width, Height), (saved.Width, saved.Height));
        for (int y = 50; y < Height; y += 311)
        {
            // The boundary: the first pixel from the left no longer of the painted wall's colour.
            var painted = saved.GetPixel(100, y);
            Assert.True(Math.Abs(painted.b - 175) > 10, $"the wall is painted: {painted}");
            int x = 0;
            while (x < Width && Near(saved.GetPixel(x, y), painted)) x++;
            Assert.True(x >= Edge - 2 && x <= Edge + 2, $"row {y}: {x}; " + string.Join(" ", Enumerable.Range(0, 12).Select(i => saved.GetPixel(i * 200, y).ToString())));
        }
    }

    static bool Near(Rgba32 a, Rgba32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 40;

    [Fact]
    public void A_photo_larger_than_the_paint_resolution_saves_at_its_own_size_also_after_a_restart()
    {
        s.Screen.Root.GetComponentInChildren<GalleryImagePicker>()!.Callback(PhotoFile());
        s.Settle();
        Assert.True(s.PaintImage.HasLargerOriginal);
        Hueloft.Catalogue.PaintColorDefiner.SetPaintColor(new Hueloft.Catalogue.ColorValueContainer.ColorValue(new Rgba32(40, 90, 200, 255), "T 002"));
        var r = s.PaintImage.RectTransform.ScreenRect;
        s.Backend.PointerDown(new Vec2(r.x + r.width * 0.2f, r.y + r.height / 2));
        s.Backend.PointerUp();
        s.Frames(3);

        var saved = SaveAndRead();
        AssertEdge(saved);
        var notice = s.Screen.Root.Find("SavedNotice/Size")!.GetComponent<TextLabel>()!;
        Assert.Equal($"{Width} × {Height} pixels", notice.text);

        // The room keeps the photo at its own size: opened again, it saves at that size still.
        var keeper = s.Screen.Root.GetComponentInChildren<RoomKeeper>()!;
        Hueloft.Shell.AppController.Instance!.DisablePaintLayer();
        s.Frames(2);
        keeper.Finish();
        var id = keeper.CurrentRoom!;
        s.PaintImage.DefineImage(Hueloft.Tests.Painting.PaintRig.Uniform(40, 30));
        keeper.Finish();
        Assert.True(keeper.Open(id));
        Assert.Null(s.PaintImage.originalTexture);
        AssertEdge(SaveAndRead());
    }
}
