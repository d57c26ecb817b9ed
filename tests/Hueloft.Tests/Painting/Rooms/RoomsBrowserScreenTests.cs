/*
 * Drives the built main screen on a headless backend, by taps, key presses and frames run by hand,
 * and checks what the room list, the comparison and the notices then show. The constructor starts
 * the shared engine and picks the components out of the loaded screen; Dispose resets the engine
 * after each test. Most tests first call PaintAndLeave or RoomsOfOnePhotoAndAnother to get saved
 * rooms, open the list by its button, act, and read the browser, the keeper's store or elements
 * found by path. Tests that write to the store behind the screen's back call browser.Refresh
 * before they go on with the list.
 */
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Painting.Rooms;

/// <summary>"Continue painting", "My rooms" and the comparison on the real main screen, driven by taps and keys.</summary>
[Collection("Engine")]
public sealed class RoomsBrowserScreenTests : IDisposable
{
    readonly HeadlessBackend backend = new(540, 960);
    readonly Screen screen;
    readonly PaintImage paintImage;
    readonly RoomKeeper keeper;
    readonly RoomsBrowser browser;
    readonly CompareView compare;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The order matters:
    /// statics are cleared before the engine starts, and the screen is loaded and has run its first
    /// frames before its components are looked up.
    /// </summary>
    public RoomsBrowserScreenTests()
    {
        PaintRig.ResetStatics();
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(40);
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        keeper = screen.Root.GetComponentInChildren<RoomKeeper>()!;
        browser = screen.Root.GetComponentInChildren<RoomsBrowser>()!;
        compare = screen.Root.GetComponentInChildren<CompareView>()!;
    }

    public void Dispose() => Engine.Reset();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// Throws with the path in the message, so a moved or renamed element fails by name and not as
    /// a null reference further on.
    /// </summary>
    Element Find(string path) => screen.Root.Find(path) ?? throw new InvalidOperationException("no " + path);

    static Vec2 Centre(Element e) => e.Rect.ScreenRect.center;

    /// <summary>
    /// Press and release are both given before a frame runs, so the tap has no drag or hold in it;
    /// the frames after it let the screen react before the caller asserts.
    /// </summary>
    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    void Tap(string path) => Tap(Centre(Find(path)));

    /// <summary>
    /// Control is held in the same input change that presses the key, so the screen sees the two
    /// together, and is let go in a frame of its own so that it can't colour the next key.
    /// </summary>
    void Press(Key key, bool ctrl = false)
    {
        backend.Enqueue(s => { if (ctrl) s.KeysHeld.Add(Key.LeftControl); s.KeysPressed.Add(key); });
        Frames(1);
        backend.Enqueue(s => s.KeysHeld.Remove(Key.LeftControl));
        Frames(1);
    }

    /// <summary>A painted room, left by Back, with the paint layer's overlay as it was.</summary>
    Rgba32[] PaintAndLeave(byte wall = 180)
    {
        // The left 130 of 260 columns are the wall. Another wall value gives another picture,
        // which is how a test gets a room of a different photo.
        paintImage.DefineImage(PaintRig.Picture(260, 325, (x, _) => x < 130 ? new Rgba32(wall, 170, 160, 255) : new Rgba32(60, 80, 100, 255)));
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
        var r = paintImage.RectTransform.ScreenRect;
        // A quarter of the way across is about column 65 of the picture, well inside the wall
        // half.
        Tap(new Vec2(r.x + r.width / 4, r.y + r.height / 2));
        // Read before leaving, so that a reopened room can be compared with what was on the screen
        // and not with what was saved.
        var painted = paintImage.paintTexture!.GetPixels();
        Tap("PaintLayer/TopBar/BackButton");
        // Completes the save that leaving began; the frames after it bring the result to the
        // screen. Without both, a test could open the list before the room is in it.
        keeper.Finish();
        Frames(2);
        return painted;
    }

    /// <summary>
    /// Unlike Find, a missing element counts as not shown. Being active is not enough either: the
    /// layer it belongs to must be displayed.
    /// </summary>
    bool Shown(string path) => screen.Root.Find(path) is { } e && e.ActiveInHierarchy && Layer.IsDisplayed(e);

