using Hueloft.Imaging;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The pieces of bringing a picture in and sending it out: the save and share buttons of the paint layer's top bar,
/// the saved notice, and the progress ring over the screen while a picture is opened, saved or prepared.
/// </summary>
static class ImagingLayout
{
    public const string SavedText = "Saved to your pictures, in the Hueloft album";

    /// <summary>The picker, the camera and the drop target, on one element of the main screen.</summary>
    public static Element Importers(PaintImage paintImage, out GalleryImagePicker picker, out ImageTaker taker)
    {
        picker = new GalleryImagePicker { paintImage = paintImage };
        taker = new ImageTaker { paintImage = paintImage };
        return new Element("Importers") { Components = { picker, taker, new DroppedPictures { picker = picker }, new ImagingShortcuts { picker = picker } } };
    }

    /// <summary>The saver and share handler of the paint layer, on one element of their own.</summary>
    public static Element Exporters(PaintImage paintImage, out ImageSaver saver, out ImageShareHandler share)
    {
        saver = new ImageSaver { paintImage = paintImage, savedNotice = SavedNoticeTemplate() };
        share = new ImageShareHandler { paintImage = paintImage };
        // The maker's badge in the bottom-right corner, the app's wider name mark in the bottom-left one.
        AddWatermark(share, "maker.png", 10, ImageShareHandler.Anchors.BottomRight);
        AddWatermark(share, "hueloft.png", 20, ImageShareHandler.Anchors.BottomLeft);
        return new Element("Exporters") { Components = { saver, share } };
    }

    static void AddWatermark(ImageShareHandler share, string file, float size, ImageShareHandler.Anchors anchor)
    {
        var decoded = ImageCodec.Decode(DataFiles.PathOf(Path.Combine("logos", file)));
        if (decoded.texture == null)
        {
            Hueloft.Platform.Services.Log.Error($"The logo {file} could not be loaded: {decoded.error}");
            return;
        }
        share.watermarks.Add(new ImageShareHandler.Watermark
        {
            logoSprite = new Sprite(decoded.texture, file),
            logoSize = size,
            anchor = anchor,
            offset = 2,
            useWatermark = true,
        });
    }

    /// <summary>A top-bar button of the paint layer, left to right by <paramref name="slot"/> after the back button.</summary>
    public static Element TopBarButton(string name, string caption, int slot, Action onClick)
    {
        var image = new Image { color = Paper, cornerRadius = 28 };
        var button = new Button { targetGraphic = image };
        button.onClick.AddListener(onClick);
        return new Element(name)
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = new Vec2(250 + 185 * slot, 0),
            SizeDelta = new Vec2(170, 110),
            Components = { image, button },
            Children = { Kit.Caption("Label", new PlainText { text = caption, fontSize = 40, color = Ink }) },
        };
    }

    /// <summary>The notice that a picture is in the album: a dark pill near the top that goes away after a few seconds or on a click.</summary>
    public static Template SavedNoticeTemplate() => new("SavedNotice", () =>
    {
        var size = new PlainText { text = "", fontSize = 32, color = OnDark.WithAlpha(0.8f) };
        var notice = new SavedNotice { sizeText = size };
        return new Element("SavedNotice")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -190),
            SizeDelta = new Vec2(900, 170),
            Components = { new Image { color = Slate, cornerRadius = 65 }, notice, new EventRelay { onPointerClick = _ => notice.Dismiss() } },
            Children =
            {
                new Element("Text") { Anchors = (new Vec2(0, 1), Vec2.One), Pivot = new Vec2(0.5f, 1), AnchoredPosition = new Vec2(0, -20), SizeDelta = new Vec2(0, 80), Components = { new PlainText { text = SavedText, fontSize = 42, color = OnDark } } }.Localized("imaging.saved", resetOnEnable: true),
                new Element("Size") { Anchors = (Vec2.Zero, new Vec2(1, 0)), Pivot = new Vec2(0.5f, 0), AnchoredPosition = new Vec2(0, 18), SizeDelta = new Vec2(0, 56), Components = { size } },
            },
        };
    });

    /// <summary>The progress ring with what is under way, in the middle of the screen over every layer; it takes no touches.</summary>
    public static Element BusyOverlay()
    {
        var indicator = new BusyIndicator { isBusy = BusyText };
        var ring = new Element("Ring") { SizeDelta = new Vec2(160, 160), AnchoredPosition = new Vec2(0, 50) };
        const int count = 8;
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.PI / 2 - i * 2 * MathF.PI / count;
            var dot = new Image { color = OnDark, circle = true, raycastTarget = false };
            indicator.dots.Add(dot);
            ring.Children.Add(new Element("Dot " + i)
            {
                AnchoredPosition = new Vec2(60 * MathF.Cos(angle), 60 * MathF.Sin(angle)),
                SizeDelta = new Vec2(30, 30),
                Components = { dot },
            });
        }
        var label = new PlainText { fontSize = 40, color = OnDark };
        indicator.label = label;
        var panel = new Element("Panel")
        {
            SizeDelta = new Vec2(620, 330),
            Components = { new Image { color = new RgbaF(Ink.r, Ink.g, Ink.b, 0.88f), cornerRadius = 48, raycastTarget = false } },
            Children =
            {
                ring,
                new Element("Text") { AnchoredPosition = new Vec2(0, -100), SizeDelta = new Vec2(580, 80), Components = { label } },
            },
        };
        panel.ActiveSelf = false;
        indicator.panel = panel;
        return Stretch(new Element("BusyIndicator") { Components = { indicator }, Children = { panel } });
    }

    static string? BusyText()
    {
        if (ImageSaver.Instance is { Saving: > 0 }) return UiText.Get("imaging.busy.saving", "Saving the picture…");
        var root = Engine.CurrentScreen?.Root;
        if (root?.GetComponentInChildren<ImageShareHandler>() is { Preparing: > 0 }) return UiText.Get("imaging.busy.preparing", "Preparing the picture…");
        if (root?.GetComponentInChildren<GalleryImagePicker>() is { Loading: true }) return UiText.Get("imaging.busy.opening", "Opening the picture…");
        if (root?.GetComponentInChildren<ImageTaker>() is { Loading: true }) return UiText.Get("imaging.busy.camera", "Taking a photo…");
        return null;
    }
}
