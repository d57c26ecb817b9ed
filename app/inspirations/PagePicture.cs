using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>
/// A carousel page's picture, held only while the page is near the view: decoded off the main thread when the page
/// comes within <see cref="loadWithin"/> pages of the view's centre, let go when it is more than
/// <see cref="releaseBeyond"/> away. While its layer is hidden only the page in the view keeps its picture, so the
/// layer opens on it at once. Until the picture is there the page shows what stands behind it (a placeholder).
/// </summary>
public sealed class PagePicture : Component
{
    /// <summary>The picture's file.</summary>
    public string path = "";
    public RawImage? image;
    /// <summary>The page, and the view it is seen through.</summary>
    public RectTransform? page, view;
    /// <summary>In pages from the view's centre: the picture is decoded within the first and let go beyond the second.</summary>
    public float loadWithin = 1.5f, releaseBeyond = 1.75f;
    /// <summary>Called with the decoded picture, or null when it cannot be read (the error is logged).</summary>
    public Action<Texture2D?>? loaded;

    bool loading, failed;

    public Texture2D? Picture => image?.texture;
    public bool Failed => failed;

    protected override void OnFrame()
    {
        if (image == null || page == null || view == null) return;
        float distance = Distance();
        bool shown = Layer.IsDisplayed(Element);
        if (image.texture == null && !loading && !failed && distance < (shown ? loadWithin : 0.5f)) Load();
        else if (image.texture != null && distance > (shown ? releaseBeyond : 0.5f)) Release();
    }

    /// <summary>How far the page's centre stands from the view's, in page widths.</summary>
    float Distance()
    {
        var p = page!.ScreenRect;
        var v = view!.ScreenRect;
        return p.width <= 0 ? float.MaxValue : MathF.Abs(p.center.x - v.center.x) / p.width;
    }

    void Load()
    {
        loading = true;
        string file = path;
        MainThread.Run(() => ImageCodec.Decode(file), decoded =>
        {
            loading = false;
            if (decoded.texture is not { } texture)
            {
                failed = true;
                Log.Error($"Cannot load the inspiration picture {file}: {decoded.error}");
                loaded?.Invoke(null);
                return;
            }
            // A picture taken in the meantime (the paint button) or a page gone stays as it is.
            if (image == null || IsDestroyed || image.texture != null) return;
            texture.Name = Path.GetFileName(file);
            texture.Apply();
            image.texture = texture;
            loaded?.Invoke(texture);
        });
    }

    /// <summary>The picture now, decoded on this thread when it is not there yet; null when it cannot be read.</summary>
    public Texture2D? Take()
    {
        if (image == null || failed) return null;
        if (image.texture is { } held) return held;
        var decoded = ImageCodec.Decode(path);
        if (decoded.texture is not { } texture)
        {
            failed = true;
            Log.Error($"Cannot load the inspiration picture {path}: {decoded.error}");
            loaded?.Invoke(null);
            return null;
        }
        texture.Name = Path.GetFileName(path);
        texture.Apply();
        image.texture = texture;
        return texture;
    }

    void Release()
    {
        image!.texture?.Dispose();
        image.texture = null;
    }

    protected override void OnDestroy()
    {
        if (image?.texture != null) Release();
    }
}
