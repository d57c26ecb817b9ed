/*
 * Builds the element trees of the room browser, the two-room comparison and the start layer's two
 * buttons, and wires their clicks to the components behind them. Build makes the comparison first,
 * because the browser is given its view, then the grid, the rename card and the bars. The class
 * keeps no state of its own: the helpers store the elements and text components they make in
 * fields of RoomsBrowser, CompareView or ContinuePainting, and the buttons call methods of those
 * same objects. StartButtons takes a RoomsBrowser, which Build gives out, so Build comes before
 * it.
 */
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// "My rooms" over the whole screen (a title, a grid of three by three room tiles, a band for notices under it, the
/// bar of what can be done with the selected room or, while the second room of a comparison is picked, what to do and
/// Cancel, the rename line) and the comparison of two rooms side by side; also the start layer's "Continue painting"
/// and "My rooms" buttons.
/// </summary>
static class RoomsLayout
{
    /// <summary>
    /// Rows also moves BandTop. With three rows the grid ends at 220 + 3 * 380 + 2 * 20 = 1400 and
    /// the notice band runs from 1410 to 1670; a fourth row would add 400 and put the band's top
    /// below its bottom.
    /// </summary>
    const int Columns = 3, Rows = 3;
    /// <summary>
    /// Three columns of these tiles are 3 * 320 + 2 * 20 = 1000 wide, inside the 1080 that the bars
    /// below are laid out for.
    /// </summary>
    const float TileWidth = 320, TileHeight = 380, Gap = 20;
    const float GridTop = 220;
    /// <summary>The action bar's centre below the top, and the keys' hint under it.</summary>
    const float BarY = 1740, HintY = 1870;
    /// <summary>Notices stand between the grid's last row and the action bar, so they cover neither.</summary>
    const float BandTop = GridTop + Rows * TileHeight + (Rows - 1) * Gap + 10, BandBottom = BarY - 70;
    /// <summary>
    /// Six chips at a step of 46 end at 18 + 5 * 46 + 18 = 266 in a row 290 wide; a seventh would
    /// run over its edge.
    /// </summary>
    const int Chips = 6;
    /// <summary>How long the notice after a delete offers to bring the room back.</summary>
    public const float UndoSeconds = 10f;

