using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// The rooms on disk, one folder each under the data folder's <c>rooms</c>: <c>room.json</c>, the pixel file and the
/// thumbnail of its current generation. Photos are kept once in <c>rooms/photos</c>, named by their content, so a
/// duplicate shares its photo. Every file is written beside its old self and renamed over it, the JSON last, so a
/// crash leaves the old room or the new one; reading checks every size before it allocates, and a room that fails a
/// check is listed as damaged and is never opened as if whole.
/// </summary>
public sealed partial class RoomStore
{
    public const string FolderName = "rooms";
    const string InfoFile = "room.json", LastFile = "last", PhotosFolder = "photos", TrashFolder = ".deleted";
    /// <summary>No room's JSON is read beyond this many bytes.</summary>
    public const int MaxInfoBytes = 64 << 10;
    public const int MaxNameChars = 80, MaxColors = 4096, MaxCodeChars = 256, MaxHistory = 32;
    /// <summary>The disk space rooms are meant to stay within; rooms beyond it are named, never dropped.</summary>
    public long budgetBytes = 2L << 30;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public readonly string root;

    public RoomStore(string? root = null) => this.root = root ?? Path.Combine(Folders.PersistentData, FolderName);

    /// <summary>The clock rooms are dated by; tests fix it.</summary>
    public static Func<DateTime> Clock = () => DateTime.UtcNow;

    /// <summary>A fresh room's id: the time it was made and a few random letters.</summary>
    public static string NewId() => $"room-{Clock():yyyyMMdd-HHmmss}-{Convert.ToHexString(RandomNumberGenerator.GetBytes(3)).ToLowerInvariant()}";

