/*
 * Checks that a spoilt room file gives either a whole room or a clean refusal. One small valid
 * room is saved once, and its pixel file and description are kept in memory as the material that
 * Inputs mutates. For each input, Check builds a fresh store with one file replaced and the other
 * intact, then lists and loads the room. Only an InvalidDataException from loading counts as a
 * refusal; another exception fails the run.
 */
using CsCheck;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// A room's files, whatever they hold: the pixel file or the description edited a little. The room is then listed
/// (whole or damaged, never an exception) and opened as a whole room of its size or refused as damaged.
/// </summary>
public static class RoomFileFuzz
{
    /// <summary>
    /// The room has 35 pixels, so its fill marks need (35 + 63) / 64 = 1 word, which is why the
    /// seed passes new ulong[1].
    /// </summary>
    const int W = 7, H = 5;
    static readonly string Source = Directory.CreateTempSubdirectory("hueloft-room-fuzz-seed-").FullName;
    // Field initializers run in order: the seed room is written before the inputs are made from it.
    static readonly (byte[] pack, byte[] info) Seed = WriteSeed();
    static readonly byte[] Pack = Seed.pack, Info = Seed.info;

    static (byte[], byte[]) WriteSeed()
    {
        var store = new RoomStore(Source);
        // The factor k changes the red channel, so each buffer differs, and alpha cycles through
        // 0, 100 and 200 to cover clear and partly opaque pixels.
        Rgba32[] Pixels(int k) => Enumerable.Range(0, W * H).Select(i => new Rgba32((byte)(i * k), (byte)i, 3, (byte)(i % 3 * 100))).ToArray();
        var state = new RoomState
        {
            width = W, height = H, picture = Pixels(1), overlay = Pixels(2), coverage = Pixels(3), fill = new(Hueloft.Painting.FillMode.Wall, 50, new byte[W * H], new ulong[1]),
            measure = new(new Vec2(1, 0.5f), new Vec2(6, 4), 2.0, 2),
            name = "Fuzz", paintColor = new(new Rgba32(1, 2, 3, 128), "T 001"), paintedColors = { new(new Rgba32(1, 2, 3, 128), "T 001") },
        };
        state.undo.Add(Pixels(4));
        state.undoCoverage.Add(new[] { (3, new Rgba32(1, 1, 1, 1)) });
        store.Save("room-fuzz", state);
        // The folder must last until the process ends, because Check copies its photos on each
        // call.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(Source, true); } catch (IOException) { } };
        return (File.ReadAllBytes(Path.Combine(Source, "room-fuzz", "paint-1.bin")), File.ReadAllBytes(Path.Combine(Source, "room-fuzz", "room.json")));
    }

    /// <summary>The first byte says which file is edited: even the pixel file, odd the description.</summary>
    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (3, Mutations.Of(new[] { Pack }).Select(b => new byte[] { 0 }.Concat(b).ToArray())),
        (2, Mutations.Of(new[] { Info }).Select(b => new byte[] { 1 }.Concat(b).ToArray())),
        (1, Gen.Byte.Array[1, 64]));

    public static void Check(byte[] input)
    {
        var folder = Directory.CreateTempSubdirectory("hueloft-room-fuzz-").FullName;
        try
        {
            var store = new RoomStore(folder);
            var room = Path.Combine(folder, "room-fuzz");
            Directory.CreateDirectory(room);
            Directory.CreateDirectory(Path.Combine(folder, "photos"));
            foreach (var file in Directory.GetFiles(Path.Combine(Source, "photos"))) File.Copy(file, Path.Combine(folder, "photos", Path.GetFileName(file)));
            // An empty input counts as the description, so it tests an empty room.json beside a
            // good pixel file.
            bool pack = input.Length > 0 && input[0] % 2 == 0;
            var body = input.Length > 0 ? input[1..] : input;
            File.WriteAllBytes(Path.Combine(room, "paint-1.bin"), pack ? body : Pack);
            File.WriteAllBytes(Path.Combine(room, "room.json"), pack ? Info : body);

            // Listing stays outside the inner try, so even an InvalidDataException thrown here
            // fails the check.
            var listed = store.List();
            if (listed.Count != 1) throw new InvalidOperationException($"{listed.Count} rooms listed for one");
            try
            {
                var state = store.Load("room-fuzz");
                int n = state.width * state.height;
                if (n <= 0 || n > RoomPack.MaxPixels || state.overlay.Length != n || state.coverage.Length != n || state.picture.Length != n
                    || state.undo.Any(u => u.Length != n) || state.fill is { } f && (f.levels.Length != n || f.marks.Length != (n + 63) / 64))
                    throw new InvalidOperationException($"a room of {state.width} x {state.height} opened with buffers of other sizes");
                // The range is tested as a negated match, so a NaN length fails it too and is
                // reported.
                if (state.measure is { } m && !(On(m.from.x, state.width) && On(m.to.x, state.width) && On(m.from.y, state.height) && On(m.to.y, state.height)
                    && m.metres is >= Hueloft.Painting.Quantity.PaintMeasure.MinMetres and <= Hueloft.Painting.Quantity.PaintMeasure.MaxMetres
                    && m.coats is >= 1 and <= Hueloft.Painting.Quantity.PaintMeasure.MaxCoats))
                    throw new InvalidOperationException($"a room opened with a measure out of bounds: {m}");
                // Reached only when loading succeeded. The opposite case, listed as whole but
                // refused on opening, is allowed.
                if (listed[0].Damaged) throw new InvalidOperationException("a room listed as damaged opened as whole");
            }
            catch (InvalidDataException) { }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Both ends are included: in a room 7 wide, x = 7 lies on the far edge and passes.
    /// </summary>
    static bool On(float v, int size) => float.IsFinite(v) && v >= 0 && v <= size;
}
