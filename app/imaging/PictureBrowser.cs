using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Imaging;

/// <summary>
/// The app's own picture chooser, for a desktop without a file chooser: the folders and pictures of one folder,
/// folders first, in a grid of tiles with thumbnails decoded off the main thread. A click or Enter opens a folder or
/// picks a picture; arrows move the selection, the wheel and Page Up / Page Down scroll, Backspace goes to the parent
/// folder, Escape cancels. While open it has the keyboard to itself. Cancelling answers with no path.
/// It opens in the folder of the last picture picked (kept in the preferences, as are the few folders picked from
/// most recently), and offers the user's usual folders as places. The folder's path is a field: typing goes on from
/// it ('/' starts at the root, '~' at home), Tab completes a name as far as it is unambiguous, Enter opens the folder
/// or picks the picture typed, Backspace takes a character back, Escape puts the field back.
/// </summary>
public sealed class PictureBrowser : Component
{
    public sealed class Tile
    {
        public Element? element;
        public RawImage? thumbnail;
        public Graphic? folderIcon;
        public Image? background;
        public TextLabel? name;
    }

    public readonly record struct Entry(string name, string path, bool isFolder);

    /// <summary>The preference keys: the last folder a picture was picked from, and the recent ones, newest first, one a line.</summary>
    public const string LastFolderKey = "browser.lastFolder", RecentFoldersKey = "browser.recentFolders";
    public const int MostRecent = 3;

    /// <summary>The buttons of the recent folders, each with its label; the browser names them and hides the unused.</summary>
    public readonly List<(Element element, TextLabel label)> recentButtons = new();
    /// <summary>The recent folders' title, shown while there are any.</summary>
    public Element? recentTitle;

    /// <summary>Shown while the browser is open.</summary>
    public Element? panel;
    public TextLabel? titleText;
    public TextLabel? folderText;
    public TextLabel? emptyText;
    public readonly List<Tile> tiles = new();
    public int columns = 3;
    public RgbaF tileColor = RgbaF.White, selectedColor = RgbaF.White;
    /// <summary>The longest side of a thumbnail, in pixels.</summary>
    public int thumbnailSize = 256;

    static readonly HashSet<string> pictureEndings = new(GalleryPicker.PictureEndings.Select(e => "." + e), StringComparer.OrdinalIgnoreCase);
    const int ThumbnailsAtOnce = 3;

    readonly List<Entry> entries = new();
    /// <summary>The path being typed, or null while the field shows the folder.</summary>
    string? typed;
    readonly Dictionary<string, Texture2D?> thumbnails = new();
    readonly HashSet<string> decoding = new();
    Action<string?>? answer;
    int firstRow, selected;

    public bool IsOpen => answer != null;
    public string Folder { get; private set; } = "";
    /// <summary>What the path field holds: the folder, or the path being typed.</summary>
    public string PathText => typed ?? Folder;
    public IReadOnlyList<Entry> Entries => entries;
    public int Selected => selected;
    int Rows => Math.Max(1, tiles.Count / Math.Max(1, columns));

    protected override void OnCreate()
    {
        GalleryPicker.InAppBrowser = Open;
        if (panel != null) panel.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        if (GalleryPicker.InAppBrowser == Open) GalleryPicker.InAppBrowser = null;
        Engine.InputPolled -= TakeKeys;
        ClearThumbnails();
    }

    /// <summary>Opens in the user's pictures folder (else the home folder) and answers once.</summary>
    public void Open(string title, Action<string?> onAnswer)
    {
        if (IsOpen) Close(null);
        answer = onAnswer;
        if (titleText != null) titleText.text = title.Length > 0 ? title : UiText.Get("browser.title", "Choose a picture");
        panel?.SetActive(true);
        Engine.InputPolled += TakeKeys;
        BindRecent();
        var last = Preferences.GetString(LastFolderKey);
        ShowFolder(last.Length > 0 && Path.IsPathFullyQualified(last) && Directory.Exists(last) ? last : StartFolder());
    }

    static string StartFolder() => Directory.Exists(Folders.Pictures) ? Folders.Pictures : Folders.Home(Environment.GetEnvironmentVariable);

    public void ShowPictures() => ShowFolder(StartFolder());
    public void ShowHome() => ShowFolder(Folders.Home(Environment.GetEnvironmentVariable));
    public void ShowDownloads() => ShowPlace(Folders.Downloads);
    public void ShowDesktop() => ShowPlace(Folders.Desktop);

