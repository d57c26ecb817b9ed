using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// "My rooms": the kept rooms, newest first, in a grid of tiles (thumbnail, name, date, colour chips) with thumbnails
/// decoded off the main thread after the grid is drawn. A click selects a room and a second click opens it; the bar
/// opens, renames, duplicates, deletes (with an Undo notice) and compares. Keys: arrows, Page Up and Page Down, Home,
/// End, Enter opens, F2 renames, Ctrl+D duplicates, Delete deletes, C compares, Escape closes. While open it has the
/// keyboard. "Compare with…" on a room with several others of its photo lists just those: a click on one (or Enter on
/// the selected one) compares the two, Escape goes back to all rooms.
/// </summary>
public sealed class RoomsBrowser : Component
{
    public sealed class Tile
    {
        public Element? element;
        public Image? background;
        public RawImage? thumbnail;
        public TextLabel? name, date;
        public readonly List<Image> chips = new();
    }

    public Element? panel;
    public TextLabel? emptyText;
    public readonly List<Tile> tiles = new();
    public int columns = 3;
    public RgbaF tileColor = RgbaF.White, selectedColor = RgbaF.White, damagedColor = RgbaF.White;
    public RoomKeeper? keeper;
    public CompareView? compare;
    /// <summary>The rename line: shown while a name is typed.</summary>
    public Element? renamePanel;
    public TextLabel? renameText;
    /// <summary>Shows a notice with an Undo action.</summary>
    public Action<string, Action>? offerUndo;
    /// <summary>Shows a notice meant for the user.</summary>
    public Action<string>? tell;
    /// <summary>The bar's actions and its hint, hidden while the second room of a comparison is picked.</summary>
    public readonly List<Element> actions = new();
    /// <summary>Shown instead of the actions while the second room is picked: what to do, and Cancel.</summary>
    public Element? choosePanel;
    public TextLabel? chooseText;

    const int ThumbnailsAtOnce = 3;
    List<RoomSummary> rooms = new();
    readonly Dictionary<string, Texture2D?> thumbnails = new();
    readonly HashSet<string> decoding = new();
    int firstRow, selected;
    string? renaming;
    string typed = "";
    bool open;
    /// <summary>The room a comparison starts from while the second is picked, else null.</summary>
    RoomSummary? comparing;

    public bool IsOpen => open;
    public bool Renaming => renaming != null;
    public RoomSummary? ComparingFrom => comparing;
    public IReadOnlyList<RoomSummary> Rooms => rooms;
    public int Selected => selected;
    int Rows => Math.Max(1, tiles.Count / Math.Max(1, columns));
    RoomStore? Store => keeper?.Store;

    protected override void OnCreate()
    {
        if (panel != null) panel.ActiveSelf = false;
        if (renamePanel != null) renamePanel.ActiveSelf = false;
        if (choosePanel != null) choosePanel.ActiveSelf = false;
    }

    void OnKept(string id)
    {
        if (open) Refresh();
    }

    protected override void OnDestroy()
    {
        if (keeper != null) keeper.Kept -= OnKept;
        Engine.InputPolled -= TakeKeys;
        ClearThumbnails();
    }

    /// <summary>
    /// Opens the list. The painting being painted is kept first, on a worker: the list shows what the disk holds now
    /// and lists again once that write is in.
    /// </summary>
    public void Open()
    {
        if (open || Store == null) return;
        keeper?.Keep();
        if (keeper != null) keeper.Kept += OnKept;
        open = true;
        panel?.SetActive(true);
        Engine.InputPolled += TakeKeys;
        Refresh(keeper?.CurrentRoom);
        var beyond = Store.BeyondBudget(rooms);
        if (beyond.Count > 0)
            Tell(UiText.Format("rooms.overBudget", "Your rooms take more than the {0} MB set aside for them. Beyond it: {1}. Delete the ones you no longer need.",
                Store.budgetBytes >> 20, string.Join(", ", beyond.Select(r => r.name))));
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        EndRename();
        EndChoosing();
        if (keeper != null) keeper.Kept -= OnKept;
        Engine.InputPolled -= TakeKeys;
        panel?.SetActive(false);
        ClearThumbnails();
    }

