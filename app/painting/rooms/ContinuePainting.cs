using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// "Continue painting" on the start layer: back to the painting on the paint layer (the last room after a start),
/// with its thumbnail. Shown only while there is a painting to go back to.
/// </summary>
public sealed class ContinuePainting : Component
{
    public RoomKeeper? keeper;
    public PaintImage? paintImage;
    /// <summary>The button: active only with a painting to continue.</summary>
    public Element? button;
    public RawImage? thumbnail;

    Texture2D? thumb;
    string? shownFor;

    protected override void OnStart()
    {
        if (keeper != null) keeper.Kept += OnKept;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (keeper != null) keeper.Kept -= OnKept;
        thumb?.Dispose();
    }

    // A new picture comes in without a room until it is painted; the button still leads back to it.
    protected override void OnFrame()
    {
        if (button != null && !button.ActiveSelf && paintImage?.ImageDefined() == true) Refresh();
    }

    void OnKept(string id)
    {
        shownFor = null;
        Refresh();
    }

    public void Continue()
    {
        if (paintImage?.ImageDefined() == true)
        {
            if (keeper != null) keeper.ShowPaintLayer();
            else AppController.Instance?.EnablePaintLayer();
        }
        else if (keeper?.Store.LastRoom is { } last) keeper.Open(last);
    }

    public void Refresh()
    {
        var last = keeper?.Store.LastRoom;
        button?.SetActive(paintImage?.ImageDefined() == true || last != null);
        var id = keeper?.CurrentRoom ?? last;
        if (id == null || id == shownFor || keeper == null) return;
        shownFor = id;
        var path = keeper.Store.List().FirstOrDefault(r => r.id == id)?.thumbnail;
        if (path == null) return;
        MainThread.Run(() => ImageCodec.Decode(path, RoomThumbnail.MaxSide), result =>
        {
            if (shownFor != id) { result.texture?.Dispose(); return; }
            thumb?.Dispose();
            thumb = result.texture;
            if (thumbnail == null || thumb == null) return;
            thumbnail.texture = thumb;
            thumbnail.Enabled = true;
            var rt = thumbnail.RectTransform;
            var frame = rt.Element.Parent?.Rect.size ?? rt.size;
            float scale = Math.Min(frame.x / thumb.Width, frame.y / thumb.Height);
            rt.sizeDelta = new Vec2(thumb.Width * scale, thumb.Height * scale);
        });
    }
}
