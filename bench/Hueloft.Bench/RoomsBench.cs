using System.Diagnostics;
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Bench;

/// <summary>
/// Rooms on disk and the export at the photo's own size: a 1080 x 1920 room with 10 history steps written and read
/// (and its bytes on disk), the list of 50 rooms opened on the real main screen to its first frame, and a 4032 x 3024
/// photo's full-size export (and the managed memory it takes at its peak).
/// </summary>
static class RoomsBench
{
    public static IEnumerable<(string name, double[] values, string extra)> Figures()
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-bench-rooms-").FullName;
        try
        {
            var store = new RoomStore(Path.Combine(folder, "rooms"));
            var state = Room();
            int n = 0;
            // What the keeper does on the main thread before a write after a stroke: copies of the overlay, the clean-up
            // layer and the one new history step (the others were copied before), and the thumbnail.
            yield return ("room.capture", Repeat(15, () =>
            {
                var copies = new List<Rgba32[]> { (Rgba32[])state.undo[^1].Clone() };
                var overlay = (Rgba32[])state.overlay.Clone();
                var coverage = (Rgba32[])state.coverage.Clone();
                var thumb = RoomThumbnail.Make(state.picture, overlay, coverage, state.width, state.height);
                n += copies.Count + thumb.width;
            }), "\"history\":10,\"copied_steps\":1,\"thread\":\"main\"");
            string key = store.Save("room-bench", state);
            var save = Repeat(15, () => store.Save("room-bench", state, key));
            long bytes = Directory.GetFiles(Path.Combine(store.root, "room-bench")).Sum(f => new FileInfo(f).Length)
                + Directory.GetFiles(Path.Combine(store.root, "photos")).Sum(f => new FileInfo(f).Length);
            yield return ("room.save", save, $"\"history\":10,\"bytes_on_disk\":{bytes}");
            yield return ("room.load", Repeat(15, () => n += store.Load("room-bench").undo.Count), $"\"history\":10,\"bytes_on_disk\":{bytes}");

            for (int i = 1; i < 50; i++) store.Duplicate("room-bench", $"Room {i + 1}");
            yield return ("rooms.list", ListFirstFrame(folder), "\"rooms\":50,\"unit\":\"ms from the press to the first frame of the grid\"");
        }
        finally
        {
            Engine.Reset();
            Folders.Reset();
            Directory.Delete(folder, recursive: true);
        }
        var (times, taken, inputs) = ExportFull();
        yield return ("export.full", times, $"\"width\":4032,\"height\":3024,\"peak_managed_bytes\":{inputs + taken},\"export_allocated_bytes\":{taken},\"input_bytes\":{inputs}");
    }

    /// <summary>The bench room with a fill, and ten undo steps each a little less painted.</summary>
    static RoomState Room()
    {
        var picture = BenchPictures.Room();
        int w = BenchPictures.Width, h = BenchPictures.Height;
        Rgba32[] Painted(int rows)
        {
            var overlay = new Rgba32[w * h];
            for (int y = 420; y < Math.Min(h, 420 + rows); y++)
                for (int x = 0; x < 640; x++) overlay[y * w + x] = new Rgba32(90, 120, 160, 128);
            return overlay;
        }
        var state = new RoomState
        {
            width = w,
            height = h,
            picture = picture,
            overlay = Painted(1230),
            coverage = new Rgba32[w * h],
            fill = new(Hueloft.Painting.FillMode.Wall, 50, new byte[w * h], new ulong[(w * h + 63) / 64]),
            paintColor = new ColorValue(new Rgba32(90, 120, 160, 128), "T 002"),
            paintedColors = { new ColorValue(new Rgba32(90, 120, 160, 128), "T 002") },
            name = "Bench room",
        };
        for (int i = 0; i < 10; i++)
        {
            state.undo.Add(Painted(i * 120));
            state.undoCoverage.Add(Array.Empty<(int, Rgba32)>());
        }
        (state.thumbnail, state.thumbWidth, state.thumbHeight) = RoomThumbnail.Make(picture, state.overlay, state.coverage, w, h);
        return state;
    }

    /// <summary>My rooms opened on the real main screen, headless, over 50 rooms: the press to the end of the first frame.</summary>
    static double[] ListFirstFrame(string folder)
    {
        var times = new double[11];
        for (int i = 0; i < times.Length; i++)
        {
            Engine.Reset();
            Folders.PersistentData = folder;
            Engine.Start(new HeadlessBackend(540, 960));
            var screen = Engine.LoadScreen(MainScreen.Build());
            for (int f = 0; f < 40; f++) Engine.RunFrame();
            var browser = screen.Root.GetComponentInChildren<RoomsBrowser>()!;
            long start = Stopwatch.GetTimestamp();
            browser.Open();
            Engine.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (browser.Rooms.Count != 50) throw new InvalidOperationException($"{browser.Rooms.Count} rooms listed");
            browser.Close();
        }
        Engine.Reset();
        return times.Skip(1).ToArray();
    }

    /// <summary>A 4032 x 3024 photo (the bench room stretched, with fine noise) and its fill at 1080 x 810, exported at full size.</summary>
    /// <summary>The times, the managed bytes one export allocates (its output and working buffers) and the bytes of its inputs.</summary>
    static (double[] times, long taken, long inputs) ExportFull()
    {
        const int W = 4032, H = 3024, w = 1080, h = 810;
        var room = new Texture2D(BenchPictures.Width, BenchPictures.Height, BenchPictures.Room());
        TextureScaler.Bilinear(room, W, H);
        var photo = room.RawPixels;
        uint state = 12345;
        for (int i = 0; i < photo.Length; i++)
        {
            state = state * 1664525 + 1013904223;
            int d = (int)(state >> 29) - 4;
            var p = photo[i];
            photo[i] = new Rgba32((byte)Math.Clamp(p.r + d, 0, 255), (byte)Math.Clamp(p.g + d, 0, 255), (byte)Math.Clamp(p.b + d, 0, 255), 255);
        }
        var small = new Texture2D(W, H, photo);
        TextureScaler.Bilinear(small, w, h);
        var picture = small.RawPixels;
        var overlay = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w * 640 / 1080; x++)
                if (y > 200 && y < 720) overlay[y * w + x] = new Rgba32(90, 120, 160, 128);
        var composite = TextureMerger.Merge(new Texture2D(w, h, picture), new Texture2D(w, h, overlay))!.RawPixels;
        var coverage = FullSizeExport.Coverage(overlay, null);

        var times = new double[7];
        long most = 0;
        long inputs = 4L * (photo.Length + picture.Length + composite.Length) + coverage.Length;
        for (int i = -2; i < times.Length; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocated = GC.GetTotalAllocatedBytes(true);
            long start = Stopwatch.GetTimestamp();
            var output = new FullSizeExport(picture, composite, coverage, w, h).Compose(photo, W, H);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Everything the export allocates stays alive to its end (the output and its working buffers), so with its
            // inputs this is its peak.
            long taken = GC.GetTotalAllocatedBytes(true) - allocated;
            GC.KeepAlive(output);
            if (i >= 0)
            {
                times[i] = ms;
                most = Math.Max(most, taken);
            }
        }
        return (times, most, inputs);
    }

    static double[] Repeat(int count, Action action)
    {
        for (int i = 0; i < 2; i++) action();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }
}
