/*
 * Builds the element tree for a picture browser and wires it to one PictureBrowser component,
 * which receives the clicks. Build creates that component first, because the helpers both attach
 * handlers to it and register the widgets they make in its fields and lists. Tiles and recent
 * buttons are matched to their handlers by number, so the order in which the helpers run is part
 * of the contract. Positions are fixed numbers measured down from the top of the panel, so moving
 * one row means checking its neighbours.
 */
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The in-app picture browser over the whole screen: a title, the folder shown, the user's usual folders (Pictures,
/// Downloads, Desktop, Home), Up and Cancel, the folders picked from most recently, and a grid of three by three tiles
/// (a thumbnail or a folder, and the name under it).
/// </summary>
static class PictureBrowserLayout
{
    /// <summary>
    /// These size the grid, set the number of tiles built and give the browser its column count, so
    /// layout and component agree. Three columns make 3 * 320 + 2 * 20 = 1000 wide, and three rows
    /// 3 * 330 + 2 * 20 = 1030 high.
    /// </summary>
    const int Columns = 3, Rows = 3;
    const float TileWidth = 320, TileHeight = 330, Gap = 20;
    /// <summary>
    /// Distance from the panel's top to the grid's top edge. With a height of 1030 the grid ends at
    /// 1730, above the hint lines placed at 1800 and 1860; more rows or taller tiles would run into
    /// them.
    /// </summary>
    const float GridTop = 700;

