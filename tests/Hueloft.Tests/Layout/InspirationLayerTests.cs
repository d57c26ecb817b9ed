/*
 * Drives the carousel of suggested rooms through a headless window and checks what a user would
 * see: the page in view, the pictures held, the ring on a chosen colour, and the hand-over to the
 * paint layer. Each test calls Open, which starts the engine and fills the fields the helpers rely
 * on. The helpers give the backend pointer or key input and then run frames, because input only
 * takes effect in a frame. Settle waits for the carousel and Decoded for the pictures, and most
 * checks need one or both first. Engine, folders and log are static, so Dispose resets them after
 * each test.
 */
using Hueloft.Catalogue;
using Hueloft.Favourites;
using Hueloft.Inspirations;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Shell;

namespace Hueloft.Tests.Layout;

/// <summary>
/// The inspiration layer of the real main screen on a 1080 x 1920 headless window (one unit, one pixel), driven as a
/// user drives it: swipes, the step buttons, the arrow keys, taps on the suggested colours and the paint button.
/// </summary>
[Collection("Engine")]
public sealed class InspirationLayerTests : IDisposable
{
    const string Layer = "InspirationLayer";
    const string Content = Layer + "/Carousel/Content";

    /// <summary>
    /// Filled by the capture from the constructor on, so messages written while the app starts are
    /// in it too.
    /// </summary>
    readonly List<(LogLevel level, string text)> log = new();
    readonly IDisposable capture;
    /// <summary>
    /// Null until Open has run, as are screen and snap; a helper called earlier fails on them.
    /// </summary>
    HeadlessBackend backend = null!;
    Screen screen = null!;
    SnapScrolling snap = null!;
    /// <summary>
    /// Set only by the test that swaps the data folder; while it is null, Dispose has no folder to
    /// delete.
    /// </summary>
    string? dataCopy;

    public InspirationLayerTests() => capture = Log.Capture((l, m) => log.Add((l, m)));