    /// <summary>Lists the rooms again, keeping the selection on <paramref name="selectId"/> where given.</summary>
    public void Refresh(string? selectId = null)
    {
        var keep = selectId ?? (selected < rooms.Count ? rooms[selected].id : null);
        rooms = Store?.List() ?? new();
        if (comparing is { } from)
        {
            // As the disk has it now; when it is gone, or the others are, back to all rooms.
            comparing = rooms.FirstOrDefault(r => r.id == from.id && !r.Damaged);
            var others = comparing is { } first ? OthersOfPhoto(first, rooms) : new();
            if (others.Count == 0) comparing = null;
            else rooms = others;
        }
        ShowChoosing();
        selected = Math.Max(0, rooms.FindIndex(r => r.id == keep));
        if (emptyText != null)
        {
            emptyText.text = UiText.Get("rooms.empty", "No rooms yet: open a photo and paint it");
            emptyText.Enabled = rooms.Count == 0;
        }
        KeepSelectionInView();
        Bind();
    }

    public void TileClicked(int tile)
    {
        int index = firstRow * columns + tile;
        if (index >= rooms.Count) return;
        // Picking the second room of a comparison takes one click.
        if (comparing != null)
        {
            selected = index;
            CompareSelected();
        }
        else if (index == selected) OpenSelected();
        else
        {
            selected = index;
            Bind();
        }
    }

    public void OpenSelected()
    {
        if (comparing != null) return;
        if (Current() is not { } room || keeper == null) return;
        if (room.Damaged)
        {
            Tell(UiText.Format("rooms.damaged", "This room is damaged and cannot be opened ({0}); it can be deleted", room.damage));
            return;
        }
        if (keeper.Open(room.id)) Close();
    }

    public void DuplicateSelected()
    {
        if (comparing != null) return;
        if (Current() is not { Damaged: false } room || Store == null) return;
        try
        {
            if (room.id == keeper?.CurrentRoom) { keeper.Keep(); keeper.Finish(); }
            var copy = Store.Duplicate(room.id, UiText.Format("rooms.copyName", "{0}, another scheme", room.name));
            Refresh(copy);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Tell(UiText.Format("rooms.duplicateFailed", "The room could not be duplicated: {0}", ex.Message));
        }
    }

