using System.Collections;
using Hueloft.Catalogue;
using Hueloft.Painting.Quantity;
using Hueloft.Painting.Realistic;
using Hueloft.Painting.Resume;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Rooms;

/// <summary>
/// Keeps every painting as a room, by itself: when the paint layer is left, when another picture comes in, when the
/// app stops, and a few seconds after painting. The state is copied on the main thread and written on a worker, one
/// write at a time (a newer state waits for the one being written). At the start the last room comes back; a
/// painting kept by an older version in the resume file is taken in once, as a room.
/// </summary>
public sealed class RoomKeeper : Component
{
    public PaintImage? paintImage;
    public PaintHistoryHandler? history;
    public RealisticPaint? realistic;
    /// <summary>The fill tool, whose last fill a room keeps so the slider still moves it when the room opens again.</summary>
    public Filler? filler;
    /// <summary>The paint needed, whose measure (the line, its length, the coats) a room keeps.</summary>
    public PaintQuantity? quantity;
    /// <summary>Seconds after a change of the painting before it is kept.</summary>
    public float keepAfterSeconds = 4f;
    /// <summary>Where the rooms are; the data folder's unless a test sets another.</summary>
    public string? folder;
    /// <summary>Brings the paint layer up over whatever layers are open; the layout sets it.</summary>
    public Action? showPaintLayer;
    /// <summary>The resume file of older versions, read once; the data folder's unless a test sets another.</summary>
    public string? legacyResumePath;

    public static RoomKeeper? Instance { get; private set; }

    /// <summary>Raised on the main thread after a room was written, with its id.</summary>
    public event Action<string>? Kept;

    RoomStore? store;
    /// <summary>The room being painted, or null until a painted picture is first kept.</summary>
    string? roomId;
    RoomState? meta;
    string? photoKey;
    Texture2D? photoKeyFor;
    int keptOverlayVersion = -1, keptHistoryVersion = -1;
    Texture2D? keptOverlay;
    bool wasShown;
    bool restoring;
    /// <summary>The write under way, and the state captured while it ran, written after it.</summary>
    Task<string>? writing;
    (string id, RoomState state, string? key)? waiting;
    IEnumerator? timer;

    public RoomStore Store => store ??= new RoomStore(folder);
    public string? CurrentRoom => roomId;
    public bool Writing => writing is { IsCompleted: false } || waiting != null;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnStart()
    {
        Engine.Stopping += KeepAndWait;
        if (paintImage != null) paintImage.Replacing += OnReplacing;
        AppEvents.onImageDefined += OnImageDefined;
        Store.PurgeDeleted();
        TakeInLegacyResume();
        if (Store.LastRoom is { } last) Open(last, showLayer: true);
    }

    protected override void OnDestroy()
    {
        Engine.Stopping -= KeepAndWait;
        if (paintImage != null) paintImage.Replacing -= OnReplacing;
        AppEvents.onImageDefined -= OnImageDefined;
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        bool shown = Layer.IsDisplayed(Element);
        if (wasShown && !shown) Keep();
        wasShown = shown;
        if (Changed() && timer == null) StartRoutine(timer = KeepSoon());
    }

    IEnumerator KeepSoon()
    {
        yield return Wait.RealSeconds(keepAfterSeconds);
        timer = null;
        Keep();
    }

    /// <summary>Whether the painting changed since it was last kept.</summary>
    bool Changed()
    {
        if (paintImage?.paintTexture is not { } overlay || !paintImage.ImageDefined()) return false;
        return overlay != keptOverlay || overlay.Version != keptOverlayVersion || (history?.Version ?? 0) != keptHistoryVersion
            || MeasureChanged();
    }

    // The measure of the paint needed: a new line, length or coats is kept like a stroke, once the painting is a room.
    PaintMeasure? keptMeasure;
    bool MeasureChanged() => quantity != null && quantity.Measure != keptMeasure && Worth();