    [Fact]
    public void Continue_painting_goes_back_to_the_same_painting_with_its_undo()
    {
        Assert.False(Shown("StartLayer/Continue/ContinueButton"));
        var painted = PaintAndLeave();
        Assert.True(Shown("StartLayer/Continue/ContinueButton"));
        Tap("StartLayer/Continue/ContinueButton");
        Assert.Same(Find("PaintLayer"), AppController.Instance!.currentLayer);
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
        Tap("PaintLayer/Toolbar/UndoButton");
        // The room had a single fill, so one undo must leave every overlay pixel with alpha 0.
        // That shows the history came back along with the pixels.
        Assert.DoesNotContain(paintImage.paintTexture!.RawPixels, p => p.a != 0);
    }

    [Fact]
    public void My_rooms_duplicates_renames_deletes_with_undo_and_opens_a_room()
    {
        var painted = PaintAndLeave();
        Tap("StartLayer/RoomsButton");
        Assert.True(browser.IsOpen);
        Assert.Single(browser.Rooms);

        Press(Key.D, ctrl: true);
        Assert.Equal(2, browser.Rooms.Count);
        // Duplicating moves the selection to the copy, so the selected room is the new one. Its id
        // is kept because its name is about to change.
        var copy = browser.Rooms[browser.Selected];
        Assert.EndsWith(", another scheme", copy.name);

        Press(Key.F2);
        // More backspaces than the name has letters, to empty the field before typing; 41 frames
        // are run for the 40 presses.
        for (int i = 0; i < 40; i++) backend.KeyPress(Key.Backspace);
        Frames(41);
        backend.Type("Blue łazienka");
        Frames(1);
        Press(Key.Enter);
        // Looked up by id, which renaming leaves alone; the next check reads the tile to see that
        // the label followed the stored name.
        Assert.Equal("Blue łazienka", browser.Rooms.Single(r => r.id == copy.id).name);
        Assert.Equal("Blue łazienka", Find("RoomsBrowser/Panel/Grid/Tile " + browser.Selected + "/Name").GetComponent<TextLabel>()!.text);

        Tap("RoomsBrowser/Panel/DeleteButton");
        Assert.Single(browser.Rooms);
        // Of the notices shown, exactly one may have an Action element: the one from the deletion,
        // whose action brings the room back.
        var notice = Assert.Single(NoticeBoard.Instance!.Shown, n => n.Find("Action") != null);
        Tap(Centre(notice.Find("Action")!));
        Assert.Equal(2, browser.Rooms.Count);

        // A click selects a tile, a second opens its room.
        int other = browser.Rooms.ToList().FindIndex(r => r.id != copy.id);
        Tap("RoomsBrowser/Panel/Grid/Tile " + other);
        Tap("RoomsBrowser/Panel/Grid/Tile " + other);
        // On failure the message lists the notices, which is where the screen says why a room
        // would not open.
        Assert.False(browser.IsOpen, string.Join("; ", NoticeBoard.Instance.Shown.Select(n => n.Find("Text")!.GetComponent<TextLabel>()!.text)));
        Assert.Same(Find("PaintLayer"), AppController.Instance!.currentLayer);
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
    }

    [Fact]
    public void Two_rooms_of_one_photo_compare_side_by_side_and_swap()
    {
        PaintAndLeave();
        Tap("StartLayer/RoomsButton");
        Press(Key.D, ctrl: true);
        // The copy painted another colour: its room's overlay in a different paint.
        var id = browser.Rooms[browser.Selected].id;
        var state = keeper.Store.Load(id);
        // Only painted pixels change colour. Clear ones stay clear, so both rooms have the same
        // painted shape and differ in paint alone.
        for (int i = 0; i < state.overlay.Length; i++) if (state.overlay[i].a != 0) state.overlay[i] = new Rgba32(20, 40, 200, 128);
        keeper.Store.Save(id, state);
        // Reloads the list after the direct save and keeps the copy selected for the comparison.
        browser.Refresh(id);

        // The photo has just one other room, so there is nothing to choose and the comparison
        // opens at once.
        Press(Key.C);
        Assert.True(compare.IsOpen);
        var (left, right) = compare.Pictures;
        Assert.NotEqual(left!.RawPixels, right!.RawPixels);
        var image = Find("RoomsBrowser/ComparePanel/Area/Left").Rect.ScreenRect;
        // The split follows the tap's place across the picture: a quarter of the width in gives
        // 0.25, checked to two decimals.
        Tap(new Vec2(image.x + image.width * 0.25f, image.center.y));
        Assert.Equal(0.25f, compare.Split, 2);
        // The right picture shows through a mask that must begin at the split and end at the
        // picture's right edge.
        var mask = Find("RoomsBrowser/ComparePanel/Area/RightMask").Rect.ScreenRect;
        Assert.Equal(image.x + image.width * 0.25f, mask.x, 1);
        Assert.Equal(image.xMax, mask.xMax, 1);

        Press(Key.X);
        // Checks for the same object, so a swap has to exchange the two pictures and not compose
        // them again.
        Assert.Same(right, compare.Pictures.left);
        // Escape closes one level at a time: first the comparison, then the list under it.
        Press(Key.Escape);
        Assert.False(compare.IsOpen);
        Assert.True(browser.IsOpen);
        Press(Key.Escape);
        Assert.False(browser.IsOpen);
    }