    /// <summary>Whether an id read from a file or a list can name a folder here: no separators, no dots in front.</summary>
    public static bool ValidId(string? id) => id != null && IdPattern().IsMatch(id);

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,63}$")]
    private static partial Regex IdPattern();

    string RoomFolder(string id) => ValidId(id) ? Path.Combine(root, id) : throw new ArgumentException($"not a room's id: {id}");
    string PhotoPath(string key) => Path.Combine(root, PhotosFolder, key + ".bin");
    string OriginalPath(string key) => Path.Combine(root, PhotosFolder, key + ".original");
    /// <summary>The largest photo file kept at its own size beside a room.</summary>
    public const long MaxOriginalBytes = 64L << 20;
    static string PackName(int generation) => $"paint-{generation}.bin";
    static string ThumbName(int generation) => $"thumb-{generation}.png";

    /// <summary>The photo's key: a hash of its size and pixels.</summary>
    public static string PhotoKey(int width, int height, Rgba32[] picture)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(width));
        hash.AppendData(BitConverter.GetBytes(height));
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(picture.AsSpan()));
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    /// <summary>
    /// Writes a room: its photo when this photo is not kept yet, the pixel file and thumbnail of a new generation,
    /// then its JSON, then the files of older generations go. <paramref name="photoKey"/> saves hashing the photo again.
    /// </summary>
    public string Save(string id, RoomState state, string? photoKey = null)
    {
        state.DecodeHistory();
        int n = state.width * state.height;
        if (state.width <= 0 || state.height <= 0 || (long)state.width * state.height > RoomPack.MaxPixels
            || state.picture.Length != n || state.overlay.Length != n || state.coverage.Length != n)
            throw new ArgumentException($"a room of {state.width} x {state.height} does not fit");
        var folder = RoomFolder(id);
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Path.Combine(root, PhotosFolder));

        photoKey ??= PhotoKey(state.width, state.height, state.picture);
        var photo = PhotoPath(photoKey);
        if (!File.Exists(photo))
            RoomPack.Write(photo, state.width, state.height, new[] { new RoomPack.Entry("picture", RoomPack.Kind.Rgba, rgba: state.picture) });

        KeepOriginal(photoKey, state);

        var old = TryReadInfo(folder);
        int generation = (old?.generation ?? 0) + 1;
        RoomPack.Write(Path.Combine(folder, PackName(generation)), state.width, state.height, Entries(state));
        if (state.thumbnail is { } thumb && thumb.Length == state.thumbWidth * state.thumbHeight && thumb.Length > 0)
            WriteAtomically(Path.Combine(folder, ThumbName(generation)), ImageCodec.EncodeToPng(new Texture2D(state.thumbWidth, state.thumbHeight, thumb)));

        var info = new RoomInfo
        {
            name = Name(state.name),
            created = state.created == default ? Clock() : state.created,
            modified = state.modified == default ? Clock() : state.modified,
            width = state.width,
            height = state.height,
            photo = photoKey,
            generation = generation,
            realistic = state.realistic,
            paintColor = Entry(state.paintColor),
            paintedColors = state.paintedColors.Take(MaxColors).Select(Entry).ToList(),
            undo = Math.Min(state.undo.Count(u => u.Length == n), MaxHistory),
            redo = Math.Min(state.redo.Count(u => u.Length == n), MaxHistory),
            fill = FitsRoom(state.fill, n) is { } kept ? new RoomInfo.FillEntry { mode = (int)kept.mode, tolerance = kept.tolerance } : null,
            // A measure that would not read back is left out rather than make the room read as damaged.
            measure = state.measure is { } m && FitsPicture(m, state.width, state.height) ? MeasureEntry(m) : null,
        };
        WriteInfo(folder, info);
        DropOtherGenerations(folder, generation);
        return photoKey;
    }

    /// <summary>
    /// The photo at its own size, once per photo: its file copied as it is when there is one (and it is not too large),
    /// else its pixels as PNG. A room without it saves at the paint resolution.
    /// </summary>
    void KeepOriginal(string key, RoomState state)
    {
        var target = OriginalPath(key);
        if (File.Exists(target)) return;
        if (state.originalPath is { } source && File.Exists(source))
        {
            if (new FileInfo(source).Length <= MaxOriginalBytes) CopyAtomically(source, target);
            else Log.Warning($"{source} is too large to keep beside its room; it saves at the paint resolution after a restart");
        }
        else if (state.originalTexture is { IsDisposed: false } texture)
            WriteAtomically(target, ImageCodec.EncodeToPng(texture));
    }

    /// <summary>The overlay, the coverage and the history, each undo step kept as its difference from the overlay: mostly zeros.</summary>
    static List<RoomPack.Entry> Entries(RoomState s)
    {
        var list = new List<RoomPack.Entry>
        {
            new("overlay", RoomPack.Kind.Rgba, rgba: s.overlay),
            new("coverage", RoomPack.Kind.Rgba, rgba: s.coverage),
        };
        if (FitsRoom(s.fill, s.overlay.Length) is { } fill)
        {
            list.Add(new("fill-levels", RoomPack.Kind.Bytes, bytes: fill.levels));
            list.Add(new("fill-marks", RoomPack.Kind.Bits, bits: fill.marks));
        }
        void History(string what, List<Rgba32[]> steps, List<(int, Rgba32)[]> coverage)
        {
            // The newest steps are kept when there are more than the file holds.
            // Steps of an earlier picture of another size cannot come back on this one; the newest steps are kept when
            // there are more than the file holds.
            var fitting = Enumerable.Range(0, steps.Count).Where(i => steps[i].Length == s.overlay.Length).ToList();
            int skip = Math.Max(0, fitting.Count - MaxHistory);
            for (int k = skip; k < fitting.Count; k++)
            {
                int i = fitting[k];
                list.Add(new($"{what}-{k - skip}", RoomPack.Kind.Rgba, rgba: Difference(steps[i], s.overlay)));
                if (i < coverage.Count) list.Add(new($"{what}-coverage-{k - skip}", RoomPack.Kind.Sparse, sparse: coverage[i]));
            }
        }
        History("undo", s.undo, s.undoCoverage);
        History("redo", s.redo, s.redoCoverage);
        return list;
    }

    static Rgba32[] Difference(Rgba32[] step, Rgba32[] overlay)
    {
        var d = GC.AllocateUninitializedArray<Rgba32>(step.Length);
        var a = System.Runtime.InteropServices.MemoryMarshal.Cast<Rgba32, uint>(step.AsSpan());
        var b = System.Runtime.InteropServices.MemoryMarshal.Cast<Rgba32, uint>(overlay.AsSpan());
        var o = System.Runtime.InteropServices.MemoryMarshal.Cast<Rgba32, uint>(d.AsSpan());
        var va = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(a);
        var vb = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(b);
        var vo = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(o);
        for (int i = 0; i < vo.Length; i++) vo[i] = va[i] ^ vb[i];
        for (int i = vo.Length * System.Numerics.Vector<uint>.Count; i < o.Length; i++) o[i] = a[i] ^ b[i];
        return d;
    }

    /// <summary>The last fill when it is of the room's size and of a known kind and tolerance, else null.</summary>
    static Resume.LastFill? FitsRoom(Resume.LastFill? fill, int pixels) =>
        fill is { } f && f.levels.Length == pixels && f.marks.Length == (pixels + 63) / 64 && Enum.IsDefined(f.mode)
            && f.tolerance is >= Filler.minTolerancePercent and <= Filler.maxTolerancePercent ? f : null;

    /// <summary>Reads a whole room; throws <see cref="InvalidDataException"/> when any part of it is damaged or missing.</summary>
    public RoomState Load(string id)
    {
        var folder = RoomFolder(id);
        // A write landing between the description and its pixel file removes the generation just named: read again.
        for (int attempt = 0; ; attempt++)
        {
            try { return Read(folder); }
            catch (FileNotFoundException) when (attempt < 2) { }
            catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException or OutOfMemoryException)
            {
                throw new InvalidDataException(ex.Message, ex);
            }
        }
    }

    RoomState Read(string folder)
    {
        var info = ReadInfo(folder);
        int w = info.width, h = info.height;
        var photo = RoomPack.Read(PhotoPath(info.photo), w, h);
        var pack = RoomPack.Read(Path.Combine(folder, PackName(info.generation)), w, h);
        Rgba32[] Rgba(Dictionary<string, RoomPack.Entry> from, string name) =>
            from.TryGetValue(name, out var e) && e.rgba != null ? e.rgba : throw new InvalidDataException($"the room has no {name}");
        var state = new RoomState
        {
            width = w,
            height = h,
            picture = Rgba(photo, "picture"),
            overlay = Rgba(pack, "overlay"),
            coverage = Rgba(pack, "coverage"),
            fill = info.fill is { } f && pack.TryGetValue("fill-levels", out var levels) && levels.bytes is { } lv
                && pack.TryGetValue("fill-marks", out var marks) && marks.bits is { } mk
                ? new Resume.LastFill((FillMode)f.mode, f.tolerance, lv, mk)
                : null,
            originalPath = File.Exists(OriginalPath(info.photo)) ? OriginalPath(info.photo) : null,
            name = info.name,
            created = info.created,
            modified = info.modified,
            realistic = info.realistic,
            paintColor = Color(info.paintColor),
            paintedColors = info.paintedColors.Select(Color).ToList(),
            measure = info.measure is { } m ? Measure(m) : null,
        };
        void History(string what, int count, List<Rgba32[]> steps, List<(int, Rgba32)[]> coverage)
        {
            for (int i = 0; i < count; i++)
            {
                steps.Add(Difference(Rgba(pack, $"{what}-{i}"), state.overlay));
                coverage.Add(pack.TryGetValue($"{what}-coverage-{i}", out var c) && c.sparse != null ? c.sparse : Array.Empty<(int, Rgba32)>());
            }
        }
        History("undo", info.undo, state.undo, state.undoCoverage);
        History("redo", info.redo, state.redo, state.redoCoverage);
        return state;
    }

    /// <summary>Every room, newest first; a room that cannot be read is listed as damaged, with the reason.</summary>
    public List<RoomSummary> List()
    {
        var rooms = new List<RoomSummary>();
        if (!Directory.Exists(root)) return rooms;
        IEnumerable<string> folders;
        try { folders = Directory.EnumerateDirectories(root).ToList(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The rooms in {root} could not be listed: {ex.Message}");
            return rooms;
        }
        foreach (var folder in folders)
        {
            var id = Path.GetFileName(folder);
            if (!ValidId(id) || id == PhotosFolder) continue;
            // A folder whose first write never got as far as its description is no room yet: the start removes it.
            if (!File.Exists(Path.Combine(folder, InfoFile))) continue;
            long bytes = FolderBytes(folder);
            try
            {
                var info = ReadInfo(folder);
                // A write may have replaced the generation named in between: the description is read again once.
                if (!File.Exists(Path.Combine(folder, PackName(info.generation)))) info = ReadInfo(folder);
                if (!File.Exists(Path.Combine(folder, PackName(info.generation))) || !File.Exists(PhotoPath(info.photo)))
                    throw new InvalidDataException("a file of it is missing");
                var thumb = Path.Combine(folder, ThumbName(info.generation));
                rooms.Add(new RoomSummary(id, info.name, info.modified, info.paintedColors.Select(Color).ToList(),
                    File.Exists(thumb) ? thumb : null, info.photo, bytes, null));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
            {
                rooms.Add(new RoomSummary(id, id, Directory.GetLastWriteTimeUtc(folder), new(), null, null, bytes, ex.Message));
            }
        }
        // Newest first; rooms of one moment by name, so the order never depends on the folders' order.
        rooms.Sort((a, b) => b.modified != a.modified ? b.modified.CompareTo(a.modified) : string.CompareOrdinal(a.name, b.name) is var byName && byName != 0 ? byName : string.CompareOrdinal(a.id, b.id));
        return rooms;
    }

    /// <summary>The rooms beyond the budget: counting newest first, those past it. Shared photos count once.</summary>
    public List<RoomSummary> BeyondBudget(IReadOnlyList<RoomSummary> rooms)
    {
        var beyond = new List<RoomSummary>();
        var photos = new HashSet<string>();
        long used = 0;
        foreach (var r in rooms)
        {
            used += r.bytes;
            if (r.photo != null && photos.Add(r.photo)) used += FileBytes(PhotoPath(r.photo));
            if (used > budgetBytes) beyond.Add(r);
        }
        return beyond;
    }

    /// <summary>A new room with this one's photo, paint and history, under <paramref name="name"/>; its id.</summary>
    public string Duplicate(string id, string name)
    {
        var source = RoomFolder(id);
        var info = ReadInfo(source);
        var copy = NewId();
        var target = RoomFolder(copy);
        Directory.CreateDirectory(target);
        foreach (var file in new[] { PackName(info.generation), ThumbName(info.generation) })
            if (File.Exists(Path.Combine(source, file))) CopyAtomically(Path.Combine(source, file), Path.Combine(target, file));
        info.name = Name(name);
        info.created = info.modified = Clock();
        WriteInfo(target, info);
        return copy;
    }

    public void Rename(string id, string name)
    {
        var folder = RoomFolder(id);
        var info = ReadInfo(folder);
        info.name = Name(name);
        WriteInfo(folder, info);
    }

    /// <summary>Takes a room out of the list, kept aside until <see cref="PurgeDeleted"/> so that it can come back.</summary>
    public void Delete(string id)
    {
        var trash = Path.Combine(root, TrashFolder);
        Directory.CreateDirectory(trash);
        var kept = Path.Combine(trash, id);
        if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        Directory.Move(RoomFolder(id), kept);
    }

    /// <summary>Brings a deleted room back, while it is still kept aside.</summary>
    public bool Undelete(string id)
    {
        var folder = RoomFolder(id);
        var kept = Path.Combine(root, TrashFolder, id);
        if (!Directory.Exists(kept) || Directory.Exists(folder)) return false;
        Directory.Move(kept, folder);
        return true;
    }

    /// <summary>
    /// Removes the rooms deleted before, and the photos no room paints any more (none while a damaged room may
    /// still need one).
    /// </summary>
    public void PurgeDeleted()
    {
        try
        {
            var trash = Path.Combine(root, TrashFolder);
            if (Directory.Exists(trash)) Directory.Delete(trash, recursive: true);
            if (Directory.Exists(root))
                foreach (var folder in Directory.EnumerateDirectories(root))
                    if (ValidId(Path.GetFileName(folder)) && Path.GetFileName(folder) != PhotosFolder && !File.Exists(Path.Combine(folder, InfoFile)))
                        Directory.Delete(folder, recursive: true);
            var rooms = List();
            var photos = Path.Combine(root, PhotosFolder);
            if (rooms.Any(r => r.Damaged) || !Directory.Exists(photos)) return;
            var used = rooms.Select(r => r.photo).ToHashSet();
            foreach (var file in Directory.EnumerateFiles(photos))
                if (!used.Contains(Path.GetFileNameWithoutExtension(file)) || file.EndsWith(".tmp")) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Deleted rooms in {root} could not be removed: {ex.Message}");
        }
    }

    /// <summary>The room painted last, or null when none is named or it is gone.</summary>
    public string? LastRoom
    {
        get
        {
            try
            {
                var path = Path.Combine(root, LastFile);
                if (!File.Exists(path) || new FileInfo(path).Length > 256) return null;
                var id = File.ReadAllText(path).Trim();
                return ValidId(id) && Directory.Exists(Path.Combine(root, id)) ? id : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        set
        {
            Directory.CreateDirectory(root);
            if (value == null) { TryDelete(Path.Combine(root, LastFile)); return; }
            if (!ValidId(value)) throw new ArgumentException($"not a room's id: {value}");
            WriteAtomically(Path.Combine(root, LastFile), Encoding.UTF8.GetBytes(value));
        }
    }

    RoomInfo ReadInfo(string folder)
    {
        var path = Path.Combine(folder, InfoFile);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxInfoBytes) throw new InvalidDataException($"its description is {file.Length} bytes long");
        var info = JsonSerializer.Deserialize<RoomInfo>(file, Json) ?? throw new InvalidDataException("its description is empty");
        if (info.version is < RoomInfo.OldestVersion or > RoomInfo.CurrentVersion) throw new InvalidDataException($"it is of version {info.version}");
        if (info.width <= 0 || info.height <= 0 || (long)info.width * info.height > RoomPack.MaxPixels) throw new InvalidDataException($"it names a picture of {info.width} x {info.height}");
        if (!PhotoKeyPattern().IsMatch(info.photo ?? "")) throw new InvalidDataException("it names no photo");
        if (info.generation <= 0) throw new InvalidDataException("it names no pixel file");
        if (info.undo is < 0 or > MaxHistory || info.redo is < 0 or > MaxHistory) throw new InvalidDataException("its history is out of bounds");
        if (info.paintedColors == null || info.paintedColors.Count > MaxColors || info.paintColor == null) throw new InvalidDataException("its colours are out of bounds");
        if (info.fill is { } fill && (!Enum.IsDefined((FillMode)fill.mode) || fill.tolerance is < Filler.minTolerancePercent or > Filler.maxTolerancePercent))
            throw new InvalidDataException("its last fill is out of bounds");
        if (info.measure is { } measure && !FitsPicture(Measure(measure), info.width, info.height))
            throw new InvalidDataException("its measure of the paint needed is out of bounds");
        info.name = Name(info.name ?? "");
        return info;
    }

    RoomInfo? TryReadInfo(string folder)
    {
        try { return File.Exists(Path.Combine(folder, InfoFile)) ? ReadInfo(folder) : null; }
        catch (Exception ex) when (ex is IOException or InvalidDataException or JsonException) { return null; }
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex PhotoKeyPattern();

    static void WriteInfo(string folder, RoomInfo info) =>
        WriteAtomically(Path.Combine(folder, InfoFile), JsonSerializer.SerializeToUtf8Bytes(info, Json));

    static void DropOtherGenerations(string folder, int generation)
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name == InfoFile || name == PackName(generation) || name == ThumbName(generation)) continue;
            TryDelete(file);
        }
    }

    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    static void CopyAtomically(string from, string to)
    {
        var temporary = to + ".tmp";
        File.Copy(from, temporary, overwrite: true);
        using (var file = new FileStream(temporary, FileMode.Open, FileAccess.Write)) file.Flush(flushToDisk: true);
        File.Move(temporary, to, overwrite: true);
    }

    static string Name(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length > MaxNameChars ? clean[..MaxNameChars] : clean;
    }

    /// <summary>A measure whose line lies on a picture of this size, with a length and coats in their bounds.</summary>
    static bool FitsPicture(Quantity.PaintMeasure m, int width, int height)
    {
        static bool On(float v, int size) => float.IsFinite(v) && v >= 0 && v <= size;
        return On(m.from.x, width) && On(m.to.x, width) && On(m.from.y, height) && On(m.to.y, height)
            && m.metres is >= Quantity.PaintMeasure.MinMetres and <= Quantity.PaintMeasure.MaxMetres
            && m.coats is >= 1 and <= Quantity.PaintMeasure.MaxCoats;
    }

    static RoomInfo.MeasureEntry MeasureEntry(Quantity.PaintMeasure m) => new()
    {
        fromX = m.from.x, fromY = m.from.y, toX = m.to.x, toY = m.to.y, metres = m.metres, coats = m.coats,
    };

    static Quantity.PaintMeasure Measure(RoomInfo.MeasureEntry e) => new(new Vec2(e.fromX, e.fromY), new Vec2(e.toX, e.toY), e.metres, e.coats);

    static RoomInfo.ColorEntry Entry(ColorValue c) => new()
    {
        rgba = $"#{c.color.r:x2}{c.color.g:x2}{c.color.b:x2}{c.color.a:x2}",
        code = c.colorCode is { Length: > 0 } code ? (code.Length > MaxCodeChars ? code[..MaxCodeChars] : code) : null,
    };

    static ColorValue Color(RoomInfo.ColorEntry e)
    {
        var hex = e.rgba ?? "";
        if (hex.Length != 9 || hex[0] != '#' || !uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new InvalidDataException($"a colour written as {hex}");
        var code = e.code is { Length: > 0 } c ? (c.Length > MaxCodeChars ? throw new InvalidDataException("a colour code too long") : c) : null;
        return new ColorValue(new Rgba32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v), code);
    }

    static long FolderBytes(string folder)
    {
        try { return Directory.EnumerateFiles(folder).Sum(FileBytes); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
    }

    static long FileBytes(string path)
    {
        try { return File.Exists(path) ? new FileInfo(path).Length : 0; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>A room as the list shows it: its name, when it was last painted, its colours and its thumbnail's file.</summary>
public sealed record RoomSummary(string id, string name, DateTime modified, List<ColorValue> colors, string? thumbnail,
    string? photo, long bytes, string? damage)
{
    public bool Damaged => damage != null;
}