    /// <summary>
    /// A painting counts as a room once painted (the history changed since its picture came in: the history outlives a
    /// picture, so its length alone says nothing); a room already kept is kept again whatever its state.
    /// </summary>
    bool Worth() => roomId != null || history != null && history.Version != historyAtPicture;
    int historyAtPicture;

    /// <summary>Keeps the painting now, on a worker, if it changed and is worth keeping.</summary>
    public void Keep()
    {
        if (restoring || !Changed() || !Worth()) return;
        var state = Capture();
        if (state == null) return;
        roomId ??= RoomStore.NewId();
        Write(roomId, state, photoKey);
    }

    /// <summary>At quit: the painting is kept, and the writes end, before the app goes.</summary>
    void KeepAndWait()
    {
        Keep();
        Finish();
    }

    /// <summary>Waits for the writes under way, then writes what waited; for the quit and for tests.</summary>
    public void Finish()
    {
        try { writing?.Wait(); }
        catch (AggregateException) { }
        if (waiting is { } w)
        {
            waiting = null;
            WriteNow(w.id, w.state, w.key);
        }
    }

    void OnReplacing()
    {
        if (restoring) return;
        Keep();
    }

    void OnImageDefined()
    {
        if (restoring) return;
        // A new picture is a new painting: its room is made when it is first painted.
        roomId = null;
        meta = null;
        historyAtPicture = history?.Version ?? 0;
        PaintColorDefiner.GetPaintedColors().Clear();
        MarkKept();
    }

    void MarkKept()
    {
        keptMeasure = quantity?.Measure;
        keptOverlay = paintImage?.paintTexture;
        keptOverlayVersion = keptOverlay?.Version ?? -1;
        keptHistoryVersion = history?.Version ?? 0;
    }

    RoomState? Capture()
    {
        if (paintImage?.idleTexture is not { } picture || paintImage.paintTexture is not { } overlay) return null;
        if (picture.RawPixels.Length != overlay.RawPixels.Length) return null;
        var (undo, redo) = CopyHistory();
        // The layers' snapshots are never changed once taken: the lists are copied, not their arrays.
        var undoCoverage = history?.UndoLayers.Select(l => l ?? Array.Empty<(int, Rgba32)>()).ToList() ?? new();
        var redoCoverage = history?.RedoLayers.Select(l => l ?? Array.Empty<(int, Rgba32)>()).ToList() ?? new();
        var coverage = realistic?.Coverage is { } layer && layer.pixels.Length == overlay.RawPixels.Length
            ? (Rgba32[])layer.pixels.Clone()
            : new Rgba32[overlay.RawPixels.Length];
        var now = RoomStore.Clock();
        var state = new RoomState
        {
            width = overlay.Width,
            height = overlay.Height,
            // The photo's pixels never change under a room, so the texture's own array goes as it is.
            picture = picture.RawPixels,
            overlay = (Rgba32[])overlay.RawPixels.Clone(),
            coverage = coverage,
            undoSteps = undo,
            redoSteps = redo,
            undoCoverage = undoCoverage,
            redoCoverage = redoCoverage,
            paintColor = PaintColorDefiner.GetCurrentValue(),
            paintedColors = PaintColorDefiner.GetPaintedColors().ToList(),
            realistic = realistic?.Realistic ?? false,
            // The engine's own buffers: copied, as it goes on changing them.
            fill = filler?.KeptFill() is { } kept ? kept with { levels = (byte[])kept.levels.Clone(), marks = (ulong[])kept.marks.Clone() } : null,
            measure = quantity?.Measure,
            originalPath = paintImage.originalPath,
            originalTexture = paintImage.originalTexture,
            name = meta?.name is { Length: > 0 } name ? name : DefaultName(),
            created = meta?.created is { } c && c != default ? c : now,
            modified = now,
        };
        // The thumbnail shows the painting as it is shown: the realistic composite when that is on.
        (state.thumbnail, state.thumbWidth, state.thumbHeight) = realistic is { Realistic: true, Composite: { } shown } && shown.output.Length == overlay.RawPixels.Length
            ? RoomThumbnail.Make(shown.output, new Rgba32[0], new Rgba32[0], overlay.Width, overlay.Height)
            : RoomThumbnail.Make(picture.RawPixels, state.overlay, coverage, overlay.Width, overlay.Height);
        meta = new RoomState { name = state.name, created = state.created };
        if (photoKeyFor != picture) photoKey = null;
        photoKeyFor = picture;
        MarkKept();
        return state;
    }