    /// <summary>The room's overlay painted over in one colour, as if painted with it.</summary>
    void Repaint(string id, Rgba32 paint)
    {
        // Works on the stored room only; the caller refreshes the list afterwards.
        var state = keeper.Store.Load(id);
        for (int i = 0; i < state.overlay.Length; i++) if (state.overlay[i].a != 0) state.overlay[i] = paint;
        keeper.Store.Save(id, state);
    }

    string TileName(int tile) => Find("RoomsBrowser/Panel/Grid/Tile " + tile + "/Name").GetComponent<TextLabel>()!.text;

    static string Said(Element notice) => notice.Find("Text")!.GetComponent<TextLabel>()!.text;

    /// <summary>Three rooms of one photo, each painted its own colour, and a room of another photo; My rooms open on the first.</summary>
    (string first, string second, string third) RoomsOfOnePhotoAndAnother()
    {
        // The darker wall makes the room of the other photo. The room painted second is the one
        // the keeper still holds as current, and it becomes the first of the three.
        PaintAndLeave(wall: 120);
        PaintAndLeave();
        Tap("StartLayer/RoomsButton");
        var first = keeper.CurrentRoom!;
        browser.Refresh(first);
        Press(Key.D, ctrl: true);
        var second = browser.Rooms[browser.Selected].id;
        // The duplicate just made is now selected, so the first room is selected again; otherwise
        // the third would be a copy of the second.
        browser.Refresh(first);
        Press(Key.D, ctrl: true);
        var third = browser.Rooms[browser.Selected].id;
        keeper.Store.Rename(second, "Blue");
        keeper.Store.Rename(third, "Green");
        Repaint(second, new Rgba32(20, 40, 200, 128));
        Repaint(third, new Rgba32(20, 200, 40, 128));
        browser.Refresh(first);
        // Three rooms of one photo and one of the other.
        Assert.Equal(4, browser.Rooms.Count);
        return (first, second, third);
    }

    /// <summary>
    /// The expected picture comes from the same Compose the view has, so these checks tell which
    /// room stands on which side, not whether the composing is right.
    /// </summary>
    Rgba32[] Composed(string id) => CompareView.Compose(keeper.Store.Load(id)).RawPixels;

    [Fact]
    public void Compare_with_lists_the_other_rooms_of_the_photo_and_a_click_picks_the_second()
    {
        var (first, second, third) = RoomsOfOnePhotoAndAnother();

        // Two other rooms share the photo, so the browser has to ask which one is meant instead of
        // opening the comparison.
        Tap("RoomsBrowser/Panel/CompareButton");
        Assert.Equal(first, browser.ComparingFrom?.id);
        // Only the others of the same photo, to pick from; the bar says what to do instead of its actions.
        Assert.Equal(new[] { second, third }.Order(), browser.Rooms.Select(r => r.id).Order());
        Assert.False(Shown("RoomsBrowser/Panel/OpenButton"));
        Assert.False(Shown("RoomsBrowser/Panel/DeleteButton"));
        Assert.True(Shown("RoomsBrowser/Panel/ChoosePanel/CancelButton"));
        Assert.Contains(keeper.Store.List().Single(r => r.id == first).name, Find("RoomsBrowser/Panel/ChoosePanel/Prompt").GetComponent<TextLabel>()!.text);
        // The two candidates fill tiles 0 and 1, so the tile after them must be gone.
        Assert.False(Shown("RoomsBrowser/Panel/Grid/Tile 2"));

        // Escape goes back to all rooms, the first still selected.
        Press(Key.Escape);
        Assert.True(browser.IsOpen);
        Assert.Null(browser.ComparingFrom);
        Assert.Equal(4, browser.Rooms.Count);
        Assert.Equal(first, browser.Rooms[browser.Selected].id);
        Assert.True(Shown("RoomsBrowser/Panel/OpenButton"));
        Assert.False(Shown("RoomsBrowser/Panel/ChoosePanel"));

        Press(Key.C);
        // The index is searched by id, since the shortened list has positions of its own. One tap
        // is enough here, where opening a room takes two.
        int green = browser.Rooms.ToList().FindIndex(r => r.id == third);
        Assert.Equal("Green", TileName(green));
        Tap("RoomsBrowser/Panel/Grid/Tile " + green);
        Assert.True(compare.IsOpen);
        Assert.Equal(Composed(first), compare.Pictures.left!.RawPixels);
        Assert.Equal(Composed(third), compare.Pictures.right!.RawPixels);

        // Back from the comparison: all rooms, the first selected.
        Press(Key.Escape);
        Assert.False(compare.IsOpen);
        Assert.Equal(4, browser.Rooms.Count);
        Assert.Equal(first, browser.Rooms[browser.Selected].id);
        Assert.True(Shown("RoomsBrowser/Panel/OpenButton"));
    }