    /// <summary>
    /// Folders goes back to its own data path before the temporary copy is deleted, so nothing is
    /// left pointing at a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        capture.Dispose();
        Engine.Reset();
        Folders.Reset();
        Log.Enabled = true;
        if (dataCopy != null) Directory.Delete(dataCopy, true);
    }

    /// <summary>Starts the app, waits for the transition, and opens the inspirations.</summary>
    void Open()
    {
        TestScreen.ResetStatics();
        backend = new HeadlessBackend(1080, 1920);
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        // The length is counted at 60 frames to the second with five to spare: a length of 0.5
        // would run 35 frames. Without the wait the first tap would fall into the transition.
        Frames((int)(MainScreen.TransitionLength * 60) + 5);
        Tap("StartLayer/OpenInspirationButton");
        snap = Find(Content).GetComponent<SnapScrolling>()!;
    }

    /// <summary>
    /// Throws with the path instead of returning null, so a renamed element shows up by name and
    /// not as a null reference further on.
    /// </summary>
    Element Find(string path) => screen.Root.Find(path) ?? throw new Xunit.Sdk.XunitException("no element " + path);

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame();
    }

    /// <summary>
    /// Aims at the point where the element's centre stands at this moment, so a target on a page
    /// must have come to rest in view first.
    /// </summary>
    void Tap(string path)
    {
        backend.Click(Find(path).Rect.ScreenRect.center);
        Frames(2);
    }

    /// <summary>A drag across the middle of the pictures by <paramref name="dx"/> pixels, in a dozen moves.</summary>
    void Swipe(float dx, float fromX = 540, bool settle = true)
    {
        var from = new Vec2(fromX, 800);
        backend.PointerDown(from);
        Frames(1);
        // Each position is measured from the start and not from the last move: with dx = -300 the
        // pointer stands at -25, -50 and so on to -300, one frame apart.
        for (int i = 1; i <= 12; i++)
        {
            backend.PointerMove(from + new Vec2(dx * i / 12, 0));
            Frames(1);
        }
        backend.PointerUp();
        Frames(1);
        if (settle) Settle();
    }

    /// <summary>Frames until the carousel has come to rest on a page.</summary>
    void Settle()
    {
        // Capped at 600 frames, so a carousel that never stops fails the assertion below instead
        // of hanging the run.
        for (int i = 0; i < 600 && snap.Moving(); i++) Engine.RunFrame();
        Assert.False(snap.Moving());
    }

    Element Page(int i) => Find($"{Content}/Page {i}");

    /// <summary>
    /// Null while the page holds no picture, which is how the tests tell loaded pages from released
    /// ones.
    /// </summary>
    Texture2D? Photo(int i) => Find($"{Content}/Page {i}/Inner/Picture/Photo").GetComponent<RawImage>()!.texture;

    /// <summary>Frames until the pictures being decoded have come in.</summary>
    void Decoded()
    {
        // This frame lets the layer ask for the pictures the current page needs before the loop
        // looks for work under way.
        Frames(1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits by the clock and not by a frame count, since decoding takes real time however many
        // frames run. After 30 seconds the loop just ends, and the caller's own assertions report
        // what is missing.
        while ((MainThread.Busy > 0 || MainThread.HasPending) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            Engine.RunFrame();
        }
        Frames(1);
    }

    /// <summary>The page that stands in the middle of the carousel's view now.</summary>
    int PageInView()
    {
        var view = Find(Layer + "/Carousel").Rect.ScreenRect;
        // A page counts only when its centre is within 0.01 pixel of the view's centre. In
        // mid-move no page qualifies and Assert.Single fails, so call this only after Settle.
        var inView = Enumerable.Range(0, InspirationLayer.Rooms.Length)
            .Where(i => MathF.Abs(Page(i).Rect.ScreenRect.center.x - view.center.x) < 0.01f).ToList();
        Assert.Single(inView);
        return inView[0];
    }

    [Fact]
    public void Six_rooms_stand_in_the_carousel_with_their_pictures_bars_and_dots()
    {
        Open();

        Assert.Equal(6, Find(Content).GetComponent<ContentDefiner>()!.GetScrollContentSize());
        for (int i = 0; i < 6; i++)
        {
            var bar = Find($"{Content}/Page {i}/Inner/Colors").ChildList;
            Assert.InRange(bar.Count, 3, 5);
            // Compares the codes in order, so a bar with the right colours in the wrong places
            // fails as well.
            Assert.Equal(InspirationLayer.Rooms[i].Colors, bar.Select(p => p.GetComponent<TOPColorPanel>()!.GetColorCode()));
        }
        Assert.Equal(0, PageInView());
        var dots = Find(Layer + "/Dots").GetComponent<DotsHandler>()!;
        Assert.Equal(6, dots.dots.Count(d => d.dotImage!.Enabled));
        // Compared by reference: the first dot must carry the very sprite that marks the current
        // page.
        Assert.Same(dots.dotEnabled, dots.dots[0].dotImage!.sprite);
        // Every catalogue code of the rooms is in the catalogue: no fallback colour among them.
        Assert.DoesNotContain(log, l => l.text.StartsWith("Could not find color value", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_pages_near_the_view_hold_their_pictures_and_each_page_has_its_picture_when_it_is_shown()
    {
        Open();
        Decoded();
        // The page in view and the two beside it; the three beyond them are let go.
        Assert.Equal(new[] { true, true, false, false, false, true }, Enumerable.Range(0, 6).Select(i => Photo(i) != null));
        // Six steps go full circle: step 5 shows page 5 and step 6 shows page 0 again (6 % 6), so
        // the wrap is covered too.
        for (int step = 1; step <= 6; step++)
        {
            Tap(Layer + "/NextButton");
            Settle();
            Decoded();
            int shown = step % 6;
            Assert.Equal(shown, PageInView());
            Assert.True(Photo(shown) is { Width: >= 1080, Height: >= 1440 });
            // Three again after every step: each newly loaded neighbour must be matched by one
            // released on the far side.
            Assert.Equal(3, Enumerable.Range(0, 6).Count(i => Photo(i) != null));
        }

        // Back on the start layer only the page in view keeps its picture, so the layer opens on it at once.
        Tap(Layer + "/CloseInspirationButton");
        Frames(2);
        Assert.Equal(new[] { true, false, false, false, false, false }, Enumerable.Range(0, 6).Select(i => Photo(i) != null));
        Tap("StartLayer/OpenInspirationButton");
        // No call to Decoded here: the picture has to be there within the tap's two frames, which
        // works because it was kept.
        Assert.NotNull(Photo(0));
    }

    [Fact]
    public void A_flick_steps_one_page_each_way_and_a_short_drag_springs_back()
    {
        Open();

        // A negative distance drags the pictures to the left and brings in the next page.
        Swipe(-300);
        Assert.Equal(1, snap.currentPanelID);
        Assert.Equal(1, PageInView());

        // Half the distance of the flick above is too little to step, so the carousel returns to
        // page 1.
        Swipe(-150);
        Assert.Equal(1, PageInView());

        Swipe(300);
        Assert.Equal(0, PageInView());
        var dots = Find(Layer + "/Dots").GetComponent<DotsHandler>()!;
        Assert.Same(dots.dotEnabled, dots.dots[0].dotImage!.sprite);
        Assert.Same(dots.dotDisabled, dots.dots[1].dotImage!.sprite);
    }

    [Fact]
    public void Swiping_past_the_last_page_comes_back_to_the_first_and_on_the_other_way_round()
    {
        Open();
        var seen = new List<int>();

        for (int i = 0; i < 7; i++)
        {
            Swipe(-300);
            seen.Add(PageInView());
        }
        for (int i = 0; i < 3; i++)
        {
            Swipe(300);
            seen.Add(PageInView());
        }

        // The seven swipes forward wrap from 5 to 0, and the three back wrap from 0 to 5.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0, 1, 0, 5, 4 }, seen);
    }

    [Fact]
    public void A_drag_over_more_than_half_a_page_takes_the_nearer_page()
    {
        Open();

        // Starting at x = 540, this drag ends at -160, left of the window, and still moves on by a
        // single page.
        Swipe(-700);

        Assert.Equal(1, PageInView());
    }

    [Fact]
    public void Buttons_and_arrow_keys_step_one_page_and_wrap_around()
    {
        Open();
        var seen = new List<int>();
        // Settles after each action, so every step starts from rest and PageInView finds exactly
        // one page.
        void Step(Action act)
        {
            act();
            Settle();
            seen.Add(PageInView());
        }

        Step(() => Tap(Layer + "/PreviousButton"));
        Step(() => Tap(Layer + "/NextButton"));
        Step(() => { backend.KeyPress(Key.Right); Frames(1); });
        Step(() => { backend.KeyPress(Key.Right); Frames(1); });
        Step(() => { backend.KeyPress(Key.Left); Frames(1); });

        // Previous wraps from page 0 to 5 and Next returns to 0; then Right, Right, Left give 1,
        // 2, 1.
        Assert.Equal(new[] { 5, 0, 1, 2, 1 }, seen);
    }

    [Fact]
    public void A_drag_that_ends_outside_the_window_ends_and_the_carousel_settles()
    {
        Open();

        backend.PointerDown(new Vec2(900, 800));
        Frames(1);
        // The pointer goes from 900 by 200 a frame to 700, 500, 300, 100, -100 and -300, so the
        // last two moves and the release lie outside the window.
        for (int i = 1; i <= 6; i++)
        {
            backend.PointerMove(new Vec2(900 - 200 * i, 800));
            Frames(1);
        }
        backend.PointerUp();
        Frames(1);

        // Checked before Settle, because the release itself has to end the drag.
        Assert.False(snap.Draging());
        Settle();
        // The pointer travelled 1200 pixels, yet the carousel has gone on by one page only.
        Assert.Equal(1, PageInView());
    }

    [Fact]
    public void A_heart_keeps_the_colour_among_the_favourites_and_a_tap_on_the_colour_paints_with_it()
    {
        Open();
        var panel = Find($"{Content}/Page 0/Inner/Colors/Panel 1").GetComponent<TOPColorPanel>()!;
        string code = InspirationLayer.Rooms[0].Colors[1];

        // The heart lies inside the panel, so this tap must reach the heart, while the later one
        // on the panel's centre must choose the colour.
        Tap($"{Content}/Page 0/Inner/Colors/Panel 1/Heart");

        Assert.True(FavouriteColorsHandler.IsFafourite(code));
        Assert.True(panel.IsFavourite());
        // The bar also holds panels that are not enabled, so the code alone would not prove that
        // the colour is shown.
        Assert.Contains(FavouriteColorsBarHandler.GetFavouritePanels(), p => p.IsEnabled() && p.GetColorCode() == code);

        Tap($"{Content}/Page 0/Inner/Colors/Panel 1");

        Assert.Equal(panel.GetPanelValue(), CurrentColorHandler.selectedPanel);
        Assert.Equal(code, PaintColorDefiner.GetCurrentColorCode());
        // Neither tap was taken for a swipe.
        Assert.Equal(0, snap.currentPanelID);
    }

    [Fact]
    public void The_chosen_suggested_colour_wears_a_ring_wherever_it_was_chosen()
    {
        Open();
        static bool Ringed(TOPColorPanel p) => p.selectionImage!.Enabled;
        // The panels of all the pages, including those out of view.
        var panels = InspirationsColorsBarHandler.GetTOPColorPanels();
        Assert.DoesNotContain(panels, Ringed);

        Tap($"{Content}/Page 0/Inner/Colors/Panel 2");
        string code = Find($"{Content}/Page 0/Inner/Colors/Panel 2").GetComponent<TOPColorPanel>()!.GetColorCode()!;
        Assert.Equal(code, CurrentColorHandler.selectedPanel.colorCode);
        // Every panel of that colour, on any page, and no other.
        Assert.All(panels, p => Assert.Equal(p.GetColorCode() == code, Ringed(p)));

        // Chosen elsewhere (the palette), the ring moves with it.
        ColorPicker.SelectColor(new ColorValueContainer.ColorValue(ColorValueContainer.GetColor(ColorValueContainer.ColorType.D, 0), ColorValueContainer.GetColorCode(ColorValueContainer.ColorType.D, 0)));
        Frames(1);
        // Written as an equality for each panel, so it also holds if no room uses this colour:
        // then no panel may wear the ring.
        Assert.All(panels, p => Assert.Equal(p.GetColorCode() == ColorValueContainer.GetColorCode(ColorValueContainer.ColorType.D, 0), Ringed(p)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paint_this_room_leaves_undo_and_redo_greyed_when_nothing_of_this_room_can_be_undone(bool paintedBefore)
    {
        Open();
        var paint = Find("PaintLayer").GetComponentInChildren<PaintImage>()!;
        if (paintedBefore)
        {
            // A stroke on another photo of another size, then back to the inspirations.
            paint.DefineImage(Hueloft.Tests.Painting.PaintRig.Uniform(300, 200));
            AppController.Instance!.DisableInspirationLayer();
            AppController.Instance.EnablePaintLayer();
            Frames(2);
            Tap("PaintLayer/TouchSurfaces");
            // Makes sure there is a step to undo; otherwise the greyed buttons below would prove
            // nothing in this case.
            Assert.True(Find("PaintLayer/Toolbar/UndoButton").GetComponent<Button>()!.interactable);
            AppController.Instance.EnableInspirationLayer();
            Frames(2);
        }

        // Opens the room's picture in the paint layer, where the steps made on the 300 x 200 photo
        // no longer apply.
        Tap($"{Content}/Page 0/Inner/PaintButton");

        Assert.Equal("PaintLayer", AppController.Instance!.currentLayer!.Name);
        Assert.False(Find("PaintLayer/Toolbar/UndoButton").GetComponent<Button>()!.interactable);
        Assert.False(Find("PaintLayer/Toolbar/RedoButton").GetComponent<Button>()!.interactable);
        // The first stroke on the room can be undone.
        Tap("PaintLayer/TouchSurfaces");
        Assert.True(Find("PaintLayer/Toolbar/UndoButton").GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_paint_button_opens_the_page_s_room_in_the_paint_layer()
    {
        Open();
        Tap(Layer + "/NextButton");
        Settle();

        Tap($"{Content}/Page 1/Inner/PaintButton");

        Assert.Equal("PaintLayer", AppController.Instance!.currentLayer!.Name);
        var paint = Find("PaintLayer").GetComponentInChildren<PaintImage>()!;
        var room = Photo(1)!;
        double aspect = room.Width / (double)room.Height;
        // The paint picture may differ in size from the room's photo, so only the proportions are
        // compared, with room for rounding to whole pixels: a 3:4 photo passes from 0.745 to
        // 0.755.
        Assert.InRange(paint.width / (double)paint.height, aspect - 0.005, aspect + 0.005);
        Assert.NotNull(paint.idleTexture);
    }

    [Fact]
    public void A_missing_or_broken_room_picture_leaves_its_page_empty_and_the_carousel_works()
    {
        // Works on a copy, so the data folder shared with the other tests keeps its pictures.
        dataCopy = Directory.CreateTempSubdirectory("hueloft-data-").FullName;
        CopyFolder(Folders.Data, dataCopy);
        File.Delete(Path.Combine(dataCopy, "inspirations", "kitchen.jpg"));
        // Kitchen is missing altogether, while hall exists but cannot be decoded, so both ways of
        // failing are covered.
        File.WriteAllBytes(Path.Combine(dataCopy, "inspirations", "hall.jpg"), new byte[] { 0xFF, 0xD8, 0xFF, 0x00, 0x01 });
        // Has to come before Open, or the first pictures would be read from the untouched folder.
        Folders.Data = dataCopy;

        Open();
        // Kitchen is page 1, beside the first; hall is page 4, three pages on.
        Decoded();
        // Three steps lead to page 3, whose neighbour is page 4; only then is the hall picture
        // asked for.
        for (int i = 0; i < 3; i++)
        {
            Tap(Layer + "/NextButton");
            Settle();
        }
        Decoded();
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text.Contains(Path.Combine(dataCopy, "inspirations", "kitchen.jpg")));
        Assert.Contains(log, l => l.level == LogLevel.Error && l.text.Contains(Path.Combine(dataCopy, "inspirations", "hall.jpg")));
        Assert.Null(Photo(1));
        Assert.Null(Photo(4));
        Assert.False(Find($"{Content}/Page 1/Inner/PaintButton").GetComponent<Button>()!.interactable);
        Assert.False(Find($"{Content}/Page 4/Inner/PaintButton").GetComponent<Button>()!.interactable);
        // Page 2 is the other neighbour of page 3: a good picture still loads beside the broken
        // one.
        Assert.NotNull(Photo(2));
        for (int i = 0; i < 3; i++)
        {
            Tap(Layer + "/PreviousButton");
            Settle();
        }

        Tap(Layer + "/NextButton");
        Settle();
        // The button is greyed on this page, so the tap must leave the inspiration layer in place.
        Tap($"{Content}/Page 1/Inner/PaintButton");
        Assert.Equal(Layer, AppController.Instance!.currentLayer!.Name);
        Swipe(-300);
        Assert.Equal(2, PageInView());
    }

    [Fact]
    public void A_page_taller_than_the_view_scrolls_up_and_down_inside_the_carousel_and_is_put_back_when_another_page_is_reached()
    {
        Open();
        var inner = Find($"{Content}/Page 0/Inner").Rect;
        // The test rests on this: a page that fitted the view would have nothing to scroll.
        Assert.True(inner.rect.height > Find(Layer + "/Carousel").Rect.rect.height);

        // Upwards: the page scrolls, the carousel stays where it is.
        var from = new Vec2(540, 1200);
        backend.PointerDown(from);
        Frames(1);
        for (int i = 1; i <= 12; i++)
        {
            backend.PointerMove(from + new Vec2(0, 25 * i));
            Frames(1);
        }
        backend.PointerUp();
        Frames(30);
        Settle();
        // The drag covers 12 x 25 = 300 pixels; the check asks only for more than 100, so it does
        // not depend on the exact scrolling distance.
        Assert.True(inner.anchoredPosition.y > 100, $"the page stands at {inner.anchoredPosition.y}");
        Assert.Equal(0, PageInView());

        Tap(Layer + "/NextButton");
        Settle();
        Assert.Equal(1, PageInView());
        Assert.Equal(Vec2.Zero, inner.anchoredPosition);
    }

    /// <summary>
    /// Creates the folders first, since File.Copy does not make them. The target must hold none of
    /// the files yet, because this overload throws on an existing one.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
