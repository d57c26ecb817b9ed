using Hueloft.Catalogue;
using Hueloft.Imaging;
using Hueloft.Imaging.Card;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Painting.Light;
using Hueloft.Painting.Quantity;
using Hueloft.Painting.Realistic;
using Hueloft.Painting.Rooms;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Painting.Painter;

namespace Hueloft.Layout;

/// <summary>
/// Builds the paint layer: the picture with its overlay and the tools' touch surfaces over it, the top bar
/// (back, paint colour), the active tool's slider row and the toolbar (three tools, undo, redo, clear). The
/// picture zooms and pans inside the display area; a button over it shows the photo before paint.
/// </summary>
public static class PaintLayer
{
    // Reference canvas units (1080 x 1920, y up).
    const float TopBarHeight = 160;
    const float ToolbarHeight = 210;
    const float ControlsBottom = 220, ControlsHeight = 140;
    /// <summary>
    /// The display area every picture is fitted into, centred above the controls. Between its top and the top bar
    /// stands a band for the paint mode's pill and the colour strip, so neither covers the picture.
    /// </summary>
    internal static readonly Vec2 DisplaySize = new(1040, 1300);
    static readonly Vec2 DisplayCentre = new(0, 60);
    /// <summary>The band's height: from the display area's top up to the top bar.</summary>
    static float BandHeight => Canvas.ReferenceHeight / 2 - TopBarHeight - (DisplayCentre.y + DisplaySize.y / 2);
    /// <summary>The band over the tolerance slider where its warning stands.</summary>
    const float WarningBand = 40;
    /// <summary>Around the picture in a wide window.</summary>
    const float WideMargin = 24;
    /// <summary>The height the view's buttons take at the bottom of the display area, with their gaps.</summary>
    const float ViewButtonRoom = 124;

    // The app's palette, darker here so the picture stands out.
    static readonly RgbaF Backdrop = Kit.Ink;
    static readonly RgbaF BarColor = Kit.Slate;
    static readonly RgbaF TextColor = Kit.OnDark;
    static readonly RgbaF ToolActive = Kit.Accent;
    static readonly RgbaF ToolInactive = Kit.Paper;
    static readonly RgbaF ButtonColor = Kit.Paper;
    static readonly RgbaF Track = Kit.InkSoft;
    static readonly RgbaF Invisible = new(1, 1, 1, 0);
    static readonly RgbaF PreviewColor = new(1, 1, 1, 0.45f);