    /// <summary>A place that may not exist on this desktop: its absence is said rather than shown as an error.</summary>
    void ShowPlace(string folder)
    {
        if (Directory.Exists(folder)) ShowFolder(folder);
        else if (emptyText != null)
        {
            ShowFolder(folder);
            emptyText.text = UiText.Format("browser.noPlace", "There is no folder {0} here", Path.GetFileName(folder));
        }
    }

    /// <summary>The folders pictures were last picked from, newest first, those that still exist.</summary>
    public static List<string> RecentFolders() => Preferences.GetString(RecentFoldersKey)
        .Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Where(f => Path.IsPathFullyQualified(f) && Directory.Exists(f)).Distinct().Take(MostRecent).ToList();

    /// <summary>Opens the recent folder on the button at <paramref name="slot"/>.</summary>
    public void ShowRecent(int slot)
    {
        var recent = RecentFolders();
        if (slot >= 0 && slot < recent.Count) ShowFolder(recent[slot]);
    }

    void BindRecent()
    {
        var recent = RecentFolders();
        recentTitle?.SetActive(recent.Count > 0);
        for (int i = 0; i < recentButtons.Count; i++)
        {
            var (element, label) = recentButtons[i];
            element.SetActive(i < recent.Count);
            if (i < recent.Count) label.text = Shorten(Path.GetFileName(Path.TrimEndingDirectorySeparator(recent[i])) is { Length: > 0 } n ? n : recent[i], 20);
        }
    }