    [Fact]
    public void Compare_with_by_keys_alone_and_Cancel_and_Back_leave_the_choice()
    {
        var (first, second, third) = RoomsOfOnePhotoAndAnother();
        Press(Key.C);
        // Keys that would rename, duplicate, delete or open do nothing while the second room is picked.
        Press(Key.Delete);
        Press(Key.D, ctrl: true);
        Press(Key.F2);
        Assert.False(browser.Renaming);
        // Asked of the store as well as the list, as the list shows only the two candidates at
        // this point.
        Assert.Equal(4, keeper.Store.List().Count);
        Assert.Equal(2, browser.Rooms.Count);
        Tap("RoomsBrowser/Panel/ChoosePanel/CancelButton");
        Assert.Null(browser.ComparingFrom);
        Press(Key.C);
        // While choosing, Back leaves the choice and not the browser.
        Tap("RoomsBrowser/Panel/BackButton");
        Assert.Null(browser.ComparingFrom);
        Assert.True(browser.IsOpen);

        Press(Key.C);
        // Whichever candidate is selected on entry, the expected pick is the other one, so the
        // test doesn't depend on their order.
        var picked = browser.Rooms[browser.Selected].id == second ? third : second;
        Press(Key.Right);
        Assert.Equal(picked, browser.Rooms[browser.Selected].id);
        Press(Key.Enter);
        Assert.True(compare.IsOpen);
        Assert.Equal(Composed(first), compare.Pictures.left!.RawPixels);
        Assert.Equal(Composed(picked), compare.Pictures.right!.RawPixels);
    }

    [Fact]
    public void A_room_whose_photo_has_no_other_room_says_so_and_a_damaged_one_is_never_offered()
    {
        var (first, second, third) = RoomsOfOnePhotoAndAnother();
        // Broken JSON makes the third room unreadable while its folder stays, which leaves the
        // second as the only candidate.
        File.WriteAllText(Path.Combine(keeper.Store.root, third, "room.json"), "{ broken");
        browser.Refresh(first);
        // One other whole room of the photo: the two are compared at once.
        Press(Key.C);
        Assert.True(compare.IsOpen);
        Assert.Equal(Composed(second), compare.Pictures.right!.RawPixels);
        Press(Key.Escape);

        var other = browser.Rooms.Single(r => r.id != first && r.id != second && r.id != third);
        browser.Refresh(other.id);
        // Old notices are cleared so that the one looked for below can only come from this key
        // press. The loop goes over a copy because dismissing changes the notices shown.
        foreach (var left in NoticeBoard.Instance!.Shown.ToList()) NoticeBoard.Instance.Dismiss(left);
        Press(Key.C);
        Assert.False(compare.IsOpen);
        Assert.Null(browser.ComparingFrom);
        Assert.Contains(NoticeBoard.Instance.Shown, n => Said(n).Contains("No other room of this photo"));
    }

