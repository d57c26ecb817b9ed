/*
 * Builds the element tree of the picture browser and wires it to one PictureBrowser component.
 * Build creates the component first, because the navigation buttons and the tiles take their click
 * handlers from it, then fills the grid and wraps everything in a full-size panel. TileElement
 * both returns a tile's element and registers its parts in the browser's tile list, so the order
 * of calls fixes which list entry belongs to which place in the grid.
 */
using Hueloft.Imaging;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The in-app picture browser over the whole screen: a title, the folder shown, the Pictures, Home, Up and Cancel
/// buttons, and a grid of three by four tiles (a thumbnail or a folder, and the name under it).
/// </summary>
static class PictureBrowserLayout
{
    /// <summary>
    /// Columns feeds the grid width, the tile positions and the browser's own column count, so
    /// change it here only.
    /// </summary>
    const int Columns = 3, Rows = 4;
    const float TileWidth = 320, TileHeight = 330, Gap = 20;
    /// <summary>
    /// Distance from the panel's top edge down to the grid. The grid is 4 * 330 + 3 * 20 = 1380
    /// high, so it ends at 1850 and more rows or taller tiles would run into the hint.
    /// </summary>
    const float GridTop = 470;

    public static Element Build()
    {
        var browser = new PictureBrowser { columns = Columns, tileColor = OnDark, selectedColor = Rgb("#f2d4c6") };
        var folder = new PlainText { fontSize = 36, color = InkSoft, wrap = false };
        var empty = new PlainText { text = "", fontSize = 44, color = InkSoft };
        empty.Enabled = false;
        browser.folderText = folder;
        browser.emptyText = empty;

        // Gaps lie only between tiles, hence one fewer than the columns or rows: the width is 3 *
        // 320 + 2 * 20 = 1000.
        var grid = new Element("Grid")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -GridTop),
            SizeDelta = new Vec2(Columns * TileWidth + (Columns - 1) * Gap, Rows * TileHeight + (Rows - 1) * Gap),
        };
        // Must run in ascending order from zero: each call appends to the browser's tiles, and the
        // click handler reports k as the index.
        for (int k = 0; k < Columns * Rows; k++) grid.Children.Add(TileElement(browser, k));

        // The name "Title" is looked up again below to hand its text component to the browser, so
        // rename both together.
        var panel = Stretch(new Element("Panel")
        {
            Components = { new Image { color = Paper } },
            Children =
            {
                Label("Title", "", 64, Ink, 110, height: 110),
                new Element("Folder")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    AnchoredPosition = new Vec2(0, -210),
                    SizeDelta = new Vec2(980, 70),
                    Components = { folder },
                },
                NavButton("PicturesButton", "Pictures", 0, browser.ShowPictures).Localized("browser.pictures"),
                NavButton("HomeButton", "Home", 1, browser.ShowHome).Localized("browser.home"),
                NavButton("UpButton", "Up", 2, browser.Up).Localized("browser.up"),
                NavButton("CancelButton", "Cancel", 3, browser.Cancel).Localized("browser.cancel"),
                grid,
                new Element("Empty") { AnchoredPosition = new Vec2(0, 0), SizeDelta = new Vec2(900, 200), Components = { empty } },
                Label("Hint", "Arrows choose, Enter opens, Backspace goes up, Escape cancels", 32, InkSoft, 1860, height: 60).Localized("browser.hint"),
            },
        });
        // The title label built by the kit carries its own text component: the browser writes into that one.
        browser.titleText = panel.Find("Title")!.GetComponent<TextLabel>();
        // The browser component sits on the panel's parent, not on the panel it is given here.
        browser.panel = panel;
        return Stretch(new Element("PictureBrowser") { Components = { browser }, Children = { panel } });
    }

    static Element NavButton(string name, string caption, int slot, Action onClick)
    {
        var b = TextButton(name, caption, onClick, 330, slot == 3 ? Slate : Accent, OnDark, 230);
        // Centres 250 apart, symmetric about the middle: -375, -125, 125 and 375. With a width of
        // 230 that leaves 20 between buttons.
        b.AnchoredPosition = new Vec2(-375 + slot * 250, -330);
        b.SizeDelta = new Vec2(230, 110);
        return b;
    }

    static Element TileElement(PictureBrowser browser, int k)
    {
        var background = new Image { color = OnDark, cornerRadius = 24 };
        var thumbnail = new RawImage { raycastTarget = false };
        thumbnail.Enabled = false;
        var folderIcon = new Image { color = Accent, cornerRadius = 18, raycastTarget = false };
        folderIcon.Enabled = false;
        var name = new PlainText { fontSize = 30, color = Ink, wrap = false };
        browser.tiles.Add(new PictureBrowser.Tile { background = background, thumbnail = thumbnail, folderIcon = folderIcon, name = name });
        // Row by row from the top left: k = 7 gives column 1, row 2, placed at x = 340, y = -700.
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
                    // The frame ends 255 below the tile's top and the name begins at 256, so
                    // neither can grow without overlapping.
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    Pivot = new Vec2(0.5f, 1),
                    AnchoredPosition = new Vec2(0, -15),
                    SizeDelta = new Vec2(290, 240),
                    Children =
                    {
                        new Element("Thumbnail") { SizeDelta = new Vec2(290, 240), Components = { thumbnail } },
                        new Element("FolderIcon") { SizeDelta = new Vec2(200, 140), AnchoredPosition = new Vec2(0, -10), Components = { folderIcon } },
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
        // The element needs the parts above as components, so it is set last; the final entry is
        // still the one added in this call.
        browser.tiles[^1].element = tile;
        return tile;
    }
}