    public static Element Build()
    {
        var history = new PaintHistoryHandler();
        var handler = new PaintersHandler();
        var paintImage = new PaintImage();
        var idle = new RawImage { raycastTarget = false };
        var overlay = new RawImage { raycastTarget = false };
        idle.Enabled = overlay.Enabled = false;
        paintImage.idleImage = idle;
        paintImage.paintImage = overlay;
        var composite = new RawImage { raycastTarget = false };
        composite.Enabled = false;
        var flatEdges = new RawImage { raycastTarget = false };
        flatEdges.Enabled = false;

        var navigator = new PictureNavigator { paintImage = paintImage };
        var compare = new PaintCompare();
        var filler = new Filler { painterType = PainterTypes.Filler, paintImage = paintImage, modePreferenceKey = "fillMode" };
        var brush = new Brush { painterType = PainterTypes.Brush, paintImage = paintImage };
        var eraser = new Eraser { painterType = PainterTypes.Erazer, paintImage = paintImage };

        // Each tool's touch surface covers the whole display area, so a touch just off the picture
        // still reaches the tool (a disc there paints its part inside the picture). It is also all of the
        // zoomed picture that shows, so the surfaces follow the view. With Space held a press pans instead.
        var fillerTrigger = TouchSurface("FillerTrigger", _ => { if (!navigator.TakePress()) filler.Paint(); }, null);
        var brushTrigger = TouchSurface("BrushTrigger", _ => { if (!navigator.TakePress()) brush.Paint(); }, _ => brush.StopPainting());
        var eraserTrigger = TouchSurface("EraserTrigger", _ => { if (!navigator.TakePress()) eraser.Paint(); }, _ => eraser.StopPainting());

        var brushPreview = SizePreview("BrushPreview");
        var eraserPreview = SizePreview("EraserPreview");
        brush.painterSize = brushPreview.GetComponent<Image>();
        eraser.painterSize = eraserPreview.GetComponent<Image>();

        var fillerUI = SliderRow("FillerUI", "Tolerance", out var toleranceSlider, out var toleranceText).Localized("paint.tolerance");
        filler.toleranceSlider = toleranceSlider;
        filler.toleranceText = toleranceText;
        toleranceSlider.onPointerDown.AddListener(filler.OnPointerDown);
        var detents = ToleranceDetents(filler, fillerUI);
        // The fill row has the fill mode switch where the other rows have their title, and a shorter slider beside it.
        fillerUI.Find("Title")!.ActiveSelf = false;
        var toleranceTrack = fillerUI.Find("Slider")!;
        // Both a little low in the row, under the warning's line.
        toleranceTrack.AnchoredPosition = new Vec2(SwitchSize.x + 60, -WarningBand / 2);
        toleranceTrack.SizeDelta = new Vec2(Canvas.ReferenceWidth - SwitchSize.x - 60 - 190, toleranceTrack.SizeDelta.y);
        fillerUI.AddChild(FillModeSwitch(filler));
        toleranceSlider.onPointerUp.AddListener(filler.OnPointerUp);

        var brushUI = SliderRow("BrushUI", "Brush size", out var brushSlider, out var brushText).Localized("paint.brushSize");
        brush.brushSizeSlider = brushSlider;
        brush.brushSizeText = brushText;
        brushSlider.onPointerUp.AddListener(brush.OnPointerUp);

        var eraserUI = SliderRow("EraserUI", "Eraser size", out var eraserSlider, out var eraserText).Localized("paint.eraserSize");
        eraser.eraserSizeSlider = eraserSlider;
        eraser.eraserSizeText = eraserText;
        eraserSlider.onPointerUp.AddListener(eraser.OnPointerUp);
        // Until the first picture picks the start tool, only the start tool's row shows.
        brushUI.ActiveSelf = eraserUI.ActiveSelf = false;

        var fillButton = ToolbarButton("FillButton", "Fill", Icons.Fill, 0, () => handler.EnablePainter((int)PainterTypes.Filler)).Localized("paint.fill");
        var brushButton = ToolbarButton("BrushButton", "Brush", Icons.Brush, 1, () => handler.EnablePainter((int)PainterTypes.Brush)).Localized("paint.brush");
        var eraserButton = ToolbarButton("EraserButton", "Eraser", Icons.Eraser, 2, () => handler.EnablePainter((int)PainterTypes.Erazer)).Localized("paint.eraser");
        var undoButton = ToolbarButton("UndoButton", "Undo", Icons.Undo, 3, history.BackUp).Localized("paint.undo");
        var redoButton = ToolbarButton("RedoButton", "Redo", Icons.Redo, 4, history.Redo).Localized("paint.redo");
        var clearGuard = new ClearGuard { history = history, paintImage = paintImage };
        var clearQuestion = ClearQuestion(clearGuard);
        var clearButton = ToolbarButton("ClearButton", "Clear", Icons.Clear, 5, clearGuard.Ask).Localized("paint.clear");
        // Greyed until the first stroke: nothing to undo or redo yet.
        undoButton.GetComponent<Button>()!.interactable = false;
        redoButton.GetComponent<Button>()!.interactable = false;
        history.paintImage = paintImage;
        history.backButton = undoButton.GetComponent<Button>();
        history.redoButton = redoButton.GetComponent<Button>();

        handler.paintImage = paintImage;
        handler.painterDependencies.Add(Tool(PainterTypes.Filler, fillerUI, fillerTrigger, fillButton));
        handler.painterDependencies.Add(Tool(PainterTypes.Brush, brushUI, brushTrigger, brushButton));
        handler.painterDependencies.Add(Tool(PainterTypes.Erazer, eraserUI, eraserTrigger, eraserButton));

        // The paint colour; a tap on its swatch opens the colours to choose another.
        var currentColor = Swatches.CurrentColorPanel("CurrentColor", out _, out var currentSwatch, TextColor);
        currentColor.Anchors = (new Vec2(1, 0.5f), new Vec2(1, 0.5f));
        currentColor.Pivot = new Vec2(1, 0.5f);
        currentColor.AnchoredPosition = new Vec2(-30, 0);
        currentColor.SizeDelta = new Vec2(420, 120);
        currentSwatch.onClick.AddListener(() => AppController.Instance?.EnableColorPickLayer());

        // The eyedropper and the colours that go with the paint colour; choosing a tool ends the eyedropper.
        var dropper = new ColorDropper { paintImage = paintImage };
        foreach (var tool in new[] { fillButton, brushButton, eraserButton }) tool.GetComponent<Button>()!.onClick.AddListener(dropper.End);

        var exporters = ImagingLayout.Exporters(paintImage, out var saver, out var share);
        var realistic = new RealisticPaint { paintImage = paintImage, compositeImage = composite, flatEdgesImage = flatEdges, onColor = ToolActive, offColor = ButtonColor };
        var modeButton = PaintModeButton(realistic);
        var lightImage = new RawImage { raycastTarget = false };
        lightImage.Enabled = false;
        var lightGroup = new CanvasGroup();
        var quantity = new PaintQuantity { paintImage = paintImage, realistic = realistic };
        var card = new CardExporter { paintImage = paintImage };
        CardMaker.CollectionOf = ColorPickLayer.CollectionOf;
        var light = new LightPreview { paintImage = paintImage, realistic = realistic, lightImage = lightImage, flatPicture = () => PictureComposer.MergeAsShown(paintImage) };
        clearGuard.realistic = realistic;
        // One history: each step keeps the clean-up layer beside the overlay.
        history.takeLayer = realistic.TakeLayer;
        history.putLayer = realistic.PutLayer;
        clearGuard.offerUndo = undo => NoticeBoard.Instance?.Show(UiText.Get("paint.cleared", "All paint cleared"),
            UiText.Get("paint.undo", "Undo"), undo, ClearUndoSeconds);

        var touchSurfaces = new Element("TouchSurfaces")
        {
            AnchoredPosition = DisplayCentre,
            SizeDelta = DisplaySize,
            Children = { fillerTrigger, brushTrigger, eraserTrigger, brushPreview, eraserPreview, ColorMatchLayout.Surface(dropper), QuantityLayout.Surface(quantity) },
        };
        navigator.area = touchSurfaces.Rect;
        var overlayGroup = new CanvasGroup();
        var compositeGroup = new CanvasGroup();
        compare.paint.Add(overlayGroup);
        compare.paint.Add(compositeGroup);
        var flatEdgesGroup = new CanvasGroup();
        compare.paint.Add(flatEdgesGroup);
        compare.paint.Add(lightGroup);
        var fitButton = ViewButton("FitButton", "Fit", Icons.Fit, left: true, paintImage.FitView, null).Localized("paint.fit");
        navigator.fitButton = fitButton;
        fitButton.ActiveSelf = false;
        var beforeButton = ViewButton("BeforeButton", "Before", Icons.Compare, left: false, null, compare).Localized("paint.before");

        var noticeBand = new Element(NoticeBand.Name) { SizeDelta = new Vec2(DisplaySize.x, 400) };
        var layer = new Element("PaintLayer")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Components =
            {
                new Layer(), history, handler, navigator, compare, clearGuard,
                new PaintShortcuts { history = history, painters = handler, dropper = dropper, paintImage = paintImage, brush = brush, eraser = eraser, light = light },
            },
            Children =
            {
                // Takes every touch the picture and the bars do not, so layers below never get them.
                new Element("Background") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { new Image { color = Backdrop } } },
                new Element("Picture")
                {
                    AnchoredPosition = DisplayCentre,
                    SizeDelta = DisplaySize,
                    // A zoomed picture is cut to the display area.
                    Components = { paintImage, new RectMask { area = touchSurfaces.Rect } },
                    Children =
                    {
                        new Element("IdleImage") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { idle } },
                        new Element("PaintOverlay") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { overlay, overlayGroup } },
                        // Flat paint's cleaned edges over the overlay.
                        new Element("FlatEdgesImage") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { flatEdges, flatEdgesGroup } },
                        // Realistic paint: the whole composite, opaque, over the picture and its overlay.
                        new Element("RealisticImage") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { composite, compositeGroup } },
                        // The picture as shown, under the chosen light.
                        new Element("LightImage") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { lightImage, lightGroup } },
                        QuantityLayout.Line(quantity),
                    },
                },
                touchSurfaces,
                // Over the picture, clear of the view's buttons at its bottom corners and of the controls below.
                noticeBand,
                modeButton,
                fitButton,
                beforeButton,
                LightLayout.Controls(light),
                exporters,
                new Element("Painters")
                {
                    // The painters stay shown whichever tool is active, so each is told of every picture and undo.
                    Children =
                    {
                        new Element("Filler") { Components = { filler, detents } },
                        new Element("Brush") { Components = { brush } },
                        new Element("Eraser") { Components = { eraser } },
                        new Element("RealisticPaint") { Components = { realistic } },
                        new Element("LightPreview") { Components = { light } },
                        new Element("PaintQuantity") { Components = { quantity } },
                        new Element("CardExporter") { Components = { card } },
                    },
                },
                new Element("TopBar")
                {
                    Anchors = (new Vec2(0, 1), Vec2.One),
                    Pivot = new Vec2(0.5f, 1),
                    SizeDelta = new Vec2(0, TopBarHeight),
                    Components = { new Image { color = BarColor } },
                    Children =
                    {
                        Kit.BackButton("BackButton", () => AppController.Instance?.DisablePaintLayer()),
                        ImagingLayout.TopBarButton("SaveButton", "Save", 0, saver.SaveToGallery).Localized("paint.save"),
                        ImagingLayout.TopBarButton("ShareButton", "Share", 1, share.Share).Localized("paint.share"),
                        new Element("PaintColor") { Components = { new PaintColorDefiner() } },
                        currentColor,
                    },
                },
                // After the paint colour's start-up, so a resumed colour is not overwritten by the start colour.
                new Element("Rooms") { Components = { new RoomKeeper { paintImage = paintImage, history = history, realistic = realistic, filler = filler, quantity = quantity, showPaintLayer = Hueloft.Imaging.PaintLayerOpener.Open } } },
                new Element("ToolControls")
                {
                    Anchors = (Vec2.Zero, new Vec2(1, 0)),
                    Pivot = new Vec2(0.5f, 0),
                    AnchoredPosition = new Vec2(0, ControlsBottom),
                    SizeDelta = new Vec2(0, ControlsHeight),
                    Children = { fillerUI, brushUI, eraserUI, ColorMatchLayout.Controls(dropper) },
                },
                new Element("Toolbar")
                {
                    Anchors = (Vec2.Zero, new Vec2(1, 0)),
                    Pivot = new Vec2(0.5f, 0),
                    SizeDelta = new Vec2(0, ToolbarHeight),
                    Components = { new Image { color = BarColor } },
                    Children = { fillButton, brushButton, eraserButton, undoButton, redoButton, clearButton },
                },
                ColorMatchLayout.Strip(dropper, new CoordinatingColors(), TopBarHeight, BandHeight),
                // Above the tools' rows and the light's pill and Before at the picture's foot, which stay usable while it is open.
                QuantityLayout.Controls(quantity, ControlsBottom + ControlsHeight + ViewButtonRoom),
                CardLayout.Controls(card),
                clearQuestion,
            },
        };
        layer.Add(Arrangement(layer, paintImage, touchSurfaces, fitButton, beforeButton, noticeBand));
        return layer;
    }

    /// <summary>How long the notice after a clear offers to bring the paint back.</summary>
    public const float ClearUndoSeconds = 10f;

    /// <summary>"Clear all paint?" on a card over the dimmed layer: Cancel, the default, and Clear.</summary>
    static Element ClearQuestion(ClearGuard guard)
    {
        var cancel = Kit.TextButton("CancelButton", "Cancel", guard.Cancel, 300, Kit.Slate, Kit.OnDark, 360).Localized("common.cancel");
        cancel.AnchoredPosition = new Vec2(-200, cancel.AnchoredPosition.y);
        var clear = Kit.TextButton("ConfirmButton", "Clear", guard.Confirm, 300, Kit.Accent, Kit.OnDark, 360).Localized("paint.clear");
        clear.AnchoredPosition = new Vec2(200, clear.AnchoredPosition.y);
        guard.cancelButton = cancel.GetComponent<Button>();
        var question = Kit.Stretch(new Element("ClearQuestion")
        {
            Components = { new Image { color = Kit.Scrim }, new EventRelay() },
            Children =
            {
                new Element("Card")
                {
                    SizeDelta = new Vec2(900, 440),
                    Components = { new Image { color = Kit.Paper, cornerRadius = Theme.Radius.Card } },
                    Children =
                    {
                        Kit.Label("Question", "Clear all paint?", Theme.Type.Heading, Kit.Ink, 120, width: 820, height: 100).Localized("paint.clearQuestion"),
                        cancel,
                        clear,
                    },
                },
            },
        });
        guard.question = question;
        return question;
    }

    /// <summary>
    /// The portrait arrangement (the picture over the controls, in a column of the reference width), or in a wide
    /// window the picture in all the width left of a side panel that holds the bars, the colour strip, the paint
    /// mode's pill and the tools' controls.
    /// </summary>
    static WideArrangement Arrangement(Element layer, PaintImage picture, Element touchSurfaces, Element fitButton, Element beforeButton, Element noticeBand)
    {
        // The bars, the tools' rows, the colour strip and the paint mode's pill (in the band under the top bar).
        var columns = new[] { "TopBar", "ToolControls", "Toolbar", "ColorIdeas", "PaintModeButton", "Quantity/QuantityPanel" }.Select(n => new WideArrangement.Column(layer.Find(n)!)).ToList();
        return new WideArrangement
        {
            arrange = (width, wide) =>
            {
                var (centre, size) = wide
                    ? (new Vec2(-WideArrangement.PanelWidth / 2, 0), new Vec2(width - WideArrangement.PanelWidth - 2 * WideMargin, Canvas.Height - 2 * WideMargin))
                    : (DisplayCentre, DisplaySize);
                foreach (var column in columns)
                    if (wide) column.Right(); else column.Centre();
                picture.SetDisplayArea(centre, size);
                touchSurfaces.AnchoredPosition = centre;
                touchSurfaces.SizeDelta = size;
                fitButton.AnchoredPosition = Corner(centre, size, fitButton.SizeDelta, left: true, top: false);
                beforeButton.AnchoredPosition = Corner(centre, size, beforeButton.SizeDelta, left: false, top: false);
                noticeBand.SizeDelta = new Vec2(size.x, noticeBand.SizeDelta.y);
                noticeBand.AnchoredPosition = centre + new Vec2(0, -size.y / 2 + ViewButtonRoom + noticeBand.SizeDelta.y / 2);
                LightLayout.Arrange(layer.Find("Light")!, centre, size);
                QuantityLayout.Arrange(layer.Find("Quantity")!, centre, size);
                CardLayout.Arrange(layer.Find("Card")!, centre, size);
            },
        };
    }

    /// <summary>Where a button of <paramref name="button"/> size stands in a corner of the display area, inset a little.</summary>
    static Vec2 Corner(Vec2 centre, Vec2 size, Vec2 button, bool left, bool top) =>
        centre + new Vec2((left ? -1 : 1) * (size.x / 2 - button.x / 2 - 16), (top ? 1 : -1) * (size.y / 2 - button.y / 2 - 16));


    /// <summary>
    /// The notches of the tolerance slider, thin marks across its track under the handle, and the warning over the
    /// slider that the next notch would more than double the painted area.
    /// </summary>
    static ToleranceDetents ToleranceDetents(Filler filler, Element fillerUI)
    {
        var detents = new ToleranceDetents { filler = filler };
        var slider = fillerUI.Find("Slider")!;
        for (int i = 0; i < Painting.ToleranceDetents.MaxDetents; i++)
        {
            var mark = new Element("Detent " + i)
            {
                SizeDelta = new Vec2(8, -40),
                Components = { new Image { color = TextColor.WithAlpha(0.8f), cornerRadius = 4, raycastTarget = false } },
            };
            mark.Anchors = (new Vec2(0, 0), new Vec2(0, 1));
            mark.ActiveSelf = false;
            // Over the track, under the handle (the slider's last child).
            slider.InsertChild(slider.Children.Count - 1, mark);
            detents.marks.Add(mark);
        }
        // One line across the row above the switch and the slider, shrunk to fit a long language.
        var warning = Label("", 30, TextAlignment.Center, Theme.WarningOnDark);
        warning.shrinkToFit = true;
        warning.minFontScale = Theme.Type.MinScale;
        detents.warning = warning;
        var warningElement = new Element("DetentWarning")
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = Vec2.Zero,
            SizeDelta = new Vec2(-2 * Theme.Spacing.M, WarningBand),
            Components = { warning },
        };
        warningElement.ActiveSelf = false;
        fillerUI.AddChild(warningElement);
        return detents;
    }

    /// <summary>
    /// The switch between flat and realistic paint: a small pill at the left of the band above the display area, so
    /// it is at hand whichever tool is active and never covers the picture (the band's right has the colour strip).
    /// </summary>
    static Element PaintModeButton(RealisticPaint realistic)
    {
        var size = new Vec2(250, MathF.Min(84, BandHeight - 6));
        var image = new Image { cornerRadius = 42 };
        var button = new Button { targetGraphic = image };
        button.onClick.AddListener(realistic.Toggle);
        var label = Label("", 36, TextAlignment.Center, Kit.Ink);
        realistic.switchImage = image;
        realistic.switchText = label;
        realistic.onText = "Realistic";
        realistic.offText = "Flat paint";
        var element = new Element("PaintModeButton")
        {
            AnchoredPosition = new Vec2(-(DisplaySize.x / 2 - size.x / 2 - 10), DisplayCentre.y + DisplaySize.y / 2 + BandHeight / 2),
            SizeDelta = size,
            Components = { image, button },
            Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { label } } },
        };
        realistic.switchTextItem = Localize.Dynamic(element);
        return element;
    }

    static readonly Vec2 SwitchSize = new(380, 84);

    /// <summary>The fill tool's "Wall" / "Exact colour" switch: two halves of a pill at the left of the fill row.</summary>
    static Element FillModeSwitch(Filler filler)
    {
        var choice = new FillModeSwitch { filler = filler, onColor = ToolActive, offColor = Theme.Surface, onInk = Theme.OnDark, offInk = Kit.Ink };
        Element Half(string name, string text, string key, bool left, Action onClick, out Image image, out TextLabel label)
        {
            var half = new Vec2(SwitchSize.x / 2, SwitchSize.y);
            var img = new Image { color = Theme.Surface, cornerRadius = half.y / 2 };
            var caption = Label(text, 32, TextAlignment.Center, Kit.Ink);
            image = img;
            label = caption;
            return new Element(name)
            {
                Anchors = (new Vec2(left ? 0 : 0.5f, 0), new Vec2(left ? 0.5f : 1, 1)),
                SizeDelta = new Vec2(-4, 0),
                Components = { img, Kit.StateButton(onClick, Theme.Surface, img) },
                Children = { new Element("Label") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-20, 0), Components = { caption } } },
            }.Localized(key);
        }
        var wall = Half("WallButton", "Wall", "paint.fillMode.wall", true, choice.ChooseWall, out choice.wallImage, out var wallText);
        var exact = Half("ExactColourButton", "Exact colour", "paint.fillMode.exact", false, choice.ChooseExactColour, out choice.exactImage, out var exactText);
        choice.wallText = wallText;
        choice.exactText = exactText;
        return new Element("FillModeSwitch")
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = new Vec2(30, -WarningBand / 2),
            SizeDelta = SwitchSize,
            Components = { choice },
            Children = { wall, exact },
        };
    }

    static PaintersHandler.PainterDependencies Tool(PainterTypes type, Element ui, Element trigger, Element button) => new()
    {
        painterType = type,
        painterUI = ui,
        triggerImage = trigger.GetComponent<Image>(),
        painterButtonImage = button.GetComponent<Image>(),
        painterEnabledColor = ToolActive,
        painterDisabledColor = ToolInactive,
    };

    /// <summary>An invisible image over the display area that passes its press and release on; off until its tool is active.</summary>
    static Element TouchSurface(string name, Action<PointerEventData> press, Action<PointerEventData>? release)
    {
        var image = new Image { color = Invisible };
        image.Enabled = false;
        return new Element(name)
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Components = { image, new EventRelay { onPointerDown = press, onPointerUp = release } },
        };
    }

    /// <summary>A disc in the middle of the picture previewing a tool's size while its slider moves.</summary>
    static Element SizePreview(string name)
    {
        var image = new Image { color = PreviewColor, circle = true, raycastTarget = false };
        image.Enabled = false;
        return new Element(name) { SizeDelta = Vec2.Zero, Components = { image } };
    }

    /// <summary>A tool's controls: its name, its slider and the value shown while the slider is used.</summary>
    static Element SliderRow(string name, string title, out Slider slider, out TextLabel valueText)
    {
        // The slider's own rectangle is the touch target, taller than the track drawn in its middle.
        var fill = new Element("Fill") { SizeDelta = Vec2.Zero, Components = { new Image { color = ToolActive, cornerRadius = 12, raycastTarget = false } } };
        var track = new Element("Track")
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(1, 0.5f)),
            SizeDelta = new Vec2(0, 24),
            Components = { new Image { color = Track, cornerRadius = 12, raycastTarget = false } },
            Children = { fill },
        };
        // The handle takes presses too: at either end it stands half over the slider's edge.
        var handle = new Element("Handle") { SizeDelta = new Vec2(64, -26), Components = { new Image { color = TextColor, circle = true } } };
        slider = new Slider { wholeNumbers = true, fillRect = fill.Rect, handleRect = handle.Rect };
        valueText = Label("", 44, TextAlignment.Center);
        valueText.Enabled = false;
        return new Element(name)
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children =
            {
                new Element("Title") { Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)), Pivot = new Vec2(0, 0.5f), AnchoredPosition = new Vec2(40, 0), SizeDelta = new Vec2(260, 100), Components = { Label(title, 40, TextAlignment.Left) } },
                new Element("Slider")
                {
                    Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
                    Pivot = new Vec2(0, 0.5f),
                    AnchoredPosition = new Vec2(320, 0),
                    SizeDelta = new Vec2(580, 90),
                    Components = { new Image { color = Invisible }, slider },
                    Children = { track, handle },
                },
                new Element("Value") { Anchors = (new Vec2(1, 0.5f), new Vec2(1, 0.5f)), Pivot = new Vec2(1, 0.5f), AnchoredPosition = new Vec2(-20, 0), SizeDelta = new Vec2(150, 100), Components = { valueText } },
            },
        };
    }

    /// <summary>One of the six toolbar buttons, an icon over its name, left to right by <paramref name="slot"/>.</summary>
    static Element ToolbarButton(string name, string text, IconArt icon, int slot, Action onClick)
    {
        const float Slot = Canvas.ReferenceWidth / 6;
        var button = Kit.IconButton(name, icon, text, onClick, ButtonColor, Kit.Ink, new Vec2(Slot - 16, 170));
        button.Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f));
        button.AnchoredPosition = new Vec2(Slot / 2 + Slot * slot, 0);
        return button;
    }

    /// <summary>
    /// A small pill over the bottom corner of the display area, an icon beside its name: the view's own controls.
    /// With <paramref name="hold"/> it acts while held (before and after), otherwise it is clicked.
    /// </summary>
    static Element ViewButton(string name, string text, IconArt art, bool left, Action? onClick, PaintCompare? hold)
    {
        var size = new Vec2(220, 84);
        var image = new Image { color = Theme.Surface, cornerRadius = size.y / 2 };
        var icon = Kit.Icon("Icon", art, Kit.Ink, 44);
        icon.Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f));
        icon.AnchoredPosition = new Vec2(46, 0);
        var element = new Element(name)
        {
            AnchoredPosition = DisplayCentre + new Vec2((left ? -1 : 1) * (DisplaySize.x / 2 - size.x / 2 - 16), -(DisplaySize.y / 2 - size.y / 2 - 16)),
            SizeDelta = size,
            Components = { image, Kit.StateButton(onClick ?? (() => { }), Theme.Surface, image) },
            Children =
            {
                icon,
                new Element("Label")
                {
                    Anchors = (Vec2.Zero, Vec2.One),
                    AnchoredPosition = new Vec2(30, 0),
                    SizeDelta = new Vec2(-60, 0),
                    Components = { Label(text, 36, TextAlignment.Center, Kit.Ink) },
                },
            },
        };
        if (hold != null) element.Add(new EventRelay { onPointerDown = _ => hold.Press(), onPointerUp = _ => hold.Release() });
        return element;
    }

    static PlainText Label(string text, float size, TextAlignment alignment, RgbaF? color = null) =>
        new() { text = text, fontSize = size, alignment = alignment, color = color ?? TextColor };
}
