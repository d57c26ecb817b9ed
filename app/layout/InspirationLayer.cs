using Hueloft.Inspirations;
using Hueloft.Painting;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// Builds the inspiration layer: a carousel of room pictures that snaps page by page and wraps around, with page
/// dots, previous and next buttons and the arrow keys. Each page shows its room, the bar of suggested colours
/// (numbered, with hearts; a tap picks the colour to paint with) and a button that opens the room in the paint
/// layer. A page taller than the view scrolls up and down inside the carousel.
/// </summary>
public static class InspirationLayer
{
    /// <summary>A room: its picture in the data folder, its name, a line about it and the catalogue codes that suit it.</summary>
    public sealed record Room(string Picture, string Name, string About, string[] Colors)
    {
        /// <summary>The start of the keys of its name and line: "inspirations." and the picture's name without its ending.</summary>
        public string TextKey => "inspirations." + Path.GetFileNameWithoutExtension(Picture);
    }

    public static readonly Room[] Rooms =
    {
        new("living-room.jpg", "Living room", "A sage wall behind the sofa, soft afternoon light", new[] { "R 029", "R 027", "T 043", "T 010", "R 005" }),
        new("kitchen.jpg", "Kitchen", "Cool blue-grey by the table, green cabinets", new[] { "T 070", "T 082", "R 044", "T 018" }),
        new("bedroom.jpg", "Bedroom", "A dusty blue behind the bed, morning sun", new[] { "R 052", "R 051", "T 078", "R 006", "R 065" }),
        new("bathroom.jpg", "Bathroom", "Fresh green above white tiles", new[] { "R 033", "R 036", "R 039" }),
        new("hall.jpg", "Hall", "A warm taupe along the doors", new[] { "T 010", "T 047", "R 016", "T 055" }),
        new("house-front.jpg", "House front", "Ochre plaster, white windows, a tiled roof", new[] { "E 009", "E 008", "E 020", "N 011", "D 033" }),
    };

    // Reference canvas units (1080 x 1920), measured down from the layer's top.
    const float CarouselTop = 200, CarouselHeight = 1600;
    const float DotsTop = 1850;
    public const float PageWidth = 960, PageSpan = 1000;
    const float PictureWidth = 900, PictureHeight = PictureWidth * 4 / 3;
    const float NameTop = PictureHeight + 20, NameHeight = 150, BarTop = NameTop + NameHeight + 20, BarHeight = 210;
    const float HintTop = BarTop + BarHeight + 30, PageHeight = HintTop + 140;

    static readonly RgbaF Empty = Rgb("#e4dbd0");
    static readonly RgbaF Round = new(Ink.r, Ink.g, Ink.b, 0.55f);