    /// <summary>Keeps the folder of a picked picture as the one to open in next time, and first among the recent ones.</summary>
    static void Remember(string picture)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(picture));
        if (string.IsNullOrEmpty(folder)) return;
        Preferences.SetString(LastFolderKey, folder);
        var recent = Preferences.GetString(RecentFoldersKey).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(f => f != folder);
        // A folder name with a line break in it cannot be kept in the list; it is still the last folder.
        if (folder.Contains('\n')) return;
        Preferences.SetString(RecentFoldersKey, string.Join('\n', new[] { folder }.Concat(recent).Take(MostRecent * 2)));
    }

    /// <summary>To the parent folder; nothing at the root of the file system, which has none.</summary>
    public void Up()
    {
        var folder = Path.TrimEndingDirectorySeparator(Folder);
        if (folder.Length == 0) return;
        var parent = Directory.GetParent(folder);
        if (parent != null) ShowFolder(parent.FullName, selectName: Path.GetFileName(folder));
    }

    public void Cancel() => Close(null);

    /// <summary>Lists a folder: its sub-folders, then its pictures, each by name; hidden ones are left out.</summary>
    public void ShowFolder(string folder, string? selectName = null)
    {
        entries.Clear();
        string? problem = null;
        try
        {
            var info = new DirectoryInfo(folder);
            var children = info.EnumerateFileSystemInfos().Where(f => !f.Name.StartsWith('.')).ToList();
            entries.AddRange(children.OfType<DirectoryInfo>().OrderBy(d => d.Name, StringComparer.CurrentCultureIgnoreCase).Select(d => new Entry(d.Name, d.FullName, true)));
            entries.AddRange(children.OfType<FileInfo>().Where(f => pictureEndings.Contains(f.Extension)).OrderBy(f => f.Name, StringComparer.CurrentCultureIgnoreCase).Select(f => new Entry(f.Name, f.FullName, false)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = UiText.Format("browser.unreadable", "This folder cannot be read: {0}", ex.Message);
        }
        Folder = folder;
        typed = null;
        Typing(false);
        ShowPath();
        if (emptyText != null)
        {
            emptyText.text = problem ?? UiText.Get("browser.empty", "No folders or pictures here");
            emptyText.Enabled = entries.Count == 0;
        }
        ClearThumbnails();
        selected = selectName == null ? 0 : Math.Max(0, entries.FindIndex(e => e.name == selectName));
        firstRow = 0;
        KeepSelectionInView();
        Bind();
    }

    /// <summary>Opens a folder entry or picks a picture entry.</summary>
    public void Activate(int index)
    {
        if (index < 0 || index >= entries.Count) return;
        var entry = entries[index];
        if (entry.isFolder) ShowFolder(entry.path);
        else
        {
            Remember(entry.path);
            Close(entry.path);
        }
    }

    /// <summary>A click on a tile of the grid.</summary>
    public void TileClicked(int tile)
    {
        int index = firstRow * columns + tile;
        if (index >= entries.Count) return;
        selected = index;
        Activate(index);
    }

    public void Scroll(int rows)
    {
        int next = GridPaging.Scrolled(firstRow, rows, entries.Count, columns, Rows);
        if (next == firstRow) return;
        firstRow = next;
        Bind();
    }

    public void MoveSelection(int by)
    {
        if (entries.Count == 0) return;
        selected = Math.Clamp(selected + by, 0, entries.Count - 1);
        KeepSelectionInView();
        Bind();
    }

    void KeepSelectionInView() => firstRow = GridPaging.KeepInView(firstRow, selected, columns, Rows);

    void Close(string? path)
    {
        var a = answer;
        answer = null;
        typed = null;
        Typing(false);
        Engine.InputPolled -= TakeKeys;
        panel?.SetActive(false);
        ClearThumbnails();
        entries.Clear();
        a?.Invoke(path);
    }

    /// <summary>The keys of the frame, before any layer sees them: while open, the browser has the keyboard.</summary>
    void TakeKeys()
    {
        if (!IsOpen) return;
        var text = Input.typedText;
        if (text.Length > 0) Type(text);
        if ((Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) && typed != null) StopTyping();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Cancel();
        else if (Input.GetKeyDown(Key.Tab) && typed != null) Complete();
        else if (Input.GetKeyDown(Key.Enter) && typed != null) OpenTyped();
        else if (Input.GetKeyDown(Key.Enter)) Activate(selected);
        else if (Input.GetKeyDown(Key.Backspace) && typed != null) TakeBack();
        else if (Input.GetKeyDown(Key.Backspace)) Up();
        else if (Input.GetKeyDown(Key.Left)) MoveSelection(-1);
        else if (Input.GetKeyDown(Key.Right)) MoveSelection(1);
        else if (Input.GetKeyDown(Key.Up)) MoveSelection(-columns);
        else if (Input.GetKeyDown(Key.Down)) MoveSelection(columns);
        else if (Input.GetKeyDown(Key.PageUp)) MoveSelection(-columns * Rows);
        else if (Input.GetKeyDown(Key.PageDown)) MoveSelection(columns * Rows);
        else if (Input.GetKeyDown(Key.Home)) MoveSelection(-entries.Count);
        else if (Input.GetKeyDown(Key.End)) MoveSelection(entries.Count);
        if (Input.wheel != 0) Scroll(Input.wheel > 0 ? -1 : 1);
        Input.ConsumeKeys();
    }

    /// <summary>Typing goes on from the folder's path; '/' at the start of typing starts at the root, '~' at home.</summary>
    public void Type(string text)
    {
        if (typed == null)
        {
            if (text.StartsWith('/')) typed = "";
            else if (text.StartsWith('~')) { typed = WithSeparator(Folders.Home(Environment.GetEnvironmentVariable)); text = text[1..]; }
            else typed = WithSeparator(Folder);
        }
        typed += text;
        Typing(true);
        ShowPath();
    }

    static string WithSeparator(string folder) => folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;

    void TakeBack()
    {
        if (string.IsNullOrEmpty(typed)) { StopTyping(); return; }
        typed = typed[..^1];
        ShowPath();
    }

    void StopTyping()
    {
        typed = null;
        Typing(false);
        ShowPath();
    }

    /// <summary>While a path is typed, Tab and Enter are the field's, not the focus ring's.</summary>
    static void Typing(bool on) => Focus.Suspended = on;

    void ShowPath()
    {
        // A caret at the end says the field is being typed in.
        if (folderText != null) folderText.text = FitPath(typed != null ? typed + "|" : Folder);
    }

    /// <summary>Opens the folder typed, or picks the picture typed; anything else is said in the field's place.</summary>
    public void OpenTyped()
    {
        var path = typed ?? Folder;
        if (path.Length == 0) return;
        string full;
        try { full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return; }
        if (Directory.Exists(full)) ShowFolder(full);
        else if (File.Exists(full) && pictureEndings.Contains(Path.GetExtension(full)))
        {
            Remember(full);
            Close(full);
        }
        else if (emptyText != null)
        {
            emptyText.text = UiText.Format("browser.notFound", "Nothing called {0} here", Path.GetFileName(path));
            emptyText.Enabled = true;
        }
    }

    /// <summary>
    /// Completes the typed name among the folders and pictures beside it: as far as every match agrees, and with the
    /// separator after a folder that is the only match.
    /// </summary>
    public void Complete()
    {
        var path = typed ?? WithSeparator(Folder);
        int cut = path.LastIndexOf(Path.DirectorySeparatorChar);
        if (cut < 0) return;
        var folder = cut == 0 ? Path.DirectorySeparatorChar.ToString() : path[..cut];
        var start = path[(cut + 1)..];
        List<(string name, bool isFolder)> matches;
        try
        {
            matches = new DirectoryInfo(folder).EnumerateFileSystemInfos()
                .Where(f => f.Name.StartsWith(start, StringComparison.OrdinalIgnoreCase) && (start.StartsWith('.') || !f.Name.StartsWith('.')))
                .Where(f => f is DirectoryInfo || pictureEndings.Contains(f.Extension))
                .Select(f => (f.Name, f is DirectoryInfo)).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException) { return; }
        if (matches.Count == 0) return;
        string common = matches[0].name;
        foreach (var (name, _) in matches.Skip(1))
        {
            int n = 0;
            while (n < common.Length && n < name.Length && char.ToLowerInvariant(common[n]) == char.ToLowerInvariant(name[n])) n++;
            common = common[..n];
        }
        if (common.Length < start.Length) return;
        typed = WithSeparator(folder) + common + (matches.Count == 1 && matches[0].isFolder ? Path.DirectorySeparatorChar.ToString() : "");
        ShowPath();
    }

    /// <summary>Gives each tile its entry for the rows in view and asks for the thumbnails they lack.</summary>
    void Bind()
    {
        for (int k = 0; k < tiles.Count; k++)
        {
            var tile = tiles[k];
            int index = firstRow * columns + k;
            bool used = index < entries.Count;
            tile.element?.SetActive(used);
            if (!used) continue;
            var entry = entries[index];
            if (tile.name != null) tile.name.text = Shorten(entry.name, 18);
            if (tile.background != null) tile.background.color = index == selected ? selectedColor : tileColor;
            if (tile.folderIcon != null) tile.folderIcon.Enabled = entry.isFolder;
            if (tile.thumbnail != null)
            {
                thumbnails.TryGetValue(entry.path, out var thumb);
                tile.thumbnail.texture = entry.isFolder ? null : thumb;
                tile.thumbnail.Enabled = !entry.isFolder && thumb != null;
                if (thumb != null) FitThumbnail(tile, thumb);
            }
        }
        RequestThumbnails();
    }

    /// <summary>A path too long for the field at its smallest size is shown by its end, where the typing is.</summary>
    string FitPath(string text)
    {
        if (folderText == null || Engine.Backend?.Renderer is not { } measure) return text;
        float width = folderText.RectTransform.ScreenRect.width;
        float px = folderText.fontSize * folderText.minFontScale * MathF.Abs(folderText.RectTransform.WorldScale.y);
        if (width <= 0 || px <= 0 || measure.MeasureText(text, px).x <= width) return text;
        int start = 1;
        while (start < text.Length - 1 && measure.MeasureText("…" + text[start..], px).x > width) start++;
        return "…" + text[start..];
    }

    /// <summary>A long name cut to fit its tile, keeping its start and its ending.</summary>
    static string Shorten(string name, int most) =>
        name.Length <= most ? name : name[..(most - 7)] + "…" + name[^6..];

    /// <summary>The thumbnail keeps its proportions inside its frame.</summary>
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
        int from = firstRow * columns, to = Math.Min(entries.Count, from + tiles.Count);
        for (int i = from; i < to && decoding.Count < ThumbnailsAtOnce; i++)
        {
            var entry = entries[i];
            if (entry.isFolder || thumbnails.ContainsKey(entry.path) || decoding.Contains(entry.path)) continue;
            decoding.Add(entry.path);
            string folder = Folder;
            int size = thumbnailSize;
            MainThread.Run(() => ImageCodec.Decode(entry.path, size), result =>
            {
                decoding.Remove(entry.path);
                // A thumbnail of a folder left meanwhile is not kept.
                if (!IsOpen || folder != Folder)
                {
                    result.texture?.Dispose();
                    return;
                }
                thumbnails[entry.path] = result.texture;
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

    /// <summary>The thumbnail of an entry, once decoded.</summary>
    public Texture2D? ThumbnailOf(string path) => thumbnails.TryGetValue(path, out var t) ? t : null;
}
