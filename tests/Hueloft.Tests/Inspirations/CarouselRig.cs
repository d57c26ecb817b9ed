using Hueloft.Inspirations;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Shell;

namespace Hueloft.Tests.Inspirations;

/// <summary>
/// A carousel on its own, on a 1080 x 1920 headless window (one unit, one pixel): a scroll view 1000 x 800 in the
/// middle of the canvas, its content with the pages, the recycling scroll that wraps them, the dots under it and the
/// reset of the pages' own scroll views. Each page has a vertical scroll view with content twice its height.
/// </summary>
sealed class CarouselRig
{
    public const float PageHeight = 700;
    public static readonly Sprite On = new(new Texture2D(2, 2), "on"), Off = new(new Texture2D(2, 2), "off");

    public HeadlessBackend Backend = null!;
    public Element Content = null!;
    public SnapScrolling Snap = null!;
    public ContentDefiner Definer = null!;
    public DotsHandler Dots = null!;
    public ScrollDeltaDefiner Deltas = null!;
    public ScrollRect Scroll = null!;
    public InfiniteScroll Recycling = null!;
    public InspirationsContentHandler Pages = null!;
    /// <summary>The pages reached, one entry per <see cref="SnapScrolling.onPanelSnapped"/>.</summary>
    public readonly List<int> Snapped = new();

    /// <param name="pageY">The local y of page i before set-up.</param>
    public static CarouselRig Build(int pages = 4, int startPanel = 0, Vec2 contentStart = default, bool horizontal = true,
        bool vertical = false, Func<int, float>? pageY = null)
    {
        TestScreen.ResetStatics();
        var rig = new CarouselRig { Backend = new HeadlessBackend(1080, 1920) };
        Engine.Start(rig.Backend);

        var content = new Element("Content") { SizeDelta = new Vec2(900, PageHeight), AnchoredPosition = contentStart };
        rig.Content = content;
        rig.Snap = new SnapScrolling();
        rig.Definer = new ContentDefiner { startPanel = startPanel };
        var view = new ViewHandler();
        rig.Recycling = new InfiniteScroll { content = content };
        rig.Snap.infiniteScroll = rig.Recycling;
        rig.Snap.viewHandler = view;
        content.Add(rig.Snap);
        content.Add(rig.Definer);
        content.Add(view);
        content.Add(rig.Recycling);
        rig.Pages = new InspirationsContentHandler { snapScrolling = rig.Snap };
        for (int i = 0; i < pages; i++)
        {
            var inner = new Element("Inner") { SizeDelta = new Vec2(900, PageHeight * 2) };
            var page = new Element("Page " + i)
            {
                SizeDelta = new Vec2(900, PageHeight),
                AnchoredPosition = new Vec2(0, pageY?.Invoke(i) ?? 0),
                Children = { inner },
            };
            page.Add(new ScrollPanel { panelRect = page.Rect });
            rig.Pages.inspirationsScroll.Add(page.Add(new ScrollRect { content = inner.Rect, horizontal = false, vertical = true, movementType = MovementType.Unrestricted }));
            content.AddChild(page);
        }

        rig.Scroll = new ScrollRect { content = content.Rect, horizontal = horizontal, vertical = vertical, movementType = MovementType.Unrestricted, inertia = false };
        rig.Deltas = new ScrollDeltaDefiner { snapScrolling = rig.Snap };
        var carousel = new Element("Carousel")
        {
            SizeDelta = new Vec2(1000, 800),
            Components = { new Image { color = new RgbaF(1, 1, 1, 0) }, new RectMask(), rig.Scroll },
            Children = { content, new Element("Deltas") { Components = { rig.Deltas } } },
        };
        rig.Dots = new DotsHandler
        {
            dotTemplate = new Template("Dot", () =>
            {
                var image = new Image();
                return new Element("Dot") { SizeDelta = new Vec2(20, 20), Components = { image, new Dot { dotImage = image } } };
            }),
            dotPosY = -30,
            dotEnabled = On,
            dotDisabled = Off,
        };
        view.dotsHandler = rig.Dots;
        var root = new Element("Canvas")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Components = { rig.Pages },
            Children = { carousel, new Element("Dots") { AnchoredPosition = new Vec2(0, -500), Components = { rig.Dots } } },
        };
        Engine.LoadScreen(new Screen("Carousel", root));
        rig.Snap.onPanelSnapped += rig.Snapped.Add;
        return rig;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>Frames until a glide has raised its event; how many it took.</summary>
    public int FramesUntilSnapped(int limit = 1000)
    {
        int before = Snapped.Count, frames = 0;
        while (Snapped.Count == before && frames < limit)
        {
            Engine.RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Starts a glide as the layer's buttons do.</summary>
    public void Glide()
    {
        Snap.StopSmooth();
        Snap.Moving(true);
        Snap.SmoothContent();
    }

    /// <summary>The pointer at <paramref name="x"/>, seen by the next frame.</summary>
    public void PointerAt(float x)
    {
        Backend.PointerMove(new Vec2(x, 960));
        Engine.RunFrame();
    }

    public Vec2 ContentPosition => Content.Rect.anchoredPosition;

    /// <summary>Where the current page stands from the view's reference point: 0 once a glide has arrived.</summary>
    public float CurrentDistance => Definer.GetDistance(Snap.currentPanelID);
}