    /// <summary>
    /// Returns one stretched root that carries both components, and gives the browser out so that
    /// the caller can pass it to StartButtons.
    /// </summary>
    public static Element Build(RoomKeeper keeper, out RoomsBrowser browser)
    {
        var compare = CompareLayout(keeper, out var compareView);
        browser = new RoomsBrowser
        {
            columns = Columns, keeper = keeper, compare = compareView,
            tileColor = OnDark, selectedColor = Rgb("#f2d4c6"), damagedColor = Rgb("#e9d9d6"),
        };
        var rooms = browser;
        // NoticeBoard.Instance is looked up when a notice is sent, not while the layout is built,
        // so the board may be created later. Without a board the message is dropped. The button's
        // word is also read at that moment, so it follows the language then in use.
        browser.offerUndo = (message, undo) => NoticeBoard.Instance?.Show(message, UiText.Get("paint.undo", "Undo"), undo, UndoSeconds);
        browser.tell = message => NoticeBoard.Instance?.Show(message);
        // Copies the delegate as it is now, so it has to follow the assignment of browser.tell; a
        // handler given to the browser later would not reach the comparison.
        compareView.tell = browser.tell;
        var empty = new PlainText { text = "", fontSize = 44, color = InkSoft, wrap = true };
        empty.Enabled = false;
        browser.emptyText = empty;

        var grid = new Element("Grid")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -GridTop),
            SizeDelta = new Vec2(Columns * TileWidth + (Columns - 1) * Gap, Rows * TileHeight + (Rows - 1) * Gap),
        };
        // The order matters: TileElement appends to browser.tiles, so filling the grid from k = 0
        // upwards makes a tile's place in that list equal the k its click reports.
        for (int k = 0; k < Columns * Rows; k++) grid.Children.Add(TileElement(browser, k));

        var renameText = new PlainText { text = "", fontSize = 48, color = Ink, alignment = TextAlignment.Left, wrap = false };
        browser.renameText = renameText;
        // The relay has no handlers, so a press on the scrim beside the card starts nothing here;
        // only Cancel and Rename carry actions.
        var rename = Stretch(new Element("RenamePanel")
        {
            Components = { new Image { color = Scrim }, new EventRelay() },
            Children =
            {
                new Element("Card")
                {
                    // The two bars are 360 wide with centres at -210 and 210, which leaves 60
                    // between them. Their centre line is 380 below the card's top, so at 120 high
                    // they end at 440 of the card's 480.
                    SizeDelta = new Vec2(960, 480),
                    Components = { new Image { color = Paper, cornerRadius = Theme.Radius.Card } },
                    Children =
                    {
                        Label("Title", "Rename the room", Theme.Type.Heading, Ink, 80, width: 860, height: 90).Localized("rooms.renameTitle"),
                        new Element("Field")
                        {
                            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                            AnchoredPosition = new Vec2(0, -200),
                            SizeDelta = new Vec2(860, 110),
                            Components = { new Image { color = Theme.Surface, cornerRadius = Theme.Radius.S } },
                            Children = { new Element("Text") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-40, 0), Components = { renameText } } },
                        },
                        Bar("CancelButton", "Cancel", -210, 380, rooms.EndRename, Slate).Localized("common.cancel"),
                        Bar("RenameButton", "Rename", 210, 380, rooms.ConfirmRename, Accent).Localized("rooms.rename"),
                    },
                },
            },
        });
        browser.renamePanel = rename;

        // The hint belongs to the same array as the five buttons, so what the browser does to its
        // actions as a group reaches the hint too. ChooseBar brings its own hint for the same
        // height.
        var actions = new[]
        {
            Action("OpenButton", "Open", 0, rooms.OpenSelected).Localized("rooms.open"),
            Action("RenameButton", "Rename", 1, rooms.StartRename).Localized("rooms.rename"),
            Action("DuplicateButton", "Duplicate", 2, rooms.DuplicateSelected).Localized("rooms.duplicate"),
            Action("CompareButton", "Compare with…", 3, rooms.CompareSelected).Localized("rooms.compare"),
            Action("DeleteButton", "Delete", 4, rooms.DeleteSelected).Localized("rooms.delete"),
            Label("Hint", "Enter opens, F2 renames, Ctrl+D duplicates, C compares, Delete deletes", 32, InkSoft, HintY, height: 60).Localized("rooms.hint"),
        };
        browser.actions.AddRange(actions);

        // Band finds the notice band by the path "Panel/" plus its name, so this element must keep
        // its name and the band must stay its direct child.
        var panel = Stretch(new Element("Panel")
        {
            Components = { new Image { color = Paper }, new EventRelay() },
            Children =
            {
                Label("Title", "My rooms", 72, Ink, 120, height: 110).Localized("rooms.title"),
                BackCorner(rooms.Back),
                grid,
                new Element("Empty") { SizeDelta = new Vec2(860, 300), Components = { empty } },
                NoticeBand.Make(BandTop, BandBottom),
            },
        });
        foreach (var action in actions) panel.Children.Add(action);
        panel.Children.Add(ChooseBar(browser));
        // Added last so that the rename card and its scrim stand over the grid and both bars.
        panel.Children.Add(rename);
        browser.panel = panel;
        // Both components sit on the root rather than on the panels they control, so switching a
        // panel off does not switch off its component. The comparison follows the panel among the
        // children, which puts it on top.
        return Stretch(new Element("RoomsBrowser") { Components = { browser, compareView }, Children = { panel, compare } });
    }

    /// <summary>
    /// The notices' band of My rooms while it is open (the comparison stands over it and keeps the same place), else
    /// null.
    /// </summary>
    public static RectTransform? Band(Element rooms) => rooms.Find("Panel/" + NoticeBand.Name) is { ActiveInHierarchy: true } band ? band.Rect : null;

    /// <summary>While the second room of a comparison is picked: what to do, Cancel, and the keys, in the action bar's place.</summary>
    static Element ChooseBar(RoomsBrowser browser)
    {
        var prompt = new PlainText { text = "", fontSize = 40, color = Ink, alignment = TextAlignment.Left, wrap = true, shrinkToFit = true, minFontScale = Theme.Type.MinScale };
        browser.chooseText = prompt;
        var cancel = Bar("CancelButton", "Cancel", 0, BarY, browser.EndChoosing, Slate).Localized("common.cancel");
        // Replaces the place and width that Bar has just set. In a column reaching 540 to each
        // side, the button's centre is at 360 and it spans 210 to 510, 30 from the edge. The
        // prompt spans -510 to 170, which leaves 40 between the two.
        cancel.AnchoredPosition = new Vec2(540 - 30 - 150, -BarY);
        cancel.SizeDelta = new Vec2(300, 120);
        // The stretched element has no image or relay of its own: the tiles under it must still
        // take the click that picks the second room.
        var choose = Stretch(new Element("ChoosePanel")
        {
            Children =
            {
                new Element("Prompt")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    AnchoredPosition = new Vec2(-540 + 30 + 340, -BarY),
                    SizeDelta = new Vec2(680, 120),
                    Components = { prompt },
                },
                cancel,
                Label("Hint", "Click a room or press Enter to compare; Escape goes back", 32, InkSoft, HintY, height: 60).Localized("rooms.chooseHint"),
            },
        });
        browser.choosePanel = choose;
        return choose;
    }

    /// <summary>The start layer's two buttons: "Continue painting", with the painting's thumbnail, and "My rooms".</summary>
    public static (Element continueButton, Element roomsButton) StartButtons(RoomKeeper keeper, PaintImage paintImage, RoomsBrowser rooms, float continueY, float roomsY)
    {
        var cont = new ContinuePainting { keeper = keeper, paintImage = paintImage };
        var thumbnail = new RawImage { raycastTarget = false };
        // Off until there is a picture to show, as an image without a texture has nothing to draw.
        thumbnail.Enabled = false;
        cont.thumbnail = thumbnail;
        var button = TextButton("ContinueButton", "Continue painting", cont.Continue, continueY, Accent, OnDark).Localized("start.continue");
        button.SizeDelta = new Vec2(760, 200);
        var caption = button.Find("Caption")!;
        // Shifting by 100 and narrowing by 200 keeps the caption's right edge in place and moves
        // its left edge in by 200. The thumbnail frame, 180 wide around 110, fills 20 to 200 of
        // that space.
        caption.AnchoredPosition = new Vec2(100, 0);
        caption.SizeDelta = new Vec2(-200, 0);
        button.AddChild(new Element("ThumbnailFrame")
        {
            Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
            AnchoredPosition = new Vec2(110, 0),
            SizeDelta = new Vec2(180, 170),
            Children = { new Element("Thumbnail") { SizeDelta = new Vec2(180, 170), Components = { thumbnail } } },
        });
        cont.button = button;
        // Starts hidden; the component holds the button through cont.button and decides when it
        // appears.
        button.ActiveSelf = false;
        var roomsButton = TextButton("RoomsButton", "My rooms", rooms.Open, roomsY, Slate, OnDark).Localized("start.rooms");
        // The component stands outside the button it shows and hides, so it keeps running while the button is off.
        return (Stretch(new Element("Continue") { Components = { cont }, Children = { button } }), roomsButton);
    }

    static Element CompareLayout(RoomKeeper keeper, out CompareView view)
    {
        view = new CompareView { keeper = keeper };
        // A lambda cannot capture an out parameter, so the drag handlers below use this local,
        // which refers to the same view.
        var compare = view;
        var left = new RawImage { raycastTarget = false };
        var right = new RawImage { raycastTarget = false };
        left.Enabled = right.Enabled = false;
        // Only a rectangle that says where the right picture shows. It is a sibling of that
        // picture, not its parent, so the view can move or resize it with the divider while the
        // picture itself stays still.
        var mask = new Element("RightMask") { SizeDelta = new Vec2(0, 0) };
        var divider = new Element("Divider")
        {
            SizeDelta = new Vec2(10, 0),
            Components = { new Image { color = OnDark, raycastTarget = false } },
            Children = { new Element("Handle") { SizeDelta = new Vec2(70, 70), Components = { new Image { color = OnDark, circle = true, raycastTarget = false } } } },
        };
        // The image is fully transparent and is there to take the pointer; the pictures and the
        // divider have raycastTarget off, so a press on them reaches this area. Press and drag
        // both call DragTo, so the divider answers the first touch without waiting for a movement.
        var area = new Element("Area")
        {
            AnchoredPosition = new Vec2(0, 40),
            SizeDelta = new Vec2(1040, 1500),
            Components =
            {
                new Image { color = new RgbaF(0, 0, 0, 0) },
                new EventRelay { onPointerDown = e => compare.DragTo(e.position), onDrag = e => compare.DragTo(e.position) },
            },
            Children =
            {
                new Element("Left") { Components = { left } },
                mask,
                new Element("RightClip") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero, Components = { new RectMask { area = mask.Rect } }, Children = { new Element("Right") { Components = { right } } } },
                divider,
            },
        };
        var leftName = new PlainText { fontSize = 40, color = OnDark, alignment = TextAlignment.Left, wrap = false };
        var rightName = new PlainText { fontSize = 40, color = OnDark, alignment = TextAlignment.Right, wrap = false };
        // The view gets the rectangles themselves, so what it changes in them at run time shows
        // directly in this tree.
        view.area = area.Rect;
        view.leftImage = left;
        view.rightImage = right;
        view.rightMask = mask.Rect;
        view.divider = divider.Rect;
        view.leftName = leftName;
        view.rightName = rightName;
        var panel = Stretch(new Element("ComparePanel")
        {
            Components = { new Image { color = Ink }, new EventRelay() },
            Children =
            {
                area,
                // Under the picture in its portrait column, also in a wide window.
                new Element("Names")
                {
                    Anchors = (new Vec2(0.5f, 0), new Vec2(0.5f, 1)),
                    SizeDelta = new Vec2(Canvas.ReferenceWidth, 0),
                    Children = { Names("LeftName", leftName, left: true), Names("RightName", rightName, left: false) },
                },
                BackCorner(compare.Close),
                Bar("SwapButton", "Swap", 0, 1800, compare.Swap, Accent).Localized("compare.swap"),
                Label("Hint", "Drag the divider or use the arrows; X swaps, Escape goes back", 32, Theme.Mist, 1890, height: 50).Localized("compare.hint"),
            },
        });
        view.panel = panel;
        return panel;
    }

    /// <summary>
    /// Anchor, pivot and offset change side together: the left name begins 40 in from the column's
    /// left edge and the right name ends 40 in from its right edge. The height counts from the top,
    /// so the parent has to span the full height.
    /// </summary>
    static Element Names(string name, PlainText text, bool left) => new(name)
    {
        Anchors = (new Vec2(left ? 0 : 1, 1), new Vec2(left ? 0 : 1, 1)),
        Pivot = new Vec2(left ? 0 : 1, 1),
        // Under the picture, each below its own half.
        AnchoredPosition = new Vec2(left ? 40 : -40, -1676),
        SizeDelta = new Vec2(480, 56),
        Components = { text },
    };

    /// <summary>
    /// Shared by the browser and the comparison, so Back has the same place in both and only the
    /// action differs.
    /// </summary>
    static Element BackCorner(Action close)
    {
        var back = BackButton("BackButton", close);
        return back;
    }

    /// <summary>
    /// Slots count from 0 at the left. Centres are 216 apart and buttons 196 wide, so 20 stays
    /// between them: slot 0 is at -432, slot 2 at 0 and slot 4 at 432. Slot 4, Delete, gets the
    /// quieter fill.
    /// </summary>
    static Element Action(string name, string caption, int slot, Action onClick)
    {
        var b = TextButton(name, caption, onClick, BarY, slot == 4 ? Slate : Accent, OnDark, 196);
        b.AnchoredPosition = new Vec2(-432 + slot * 216, -BarY);
        b.SizeDelta = new Vec2(196, 120);
        // Relies on TextButton making a child named "Caption" with a PlainText; without it this
        // line throws while the layout is built.
        b.Find("Caption")!.GetComponent<PlainText>()!.fontSize = 36;
        return b;
    }

    /// <summary>
    /// x is the offset of the bar's centre from the middle, and y its distance below the parent's
    /// top, given as a positive number. The same helper therefore serves the rename card and the
    /// whole screen.
    /// </summary>
    static Element Bar(string name, string caption, float x, float y, Action onClick, RgbaF fill)
    {
        var b = TextButton(name, caption, onClick, y, fill, OnDark, 360);
        b.AnchoredPosition = new Vec2(x, -y);
        b.SizeDelta = new Vec2(360, 120);
        return b;
    }

    /// <summary>
    /// k is a parameter, so each tile's click handler captures its own value; a lambda written in
    /// Build's for loop would share one variable, and after the loop it would hold 9.
    /// </summary>
    static Element TileElement(RoomsBrowser browser, int k)
    {
        var background = new Image { color = OnDark, cornerRadius = 24 };
        var thumbnail = new RawImage { raycastTarget = false };
        thumbnail.Enabled = false;
        // A long name shrinks a little to fit its tile before it is cut short.
        var name = new PlainText { fontSize = 32, color = Ink, wrap = false, shrinkToFit = true, minFontScale = Theme.Type.MinScale };
        var date = new PlainText { fontSize = 26, color = InkSoft, wrap = false };
        var tile = new RoomsBrowser.Tile { background = background, thumbnail = thumbnail, name = name, date = date };
        var chips = new Element("Chips")
        {
            Anchors = (new Vec2(0.5f, 0), new Vec2(0.5f, 0)),
            Pivot = new Vec2(0.5f, 0),
            AnchoredPosition = new Vec2(0, 12),
            SizeDelta = new Vec2(290, 36),
        };
        // Chips are made once, switched off and kept in tile.chips from left to right, so showing
        // a room's colours needs no new elements.
        for (int c = 0; c < Chips; c++)
        {
            var chip = new Image { cornerRadius = 8, raycastTarget = false };
            chip.Enabled = false;
            tile.chips.Add(chip);
            chips.Children.Add(new Element("Chip " + c)
            {
                Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
                AnchoredPosition = new Vec2(18 + c * 46, 0),
                SizeDelta = new Vec2(36, 36),
                Components = { chip },
            });
        }
        // Rows fill from left to right, then downwards: k = 5 gives column 2 and row 1, so the
        // tile stands at (680, -400) from the grid's top left.
        int column = k % Columns, row = k / Columns;
        var element = new Element("Tile " + k)
        {
            Anchors = (new Vec2(0, 1), new Vec2(0, 1)),
            Pivot = new Vec2(0, 1),
            AnchoredPosition = new Vec2(column * (TileWidth + Gap), -row * (TileHeight + Gap)),
            SizeDelta = new Vec2(TileWidth, TileHeight),
            Components = { background, new EventRelay { onPointerClick = _ => browser.TileClicked(k) } },
            Children =
            {
                new Element("Frame")
                {
                    // The parts are stacked to fit 380: the frame ends 235 below the top, which is
                    // 145 above the bottom, and over the bottom edge come chips at 12 to 48, the
                    // date at 52 to 88 and the name at 88 to 134.
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    Pivot = new Vec2(0.5f, 1),
                    AnchoredPosition = new Vec2(0, -15),
                    SizeDelta = new Vec2(290, 220),
                    Children = { new Element("Thumbnail") { SizeDelta = new Vec2(290, 220), Components = { thumbnail } } },
                },
                new Element("Name") { Anchors = (new Vec2(0, 0), new Vec2(1, 0)), Pivot = new Vec2(0.5f, 0), AnchoredPosition = new Vec2(0, 88), SizeDelta = new Vec2(-20, 46), Components = { name } },
                new Element("Date") { Anchors = (new Vec2(0, 0), new Vec2(1, 0)), Pivot = new Vec2(0.5f, 0), AnchoredPosition = new Vec2(0, 52), SizeDelta = new Vec2(-20, 36), Components = { date } },
                chips,
            },
        };
        tile.element = element;
        // Registered only when its element, texts and chips are all set, so the browser's list
        // holds no half-built tile.
        browser.tiles.Add(tile);
        return element;
    }
}
