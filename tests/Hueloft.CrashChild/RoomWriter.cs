using Hueloft.Painting;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.CrashChild;

/// <summary>
/// The rooms store writing a folder of rooms: every third step writes room "room-b" again, the others room "room-a", and
/// each then names its room the last one; their paint, history, measure, name and colours follow from the step's number.
/// </summary>
public sealed class RoomWriter : ICrashWriter
{
    public const int Width = 96, Height = 64;

    public string Name => "rooms";

    RoomStore store = null!;

    /// <summary>The last step at or before <paramref name="n"/> that wrote room <paramref name="id"/>; 0 for none.</summary>
    public static int LastWrite(string id, int n) => id == "room-b" ? n - n % 3 : n % 3 != 0 ? n : Math.Max(0, n - 1);

    /// <summary>The room step <paramref name="n"/> writes.</summary>
    public static string Written(int n) => n % 3 == 0 ? "room-b" : "room-a";

    /// <summary>Room <paramref name="id"/> as step <paramref name="n"/> writes it.</summary>
    public static RoomState State(string id, int n)
    {
        int seed = id == "room-a" ? 1 : 2;
        var picture = new Rgba32[Width * Height];
        for (int i = 0; i < picture.Length; i++) picture[i] = new Rgba32((byte)(i * seed), (byte)(i / 7), (byte)(40 * seed), 255);
        Rgba32[] Layer(int k) => Enumerable.Range(0, Width * Height).Select(i => (i + k) % 5 == 0 ? new Rgba32((byte)k, (byte)(k >> 8), 9, 128) : default).ToArray();
        var state = new RoomState
        {
            width = Width,
            height = Height,
            picture = picture,
            overlay = Layer(n),
            coverage = Layer(n + 1),
            fill = n % 2 == 0 ? new(FillMode.ExactColour, 1 + n % 100, Enumerable.Range(0, Width * Height).Select(i => (byte)(i + n)).ToArray(), new ulong[(Width * Height + 63) / 64]) : null,
            name = $"{id} step {n}",
            created = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc),
            modified = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(n),
            paintColor = new ColorValue(new Rgba32((byte)n, 2, 3, 128), $"T {n % 1000:000}"),
            paintedColors = { new ColorValue(new Rgba32((byte)n, 2, 3, 128), $"T {n % 1000:000}") },
            measure = n % 3 == 1 ? null : new(new Vec2(n % Width, 0), new Vec2(n % Width, Height), 2 + n % 7, 1 + n % 5),
        };
        for (int k = 0; k < n % 4; k++)
        {
            state.undo.Add(Layer(n - k - 1));
            state.undoCoverage.Add(new[] { (k, new Rgba32(1, 2, 3, (byte)k)) });
        }
        (state.thumbnail, state.thumbWidth, state.thumbHeight) = RoomThumbnail.Make(state.picture, state.overlay, state.coverage, Width, Height);
        return state;
    }

    public void Open(string file, int done)
    {
        // The first write of a process is slow (the encoders warm up): take it in a folder of its own.
        var scratch = file + ".warm-up";
        var warm = new RoomStore(scratch);
        warm.Save("room-a", State("room-a", 1));
        Directory.Delete(scratch, recursive: true);
        store = new RoomStore(file);
    }

    public void Step(int n)
    {
        store.Save(Written(n), State(Written(n), n));
        store.LastRoom = Written(n);
    }
}