    public static Element Build()
    {
        var browser = new PictureBrowser { columns = Columns, tileColor = OnDark, selectedColor = Rgb("#f2d4c6") };
        // The path stays on one line: with wrapping off, a long one shrinks, down to the theme's
        // minimum scale.
        var folder = new PlainText { fontSize = 36, color = Ink, wrap = false, alignment = TextAlignment.Left, shrinkToFit = true, minFontScale = Theme.Type.MinScale };
        var empty = new PlainText { text = "", fontSize = 44, color = InkSoft };
        // Starts disabled and without text; the browser holds the reference through emptyText.
        empty.Enabled = false;
        browser.folderText = folder;
        browser.emptyText = empty;

        var grid = new Element("Grid")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -GridTop),
            SizeDelta = new Vec2(Columns * TileWidth + (Columns - 1) * Gap, Rows * TileHeight + (Rows - 1) * Gap),
        };
        // Runs in ascending k, since each call appends to browser.tiles and the click handler
        // passes the same k: the list index and the tile number must stay equal.
        for (int k = 0; k < Columns * Rows; k++) grid.Children.Add(TileElement(browser, k));

        var panel = Stretch(new Element("Panel")
        {
            Components = { new Image { color = Paper } },
            Children =
            {
                Label("Title", "", 64, Ink, 110, height: 110),
                // The path field: the folder shown, and what is typed.
                new Element("PathField")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    AnchoredPosition = new Vec2(0, -210),
                    SizeDelta = new Vec2(980, 84),
                    Components = { new Image { color = Theme.Surface, cornerRadius = Theme.Radius.S } },
                    Children = { new Element("Folder") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = new Vec2(-2 * Theme.Spacing.S, -12), Components = { folder } } },
                },
                NavButton("PicturesButton", "Pictures", 0, 330, browser.ShowPictures).Localized("browser.pictures"),
                NavButton("DownloadsButton", "Downloads", 1, 330, browser.ShowDownloads).Localized("browser.downloads"),
                NavButton("DesktopButton", "Desktop", 2, 330, browser.ShowDesktop).Localized("browser.desktop"),
                NavButton("HomeButton", "Home", 3, 330, browser.ShowHome).Localized("browser.home"),
                NavButton("UpButton", "Up", 0, 460, browser.Up).Localized("browser.up"),
                NavButton("CancelButton", "Cancel", 3, 460, browser.Cancel, Slate).Localized("browser.cancel"),
                RecentTitle(browser),
                RecentButton(browser, 0),
                RecentButton(browser, 1),
                RecentButton(browser, 2),
                grid,
                new Element("Empty") { AnchoredPosition = new Vec2(0, 0), SizeDelta = new Vec2(900, 200), Components = { empty } },
                Label("PathHint", "Type a path: Tab completes, Enter opens", 32, InkSoft, 1800, height: 60).Localized("browser.pathHint"),
                Label("Hint", "Arrows choose, Enter opens, Backspace goes up, Escape cancels", 32, InkSoft, 1860, height: 60).Localized("browser.hint"),
            },
        });
        // The title label built by the kit carries its own text component: the browser writes into that one.
        browser.titleText = panel.Find("Title")!.GetComponent<TextLabel>();
        // The browser component sits on the outer element and the panel is its child, so the
        // component is not inside the subtree it refers to here.
        browser.panel = panel;
        return Stretch(new Element("PictureBrowser") { Components = { browser }, Children = { panel } });
    }

    /// <summary>
    /// Makes a button for one of four slots in a row; y is the distance down from the top. Without
    /// a fill it takes the accent colour, and Cancel passes its own.
    /// </summary>
    static Element NavButton(string name, string caption, int slot, float y, Action onClick, RgbaF? fill = null)
    {
        var b = TextButton(name, caption, onClick, y, fill ?? Accent, OnDark, 230);
        // TextButton is given only y, so the slot's horizontal position is set afterwards.
        b.AnchoredPosition = new Vec2(SlotX(slot), -y);
        b.SizeDelta = new Vec2(230, 110);
        b.GetComponentInChildren<TextLabel>()!.fontSize = Theme.Type.Label;
        return b;
    }

    /// <summary>
    /// Centre of a slot, relative to the middle of the panel: slots 0 to 3 give -375, -125, 125 and
    /// 375. A step of 250 with buttons 230 wide leaves gaps of 20, and the row spans 980, the width
    /// of the path field.
    /// </summary>
    static float SlotX(int slot) => -375 + slot * 250;

    /// <summary>
    /// Takes slot 0 of the recent row, and starts inactive like the buttons beside it. The browser
    /// keeps the reference in recentTitle.
    /// </summary>
    static Element RecentTitle(PictureBrowser browser)
    {
        var title = Label("RecentTitle", "Recent", 40, InkSoft, 590, width: 230, height: 80).Localized("browser.recent");
        title.AnchoredPosition = new Vec2(SlotX(0), -590);
        title.SetActive(false);
        browser.recentTitle = title;
        return title;
    }

    /// <summary>One of the recent folders, on the row under the places, after its title; hidden while unused.</summary>
    static Element RecentButton(PictureBrowser browser, int index)
    {
        // The caption starts empty. The handler captures index, which must equal this button's
        // position in browser.recentButtons, so Build calls this method with 0, 1, 2 in that
        // order.
        var b = TextButton("Recent " + index, "", () => browser.ShowRecent(index), 590, Surface(), Ink, 230);
        // Shifted by one because the title holds slot 0: indices 0 to 2 land at -125, 125 and 375.
        // An index of 3 would fall outside the row.
        b.AnchoredPosition = new Vec2(SlotX(index + 1), -590);
        b.SizeDelta = new Vec2(230, 100);
        var label = b.GetComponentInChildren<TextLabel>()!;
        // A folder's name takes two lines before it shrinks.
        label.fontSize = 32;
        // Both settings are needed: wrapping permits the second line, and shrinking handles a name
        // that still does not fit.
        label.wrap = true;
        label.shrinkToFit = true;
        b.SetActive(false);
        browser.recentButtons.Add((b, label));
        return b;
    }

    static RgbaF Surface() => Theme.Surface;

    /// <summary>
    /// Builds tile k and registers its parts with the browser. The thumbnail and folder icon share
    /// one frame and both start disabled, so a new tile shows neither.
    /// </summary>
    static Element TileElement(PictureBrowser browser, int k)
    {
        var background = new Image { color = OnDark, cornerRadius = 24 };
        // Not a raycast target, so the picture does not take the pointer from the tile behind it,
        // whose relay handles the click.
        var thumbnail = new RawImage { raycastTarget = false };
        thumbnail.Enabled = false;
        var folderIcon = new VectorIcon { Art = Icons.Folder, color = Accent };
        folderIcon.Enabled = false;
        var name = new PlainText { fontSize = 30, color = Ink, wrap = false };
        // Added before its element exists; the element is filled in at the end of the method.
        browser.tiles.Add(new PictureBrowser.Tile { background = background, thumbnail = thumbnail, folderIcon = folderIcon, name = name });
        // Tiles fill row by row from the top left. For k = 5, column is 2 and row is 1, which
        // places the tile at x = 2 * 340 = 680 and y = -350.
        int column = k % Columns, row = k / Columns;
        var tile = new Element("Tile " + k)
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
                    // The frame covers 15 to 255 below the tile's top. The name, 60 high and 14
                    // above the bottom, begins at 330 - 74 = 256, so enlarging either makes them
                    // overlap.
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    Pivot = new Vec2(0.5f, 1),
                    AnchoredPosition = new Vec2(0, -15),
                    SizeDelta = new Vec2(290, 240),
                    Children =
                    {
                        new Element("Thumbnail") { SizeDelta = new Vec2(290, 240), Components = { thumbnail } },
                        new Element("FolderIcon") { SizeDelta = new Vec2(200, 200), AnchoredPosition = new Vec2(0, -10), Components = { folderIcon } },
                    },
                },
                new Element("Name")
                {
                    Anchors = (new Vec2(0, 0), new Vec2(1, 0)),
                    Pivot = new Vec2(0.5f, 0),
                    AnchoredPosition = new Vec2(0, 14),
                    SizeDelta = new Vec2(-20, 60),
                    Components = { name },
                },
            },
        };
        // The last entry is the one added above, provided nothing else is added to the list in
        // between.
        browser.tiles[^1].element = tile;
        return tile;
    }
}