    [Fact]
    public void Notices_over_My_rooms_stand_under_the_grid_and_cover_no_room_and_no_button()
    {
        RoomsOfOnePhotoAndAnother();
        // Six copies on top of four rooms make ten, enough to fill the grid down towards the
        // notices.
        for (int i = 0; i < 6; i++) Press(Key.D, ctrl: true);
        Assert.Equal(10, browser.Rooms.Count);
        var uncovered = screen.Root.SelfAndDescendants()
            .Where(e => e.ActiveInHierarchy && (e.Name.StartsWith("Tile ") || e.GetComponent<Button>() != null) && e.Path.Contains("RoomsBrowser/Panel"))
            .ToList();
        // Guards the test itself: if the filter found no tiles, the overlap checks would pass
        // without checking anything.
        Assert.Contains(uncovered, e => e.Name == "Tile 8");
        void AssertCoverNothing()
        {
            Frames(2);
            Assert.NotEmpty(NoticeBoard.Instance!.Shown);
            foreach (var notice in NoticeBoard.Instance.Shown)
            {
                var n = notice.Rect.ScreenRect;
                foreach (var e in uncovered)
                {
                    var r = e.Rect.ScreenRect;
                    // The overlap on an axis is the smaller far edge minus the larger near edge.
                    // Spans 0 to 100 and 99.8 to 200 overlap by 0.2, which passes as rounding;
                    // only more than half a pixel on both axes counts as covering.
                    Assert.False(MathF.Min(n.xMax, r.xMax) - MathF.Max(n.x, r.x) > 0.5f && MathF.Min(n.yMax, r.yMax) - MathF.Max(n.y, r.y) > 0.5f,
                        $"the notice \"{Said(notice)}\" ({n.height:0} px high) covers {e.Path}");
                }
            }
        }
        Tap("RoomsBrowser/Panel/DeleteButton");
        AssertCoverNothing();
        // The longest thing it says, and a newer notice over it: the older one goes rather than cover the grid.
        NoticeBoard.Instance!.Show(UiText.Format("rooms.overBudget", "Your rooms take more than the {0} MB set aside for them. Beyond it: {1}. Delete the ones you no longer need.",
            2048, "Room 2, another scheme, Room 2, another scheme, another scheme"));
        AssertCoverNothing();
        NoticeBoard.Instance.Show(UiText.Get("rooms.nothingToCompare", "No other room of this photo to compare with: duplicate this one and paint it another colour"));
        AssertCoverNothing();
    }

    [Fact]
    public void Rooms_beyond_the_disk_budget_are_named_in_a_notice_and_kept()
    {
        PaintAndLeave();
        // One byte is less than any room takes, so the single room is certain to be over the
        // budget.
        keeper.Store.budgetBytes = 1;
        Tap("StartLayer/RoomsButton");
        var name = browser.Rooms.Single().name;
        Assert.Contains(NoticeBoard.Instance!.Shown, n => n.Find("Text")!.GetComponent<TextLabel>()!.text.Contains("Beyond it: " + name));
        Assert.Single(keeper.Store.List());
    }

    [Fact]
    public void A_painting_still_being_written_when_My_rooms_opens_is_listed_once_written()
    {
        paintImage.DefineImage(PaintRig.Picture(260, 325, (x, _) => x < 130 ? new Rgba32(180, 170, 160, 255) : new Rgba32(60, 80, 100, 255)));
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
        var r = paintImage.RectTransform.ScreenRect;
        Tap(new Vec2(r.x + r.width / 4, r.y + r.height / 2));
        // Opened straight from the painting, without Back, so the list is first read while the
        // save may still be under way.
        browser.Open();
        keeper.Finish();
        // The write's answer comes in a later frame; the list follows it.
        for (int i = 0; i < 200 && browser.Rooms.Count == 0; i++) Frames(1);
        Assert.Single(browser.Rooms);
    }

    [Fact]
    public void A_damaged_room_is_listed_as_damaged_and_opening_it_says_so()
    {
        PaintAndLeave();
        var store = keeper.Store;
        var id = store.List().Single().id;
        // The file is damaged after the save and before the list is opened, so the list meets it
        // on its first read.
        File.WriteAllText(Path.Combine(store.root, id, "room.json"), "{ broken");
        Tap("StartLayer/RoomsButton");
        Assert.True(browser.Rooms.Single().Damaged);
        Assert.Equal("Damaged room", Find("RoomsBrowser/Panel/Grid/Tile 0/Name").GetComponent<TextLabel>()!.text);
        Press(Key.Enter);
        // The list must stay open, as there is no painting to go to.
        Assert.True(browser.IsOpen);
        Assert.Contains(NoticeBoard.Instance!.Shown, n => n.Find("Text")!.GetComponent<TextLabel>()!.text.Contains("damaged"));
    }
}