    /// <summary>
    /// The history's snapshots for the write, as the history keeps them (the newest whole, the others as differences):
    /// they are decoded on the worker that writes the room, so a capture copies one snapshot, not the whole history.
    /// </summary>
    (SnapshotSteps undo, SnapshotSteps redo) CopyHistory() =>
        history == null ? (SnapshotSteps.None, SnapshotSteps.None) : (history.UndoSnapshots, history.RedoSnapshots);

    /// <summary>"Room 3": one more than the rooms kept so far.</summary>
    string DefaultName()
    {
        int kept = 0;
        try { kept = Directory.Exists(Store.root) ? Directory.EnumerateDirectories(Store.root).Count(d => RoomStore.ValidId(Path.GetFileName(d)) && Path.GetFileName(d) != "photos") : 0; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return Hueloft.Localization.UiText.Format("rooms.defaultName", "Room {0}", kept + 1);
    }

    /// <summary>
    /// Writes a captured state on a worker, with the key of its own photo (never the key of a picture that came in
    /// since); while a write runs, the newest state waits for it.
    /// </summary>
    void Write(string id, RoomState state, string? key)
    {
        if (writing is { IsCompleted: false })
        {
            waiting = (id, state, key);
            return;
        }
        var rooms = Store;
        writing = Task.Run(() =>
        {
            var written = rooms.Save(id, state, key);
            rooms.LastRoom = id;
            return written;
        });
        var task = writing;
        MainThread.Run(() => { task.Wait(); return task.Result; }, written => Written(id, written), Failed);
    }

    void WriteNow(string id, RoomState state, string? key)
    {
        try
        {
            var written = Store.Save(id, state, key);
            Store.LastRoom = id;
            Written(id, written);
        }
        catch (Exception ex) { Failed(ex); }
    }

    void Written(string id, string key)
    {
        if (photoKeyFor != null && roomId == id) photoKey = key;
        Kept?.Invoke(id);
        if (waiting is { } w && writing is { IsCompleted: true })
        {
            waiting = null;
            Write(w.id, w.state, w.key);
        }
    }

    void Failed(Exception ex)
    {
        var reason = ex is AggregateException { InnerException: { } inner } ? inner.Message : ex.Message;
        Log.Error($"The painting could not be kept: {reason}");
        DebugHandler.Instance?.LogMessage(Hueloft.Localization.UiText.Format("rooms.keepFailed", "The painting could not be kept: {0}", reason));
        // Kept again at the next change; nothing on screen is lost.
        keptOverlayVersion = -1;
        if (waiting is { } w && writing is { IsCompleted: true })
        {
            waiting = null;
            Write(w.id, w.state, w.key);
        }
    }

    /// <summary>
    /// Opens a room: the painting being painted is kept first, then the room's picture, paint, history, colours and
    /// mode come back. False, with an error line, when the room cannot be read (the current painting then stays).
    /// </summary>
    public bool Open(string id, bool showLayer = true)
    {
        if (paintImage == null) return false;
        if (id == roomId && paintImage.ImageDefined())
        {
            if (showLayer) ShowPaintLayer();
            return true;
        }
        Keep();
        // The room may be the one being written: its write lands first.
        Finish();
        RoomState state;
        try { state = Store.Load(id); }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException)
        {
            Log.Error($"The room could not be opened: {ex.Message}");
            DebugHandler.Instance?.LogMessage(Hueloft.Localization.UiText.Format("rooms.openFailed", "The room could not be opened: {0}", ex.Message));
            return false;
        }
        Apply(state);
        roomId = id;
        photoKey = null;
        try { Store.LastRoom = id; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (showLayer) ShowPaintLayer();
        return true;
    }

    /// <summary>The paint layer over every other layer, as a picture coming in shows it.</summary>
    public void ShowPaintLayer()
    {
        if (showPaintLayer != null) showPaintLayer();
        else AppController.Instance?.EnablePaintLayer();
    }

    void Apply(RoomState state)
    {
        restoring = true;
        try
        {
            using (var texture = new Texture2D(state.width, state.height, state.picture)) paintImage!.DefineImage(texture);
        }
        finally { restoring = false; }
        if (paintImage.paintTexture is not { } overlay || paintImage.idleTexture is not { } picture) return;
        // This window fits the photo at another size than the room was painted at: the room follows it, never left
        // unpainted (its next write would keep it so).
        if (overlay.Width != state.width || overlay.Height != state.height)
        {
            Log.Info($"The room painted at {state.width} x {state.height} opens at {overlay.Width} x {overlay.Height} in this window");
            state = RoomResampler.To(state, overlay.Width, overlay.Height, picture.RawPixels);
        }
        overlay.SetPixels(state.overlay);
        overlay.Apply();
        paintImage.SetOriginalFile(state.originalPath);
        history?.LoadHistory(state.undo, state.redo, state.undoCoverage, state.redoCoverage);
        realistic?.LoadCoverage(state.coverage);
        if (state.fill != null) filler?.RestoreFill(state.fill);
        if (state.paintColor.colorCode != null)
        {
            var c = state.paintColor.color;
            var value = new ColorValue(new Rgba32(c.r, c.g, c.b, 255), state.paintColor.colorCode);
            CurrentColorHandler.SetSelectedValue(value);
            PaintColorDefiner.SetPaintColor(value);
        }
        PaintColorDefiner.GetPaintedColors().Clear();
        foreach (var painted in state.paintedColors) PaintColorDefiner.AddPaintedColor(painted);
        realistic?.SetRealistic(state.realistic);
        if (state.measure != null) quantity?.Restore(state.measure);
        meta = new RoomState { name = state.name, created = state.created };
        MarkKept();
    }

    /// <summary>After a room was deleted or renamed elsewhere: the keeper forgets or renames its own.</summary>
    public void Forget(string id)
    {
        if (roomId != id) return;
        roomId = null;
        meta = null;
    }

    public void Renamed(string id, string name)
    {
        if (roomId == id && meta != null) meta.name = name;
    }

    /// <summary>A painting an older version kept in the resume file becomes a room, once; the file is then set aside.</summary>
    void TakeInLegacyResume()
    {
        var path = legacyResumePath ?? ResumeFile.FilePath;
        if (!File.Exists(path)) return;
        if (Store.LastRoom == null && ResumeFile.Load(path) is { } old)
        {
            var now = RoomStore.Clock();
            var state = new RoomState
            {
                width = old.width,
                height = old.height,
                picture = old.picture,
                overlay = old.overlay,
                coverage = old.coverage,
                paintColor = old.paintColor,
                paintedColors = old.paintedColors.ToList(),
                realistic = old.realistic,
                fill = old.fill,
                measure = old.measure,
                name = DefaultName(),
                created = now,
                modified = now,
            };
            (state.thumbnail, state.thumbWidth, state.thumbHeight) = RoomThumbnail.Make(old.picture, old.overlay, old.coverage, old.width, old.height);
            try
            {
                var id = RoomStore.NewId();
                Store.Save(id, state);
                Store.LastRoom = id;
                Log.Info("The painting of an older version is kept as a room");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"The painting in {path} could not be kept as a room: {ex.Message}");
                return;
            }
        }
        // A file the reader found damaged was kept aside by it already.
        if (!File.Exists(path)) return;
        try { File.Move(path, path + ".taken", overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"{path} could not be set aside: {ex.Message}"); }
    }
}