    public void DeleteSelected()
    {
        if (comparing != null) return;
        if (Current() is not { } room || Store == null) return;
        try
        {
            keeper?.Finish();
            Store.Delete(room.id);
            keeper?.Forget(room.id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Tell(UiText.Format("rooms.deleteFailed", "The room could not be deleted: {0}", ex.Message));
            return;
        }
        Refresh();
        offerUndo?.Invoke(UiText.Format("rooms.deleted", "Deleted “{0}”", room.name), () =>
        {
            try { if (Store.Undelete(room.id) && open) Refresh(room.id); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Tell(UiText.Format("rooms.undeleteFailed", "The room could not be brought back: {0}", ex.Message));
            }
        });
    }

    /// <summary>
    /// "Compare with…": with one other room of the same photo the two are compared at once; with more, those rooms are
    /// listed to pick the second from. While picking, compares the room picked first with the selected one.
    /// </summary>
    public void CompareSelected()
    {
        if (Current() is not { Damaged: false } room || compare == null) return;
        if (comparing is { } first)
        {
            Compare(first, room);
            return;
        }
        var others = OthersOfPhoto(room, rooms);
        if (others.Count == 0)
        {
            Tell(UiText.Get("rooms.nothingToCompare", "No other room of this photo to compare with: duplicate this one and paint it another colour"));
            return;
        }
        if (others.Count == 1)
        {
            Compare(room, others[0]);
            return;
        }
        comparing = room;
        Refresh(others[0].id);
    }

    /// <summary>The rooms that can be compared with <paramref name="room"/>: the others of its photo that are whole, newest first.</summary>
    static List<RoomSummary> OthersOfPhoto(RoomSummary room, IEnumerable<RoomSummary> all) =>
        all.Where(r => r.id != room.id && !r.Damaged && r.photo == room.photo).ToList();

    void Compare(RoomSummary first, RoomSummary second)
    {
        if (!compare!.Show(first.id, second.id)) return;
        // Back from the comparison, all rooms are listed again with the first one selected.
        if (comparing != null)
        {
            comparing = null;
            Refresh(first.id);
        }
    }

    /// <summary>Back from picking the second room to all rooms, the first one selected.</summary>
    public void EndChoosing()
    {
        if (comparing is not { } first) return;
        comparing = null;
        if (open) Refresh(first.id);
        else ShowChoosing();
    }

    /// <summary>The back button: from picking the second room back to all rooms, else out of My rooms.</summary>
    public void Back()
    {
        if (comparing != null) EndChoosing();
        else Close();
    }

    void ShowChoosing()
    {
        bool choosing = comparing != null;
        foreach (var action in actions) action.SetActive(!choosing);
        choosePanel?.SetActive(choosing);
        if (chooseText != null && comparing is { } first)
            chooseText.text = UiText.Format("rooms.chooseCompare", "Pick the room to compare “{0}” with", Shorten(first.name, 40));
    }

    public void StartRename()
    {
        if (comparing != null) return;
        if (Current() is not { Damaged: false } room) return;
        renaming = room.id;
        typed = room.name;
        renamePanel?.SetActive(true);
        ShowTyped();
    }

    public void ConfirmRename()
    {
        if (renaming is not { } id || Store == null) return;
        var name = typed.Trim();
        EndRename();
        if (name.Length == 0) return;
        try
        {
            keeper?.Finish();
            Store.Rename(id, name);
            keeper?.Renamed(id, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Tell(UiText.Format("rooms.renameFailed", "The room could not be renamed: {0}", ex.Message));
        }
        Refresh(id);
    }

    public void EndRename()
    {
        renaming = null;
        renamePanel?.SetActive(false);
    }

    void ShowTyped()
    {
        if (renameText != null) renameText.text = typed + "|";
    }

    RoomSummary? Current() => selected < rooms.Count ? rooms[selected] : null;

    void Tell(string message)
    {
        Log.Warning(message);
        tell?.Invoke(message);
    }

    public void Scroll(int by)
    {
        int next = GridPaging.Scrolled(firstRow, by, rooms.Count, columns, Rows);
        if (next == firstRow) return;
        firstRow = next;
        Bind();
    }

    public void MoveSelection(int by)
    {
        if (rooms.Count == 0) return;
        selected = Math.Clamp(selected + by, 0, rooms.Count - 1);
        KeepSelectionInView();
        Bind();
    }

    void KeepSelectionInView() => firstRow = GridPaging.KeepInView(firstRow, selected, columns, Rows);

    void TakeKeys()
    {
        if (!open) return;
        if (compare is { IsOpen: true }) return;
        // Enter or Space on a focused button of the bar pressed it already.
        if (Focus.KeysTaken && renaming == null)
        {
            Input.ConsumeKeys();
            return;
        }
        if (renaming != null) TypeName();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Back();
        else if (comparing != null && Input.GetKeyDown(Key.Enter)) CompareSelected();
        else if (Input.GetKeyDown(Key.Enter)) OpenSelected();
        else if (Input.GetKeyDown(Key.F2)) StartRename();
        else if (Input.Ctrl && Input.GetKeyDown(Key.D)) DuplicateSelected();
        else if (Input.GetKeyDown(Key.Delete)) DeleteSelected();
        else if (Input.GetKeyDown(Key.C)) CompareSelected();
        else if (Input.GetKeyDown(Key.Left)) MoveSelection(-1);
        else if (Input.GetKeyDown(Key.Right)) MoveSelection(1);
        else if (Input.GetKeyDown(Key.Up)) MoveSelection(-columns);
        else if (Input.GetKeyDown(Key.Down)) MoveSelection(columns);
        else if (Input.GetKeyDown(Key.PageUp)) MoveSelection(-columns * Rows);
        else if (Input.GetKeyDown(Key.PageDown)) MoveSelection(columns * Rows);
        else if (Input.GetKeyDown(Key.Home)) MoveSelection(-rooms.Count);
        else if (Input.GetKeyDown(Key.End)) MoveSelection(rooms.Count);
        if (renaming == null && Input.wheel != 0) Scroll(Input.wheel > 0 ? -1 : 1);
        Input.ConsumeKeys();
    }

    void TypeName()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) EndRename();
        else if (Input.GetKeyDown(Key.Enter)) ConfirmRename();
        else
        {
            if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0)
                typed = typed[..^(char.IsLowSurrogate(typed[^1]) && typed.Length > 1 ? 2 : 1)];
            foreach (var c in Input.typedText)
                if (!char.IsControl(c) && typed.Length < RoomStore.MaxNameChars) typed += c;
            ShowTyped();
        }
        Input.ConsumeKeys();
    }

    void Bind()
    {
        for (int k = 0; k < tiles.Count; k++)
        {
            var tile = tiles[k];
            int index = firstRow * columns + k;
            bool used = index < rooms.Count;
            tile.element?.SetActive(used);
            if (!used) continue;
            var room = rooms[index];
            if (tile.name != null) tile.name.text = room.Damaged ? UiText.Get("rooms.damagedName", "Damaged room") : Shorten(room.name, 22);
            if (tile.date != null) tile.date.text = UiText.Date(room.modified.ToLocalTime());
            if (tile.background != null) tile.background.color = index == selected ? selectedColor : room.Damaged ? damagedColor : tileColor;
            for (int c = 0; c < tile.chips.Count; c++)
            {
                bool shown = c < room.colors.Count;
                tile.chips[c].Enabled = shown;
                if (shown)
                {
                    var color = room.colors[c].color;
                    tile.chips[c].color = new RgbaF(color.r / 255f, color.g / 255f, color.b / 255f, 1);
                }
            }
            if (tile.thumbnail != null)
            {
                thumbnails.TryGetValue(room.id, out var thumb);
                tile.thumbnail.texture = thumb;
                tile.thumbnail.Enabled = thumb != null;
                if (thumb != null) FitThumbnail(tile, thumb);
            }
        }
        RequestThumbnails();
    }

    static string Shorten(string name, int most) => name.Length <= most ? name : name[..(most - 1)] + "…";

    static void FitThumbnail(Tile tile, Texture2D thumb)
    {
        var rt = tile.thumbnail!.RectTransform;
        var frame = rt.Element.Parent?.Rect.size ?? rt.size;
        float scale = Math.Min(frame.x / thumb.Width, frame.y / thumb.Height);
        rt.anchorMin = rt.anchorMax = new Vec2(0.5f, 0.5f);
        rt.sizeDelta = new Vec2(thumb.Width * scale, thumb.Height * scale);
    }

    void RequestThumbnails()
    {
        int from = firstRow * columns, to = Math.Min(rooms.Count, from + tiles.Count);
        for (int i = from; i < to && decoding.Count < ThumbnailsAtOnce; i++)
        {
            var room = rooms[i];
            if (room.thumbnail is not { } path || thumbnails.ContainsKey(room.id) || decoding.Contains(room.id)) continue;
            decoding.Add(room.id);
            MainThread.Run(() => ImageCodec.Decode(path, RoomThumbnail.MaxSide), result =>
            {
                decoding.Remove(room.id);
                if (!open)
                {
                    result.texture?.Dispose();
                    return;
                }
                if (thumbnails.TryGetValue(room.id, out var old)) old?.Dispose();
                thumbnails[room.id] = result.texture;
                Bind();
            });
        }
    }

    void ClearThumbnails()
    {
        foreach (var t in thumbnails.Values) t?.Dispose();
        thumbnails.Clear();
        decoding.Clear();
    }

    /// <summary>The thumbnail of a room once decoded, for tests.</summary>
    public Texture2D? ThumbnailOf(string id) => thumbnails.TryGetValue(id, out var t) ? t : null;
}