    /// <summary>The layer; <paramref name="currentColor"/> is its current colour panel, for the colour bar to keep in step.</summary>
    public static Element Build(AppController controller, PaintImage paintImage, out CurrentColorPanel currentColor)
    {
        var content = new Element("Content") { SizeDelta = new Vec2(PageWidth, CarouselHeight) };
        var snap = new SnapScrolling();
        var definer = new ContentDefiner { panelSpan = PageSpan, startPanel = 0 };
        var view = new ViewHandler();
        var recycling = new InfiniteScroll { content = content };
        snap.infiniteScroll = recycling;
        snap.viewHandler = view;
        content.Add(snap);
        content.Add(definer);
        content.Add(view);
        content.Add(recycling);

        var scroll = new ScrollRect { content = content.Rect, horizontal = true, vertical = false, movementType = MovementType.Unrestricted, inertia = false };
        // A page is a little narrower than the screen, so a drag over half the screen has already brought the next
        // page nearest; a quarter of it makes a flick that steps.
        var deltas = new ScrollDeltaDefiner { snapScrolling = snap, snapScrollDelta = 25 };
        var bars = new InspirationsColorsBarHandler { panelTemplate = SuggestedColorTemplate() };
        var pages = new InspirationsContentHandler { snapScrolling = snap };
        var pictures = new List<PagePicture>();
        for (int i = 0; i < Rooms.Length; i++)
        {
            var page = Page(i, Rooms[i], controller, paintImage, out var pageScroll, out var bar, out var picture);
            pictures.Add(picture);
            content.AddChild(page);
            pages.inspirationsScroll.Add(pageScroll);
            bars.layerColors.Add(new InspirationsColorsBarHandler.LayerColors { content = bar, layerColors = Rooms[i].Colors.ToList() });
        }

        var relay = new EventRelay
        {
            onBeginDrag = _ =>
            {
                snap.StopSmooth();
                snap.Draging(true);
                snap.Moving(true);
                deltas.RegisterDragBegin();
            },
            onEndDrag = _ =>
            {
                snap.Draging(false);
                deltas.RegisterDragEnd();
                snap.Moving(true);
                snap.SmoothContent();
            },
        };
        var carousel = new Element("Carousel")
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 0.5f),
            AnchoredPosition = new Vec2(0, -CarouselTop - CarouselHeight * 0.5f),
            SizeDelta = new Vec2(0, CarouselHeight),
            // The view's own graphic takes the presses between pages, so a swipe can start anywhere on it.
            Components = { new Image { color = new RgbaF(1, 1, 1, 0) }, new RectMask(), scroll, relay },
            Children =
            {
                content,
                new Element("ScrollDeltaDefiner") { SizeDelta = Vec2.Zero, Components = { deltas } },
                // Once the pages are laid out, let the last one wrap round to the left of the first.
                new Element("Wrap") { SizeDelta = Vec2.Zero, Components = { new StartBinding { onStart = () => scroll.onValueChanged.Invoke(scroll.normalizedPosition) } } },
            },
        };

        foreach (var picture in pictures) picture.view = carousel.Rect;

        // Buttons and keys step one page: stop any glide, let the pages wrap round the current one, then glide.
        void Step(bool forward)
        {
            snap.StopSmooth();
            scroll.onValueChanged.Invoke(scroll.normalizedPosition);
            if (forward) snap.SetNextPanel();
            else snap.SetPreviousPanel();
            snap.Moving(true);
            snap.SmoothContent();
        }

        var dots = new DotsHandler { dotTemplate = DotTemplate(), dotPosY = 0, dotSpanX = 56, dotEnabled = DotSprite(true), dotDisabled = DotSprite(false) };
        view.dotsHandler = dots;
        var dotsRow = new Element("Dots")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            AnchoredPosition = new Vec2(0, -DotsTop),
            SizeDelta = new Vec2(600, 60),
            Components = { dots },
        };

        var current = Swatches.CurrentColorPanel("CurrentColor", out currentColor, out _, Ink);
        current.Anchors = (Vec2.One, Vec2.One);
        current.Pivot = Vec2.One;
        current.AnchoredPosition = new Vec2(-40, -60);
        current.SizeDelta = new Vec2(420, 120);

        var layer = FullScreenLayer("InspirationLayer", Sand,
            BackButton("CloseInspirationButton", () =>
            {
                pages.ResetPositions();
                controller.DisableInspirationLayer();
            }),
            Title(),
            current,
            carousel,
            StepButton("PreviousButton", "<", -1, () => Step(false)),
            StepButton("NextButton", ">", 1, () => Step(true)),
            dotsRow,
            // Over the top of the room's picture, above the arrows: a notice there hides no control.
            NoticeBand.Make(240, 700));
        layer.Add(bars);
        layer.Add(pages);
        layer.Add(new CarouselShortcuts { previous = () => Step(false), next = () => Step(true) });
        return layer;
    }

    static Element Title()
    {
        // Between the back button and the current colour, which is wide enough for a colour's name.
        var title = Label("Title", "Inspirations", 64, Ink, 120, width: 340).Localized("main.inspirations");
        title.AnchoredPosition = new Vec2(-110, title.AnchoredPosition.y);
        return title;
    }

    /// <summary>One page: the room's picture, its name, its suggested colours and the button that paints it.</summary>
    static Element Page(int index, Room room, AppController controller, PaintImage paintImage, out ScrollRect pageScroll, out RectTransform bar, out PagePicture pagePicture)
    {
        // Decoded while the page is near the view, let go when it is far; the flat colour behind it shows meanwhile.
        var photo = new RawImage { raycastTarget = false };
        var picture = new PagePicture { path = DataFiles.PathOf(Path.Combine("inspirations", room.Picture)), image = photo };
        var inner = new Element("Inner") { Anchors = (new Vec2(0, 1), Vec2.One), Pivot = new Vec2(0.5f, 1), SizeDelta = new Vec2(0, PageHeight) };
        var barElement = new Element("Colors")
        {
            Anchors = (new Vec2(0, 1), Vec2.One),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -BarTop),
            SizeDelta = new Vec2(PictureWidth - PageWidth, BarHeight),
            Components = { new Image { color = new RgbaF(1, 1, 1, 0.55f), cornerRadius = Corner, raycastTarget = false } },
        };
        var paint = TextButton("PaintButton", "Paint this room", () =>
        {
            if (picture.Take() is not { } texture) return;
            paintImage.DefineImage(texture);
            controller.DisableInspirationLayer();
            controller.EnablePaintLayer();
        }, NameTop + NameHeight * 0.5f, Accent, OnDark, 360).Localized("inspirations.paint");
        paint.Anchors = (new Vec2(1, 1), new Vec2(1, 1));
        paint.Pivot = new Vec2(1, 0.5f);
        paint.AnchoredPosition = new Vec2(-(PageWidth - PictureWidth) * 0.5f, paint.AnchoredPosition.y);
        paint.GetComponentInChildren<PlainText>()!.fontSize = 44;
        var paintButton = paint.GetComponent<Button>()!;
        picture.loaded = texture => paintButton.interactable = texture != null;

        inner.AddChild(new Element("Picture")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            SizeDelta = new Vec2(PictureWidth, PictureHeight),
            Components = { new Image { color = Empty, cornerRadius = Corner, raycastTarget = false } },
            Children = { Stretch(new Element("Photo") { Components = { photo, picture } }) },
        });
        inner.AddChild(TextLine("Name", room.Name, 56, Ink, NameTop + 45, 70).Localized(room.TextKey + ".name"));
        inner.AddChild(TextLine("About", room.About, 34, InkSoft, NameTop + 110, 80).Localized(room.TextKey + ".about"));
        inner.AddChild(paint);
        inner.AddChild(barElement);
        inner.AddChild(Label("Hint", "Tap a colour to paint with it, its heart to keep it among your favourites.", 34, InkSoft, HintTop + 50, PictureWidth, 100).Localized("inspirations.hint"));

        var page = new Element("Page " + index)
        {
            SizeDelta = new Vec2(PageWidth, CarouselHeight),
            Components = { new Image { color = new RgbaF(1, 1, 1, 0) }, new RectMask() },
            Children = { inner },
        };
        page.Add(new ScrollPanel { panelRect = page.Rect });
        picture.page = page.Rect;
        pagePicture = picture;
        pageScroll = page.Add(new InnerScrollView { content = inner.Rect, horizontal = false, vertical = true, movementType = MovementType.Clamped });
        bar = barElement.Rect;
        return page;
    }

    /// <summary>A left-aligned line beside the paint button, its centre <paramref name="y"/> below the page's top.</summary>
    static Element TextLine(string name, string text, float size, RgbaF color, float y, float height) => new(name)
    {
        Anchors = (new Vec2(0, 1), new Vec2(0, 1)),
        Pivot = new Vec2(0, 0.5f),
        AnchoredPosition = new Vec2((PageWidth - PictureWidth) * 0.5f, -y),
        SizeDelta = new Vec2(PictureWidth - 380, height),
        Components = { new PlainText { text = text, fontSize = size, color = color, alignment = TextAlignment.Left } },
    };

    /// <summary>A round button at one side of the carousel, level with the middle of the pictures.</summary>
    static Element StepButton(string name, string glyph, int side, Action onClick)
    {
        var image = new Image { color = Round, circle = true };
        var button = new Button { targetGraphic = image };
        button.onClick.AddListener(onClick);
        return new Element(name)
        {
            Anchors = (new Vec2(side < 0 ? 0 : 1, 1), new Vec2(side < 0 ? 0 : 1, 1)),
            AnchoredPosition = new Vec2(-side * 90, -CarouselTop - PictureHeight * 0.5f),
            SizeDelta = new Vec2(120, 120),
            Components = { image, button },
            Children = { Stretch(new Element("Glyph") { Components = { new PlainText { text = glyph, fontSize = 64, color = OnDark } } }) },
        };
    }

    static Template DotTemplate() => new("Dot", () =>
    {
        var image = new Image { raycastTarget = false };
        return new Element("Dot") { SizeDelta = new Vec2(30, 30), Components = { image, new Dot { dotImage = image } } };
    });

    /// <summary>The current page's dot is a full accent disc, the others small grey ones.</summary>
    static Sprite DotSprite(bool current)
    {
        const int size = 48;
        var texture = new Texture2D(size, size) { Name = current ? "dot.current" : "dot" };
        var fill = current ? Accent : new RgbaF(InkSoft.r, InkSoft.g, InkSoft.b, 0.45f);
        float radius = current ? size * 0.5f : size * 0.3f, c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float cover = Math.Clamp(radius - d, 0, 1);
                texture.SetPixel(x, y, (Rgba32)new RgbaF(fill.r, fill.g, fill.b, fill.a * cover));
            }
        texture.Apply();
        return new Sprite(texture, texture.Name);
    }

    /// <summary>A suggested colour: the colour with its number in a badge and a heart; a tap on the colour picks it.</summary>
    static Template SuggestedColorTemplate() => new("TOPColorPanel", () =>
    {
        var panel = new TOPColorPanel();
        var image = new Image { cornerRadius = 22 };
        var button = new Button { targetGraphic = image }.AsSwatch(Ink);
        button.onClick.AddListener(() => ColorPicker.OnPanelClicked(panel));
        var number = new PlainText { fontSize = 40, color = Ink };
        var heart = new HeartImage { raycastTarget = false };
        var heartButton = new Button { targetGraphic = heart };
        var name = new PlainText { fontSize = 24, color = Ink, alignment = TextAlignment.BottomLeft, wrap = true, shrinkToFit = true, minFontScale = 0.6f };
        var code = new PlainText { fontSize = 24, color = Ink, alignment = TextAlignment.Left, wrap = false, shrinkToFit = true };
        // The ring of the chosen colour, around the swatch.
        var selection = new Image { color = Accent, cornerRadius = 30, raycastTarget = false };
        selection.Enabled = false;
        panel.panelImage = image;
        panel.panelButton = button;
        panel.panelNumberText = number;
        panel.favouriteImage = heart;
        panel.favouriteButton = heartButton;
        panel.colorName = name;
        panel.colorDescription = code;
        panel.selectionImage = selection;
        return new Element("Panel")
        {
            Components = { panel },
            Children =
            {
                new Element("Selection") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(14, 14), Components = { selection } },
                Stretch(new Element("Swatch") { Components = { image, button } }),
                // The name over the code on a paper strip, as on the palette's swatches.
                new Element("Strip")
                {
                    Anchors = (Vec2.Zero, new Vec2(1, 0.44f)),
                    SizeDelta = Vec2.Zero,
                    Components = { new Image { color = Paper, cornerRadius = 22, raycastTarget = false } },
                    Children =
                    {
                        new Element("Name") { Anchors = (new Vec2(0, 0.40f), Vec2.One), AnchoredPosition = new Vec2(0, -3), SizeDelta = new Vec2(-24, -6), Components = { name } },
                        new Element("Code") { Anchors = (Vec2.Zero, new Vec2(1, 0.40f)), SizeDelta = new Vec2(-24, 0), Components = { code } },
                    },
                },
                new Element("Number")
                {
                    Anchors = (new Vec2(0, 1), new Vec2(0, 1)),
                    AnchoredPosition = new Vec2(44, -44),
                    SizeDelta = new Vec2(64, 64),
                    Components = { new Image { color = Paper, circle = true, raycastTarget = false } },
                    Children = { Stretch(new Element("Label") { Components = { number } }) },
                },
                new Element("Heart")
                {
                    Anchors = (Vec2.One, Vec2.One),
                    AnchoredPosition = new Vec2(-40, -40),
                    SizeDelta = new Vec2(68, 68),
                    Components = { new Image { color = Paper, circle = true }, heartButton },
                    Children = { new Element("Icon") { SizeDelta = new Vec2(40, 40), Components = { heart } } },
                },
            },
        };
    });
}
