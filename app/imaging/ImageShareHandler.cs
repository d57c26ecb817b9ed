using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>
/// Shares the painted picture with the maker's logos stamped in its corners. Each new picture has every logo
/// prepared once (scaled to the picture and placed in its corner); a share merges overlay and picture, stamps the
/// logos that are switched on, and hands the result to the share sheet as a PNG.
/// </summary>
public sealed class ImageShareHandler : Component
{
    /// <summary>A logo's corner. "Top" is the picture's last rows, as pixel buffers count rows from the bottom.</summary>
    public enum Anchors { TopLeft = 0, TopRight = 1, BottomRight = 2, BottomLeft = 3 }

    /// <summary>One logo: the first five fields are settings, the last two are prepared for each picture.</summary>
    public sealed class Watermark
    {
        public Sprite? logoSprite;
        /// <summary>The logo's extent across the picture's shorter side, in percent of that side.</summary>
        public float logoSize;
        public Anchors anchor;
        /// <summary>The distance from both edges of the corner, in percent of the shorter side.</summary>
        public float offset;
        public bool useWatermark;
        public Texture2D? texture;
        public Vec2i position;
    }

    public readonly List<Watermark> watermarks = new();
    public PaintImage? paintImage;
    public string fileName;

    public ImageShareHandler() => fileName = "Hueloft";

    /// <summary>Shares being written; a progress indicator shows while there are any.</summary>
    public int Preparing { get; private set; }

    protected override void OnShown() => AppEvents.onImageDefined += DefineWatermarkTextures;
    protected override void OnHidden() => AppEvents.onImageDefined -= DefineWatermarkTextures;

    public void DefineWatermarkTextures()
    {
        if (paintImage == null) return;
        foreach (var w in watermarks)
        {
            if (Scaled(w, paintImage.width, paintImage.height) is not { } made) continue;
            w.texture?.Dispose();
            (w.texture, w.position) = made;
        }
    }

    /// <summary>A watermark's logo sized and placed for a picture of <paramref name="pw"/> x <paramref name="ph"/>; safe off the main thread.</summary>
    static (Texture2D texture, Vec2i position)? Scaled(Watermark w, int pw, int ph)
    {
        if (w.logoSprite == null) return null;
        var logo = w.logoSprite.Texture;
        int tw = logo.Width, th = logo.Height;
        var texture = new Texture2D(tw, th) { Name = "Watermark" };
        texture.SetPixels(logo.RawPixels);
        texture.Apply();

        int newWidth, newHeight;
        if (pw < ph)
        {
            newWidth = (int)(w.logoSize * pw / 100f);
            newHeight = (int)(newWidth / (float)tw * th);
        }
        else
        {
            newHeight = (int)(w.logoSize * ph / 100f);
            newWidth = (int)(newHeight / (float)th * tw);
        }
        // A logo sized to nothing (a sliver of a picture) is kept at one pixel: no texture has an empty side.
        TextureScaler.Bilinear(texture, Math.Max(1, newWidth), Math.Max(1, newHeight));

        float off = w.offset * Math.Min(pw, ph) / 100f;
        var position = w.anchor switch
        {
            Anchors.TopLeft => new Vec2i((int)off, (int)(ph - newHeight - off)),
            Anchors.TopRight => new Vec2i((int)(pw - newWidth - off), (int)(ph - newHeight - off)),
            Anchors.BottomRight => new Vec2i((int)(pw - newWidth - off), (int)off),
            Anchors.BottomLeft => new Vec2i((int)off, (int)off),
            _ => new Vec2i(0, 0),
        };
        return (texture, position);
    }

    /// <summary>
    /// Shares the painted picture with its logos, at the photo's own size when the photo is larger than the paint
    /// resolution (made off the main thread while the progress ring shows).
    /// </summary>
    public void Share()
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        var merged = PictureComposer.Merge(paintImage);
        if (merged == null) return;
        Preparing++;
        var full = PictureComposer.FullSize(paintImage, merged);
        if (full == null)
        {
            var picture = Stamp(merged, watermarks.Where(w => w.useWatermark && w.texture != null).Select(w => (w.texture!, w.position)).ToList());
            Hand(picture);
            return;
        }
        var marks = watermarks.Where(w => w.useWatermark).ToList();
        MainThread.Run(() =>
        {
            var big = full();
            var scaled = marks.Select(w => Scaled(w, big.Width, big.Height)).OfType<(Texture2D, Vec2i)>().ToList();
            try { return Stamp(big, scaled); }
            finally { foreach (var (t, _) in scaled) t.Dispose(); }
        }, picture =>
        {
            merged.Dispose();
            Hand(picture);
        }, ex =>
        {
            Log.Warning($"The picture could not be made at the photo's own size: {ex.Message}");
            Hand(Stamp(merged, watermarks.Where(w => w.useWatermark && w.texture != null).Select(w => (w.texture!, w.position)).ToList()));
        });
    }

    void Hand(Texture2D picture)
    {
        ShareSheet.Share(picture, fileName + ".png", _ =>
        {
            Preparing--;
            picture.Dispose();
        }, reason => DebugHandler.Instance?.LogMessage(reason == GallerySaver.DiskFull
            ? UiText.Get("imaging.shareDiskFull", "There is no room left on the disk to prepare the picture for sharing")
            : reason));
    }

    /// <summary>The logos stamped on a picture, later ones over earlier ones; the picture given is disposed when a new one replaces it.</summary>
    static Texture2D Stamp(Texture2D picture, List<(Texture2D texture, Vec2i position)> marks)
    {
        var result = picture;
        foreach (var (texture, position) in marks)
        {
            // A stamp that failed (its error is logged) leaves the picture without that logo.
            if (TextureMerger.MergeWatermark(result, texture, position.x, position.y) is not { } stamped) continue;
            result.Dispose();
            result = stamped;
        }
        return result;
    }

    /// <summary>Overlay over picture, then each logo that is switched on, later ones over earlier ones.</summary>
    public Texture2D? GetMergedTexture()
    {
        var result = PictureComposer.Merge(paintImage!);
        foreach (var w in watermarks)
        {
            if (!w.useWatermark || w.texture == null || result == null) continue;
            var stamped = TextureMerger.MergeWatermark(result, w.texture, w.position.x, w.position.y);
            result.Dispose();
            result = stamped;
        }
        return result;
    }

    protected override void OnDestroy()
    {
        foreach (var w in watermarks) w.texture?.Dispose();
    }
}
