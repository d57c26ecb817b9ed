/*
 * Tests the room store on real files in a temporary folder: saving and loading, duplicates,
 * deletion, the size budget, older files and damaged ones. State builds a small room whose pixels
 * follow from a seed, so a test can build the same room again to compare with, and AssertSame
 * compares two rooms by value. Several tests edit the files between a save and a load, and so
 * depend on the file names, the JSON text and the values that State puts in.
 */
using System.Buffers.Binary;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting.Rooms;

public sealed class RoomStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own and
    /// Dispose can delete it whole.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-rooms-").FullName;
    readonly RoomStore store;

    public RoomStoreTests() => store = new RoomStore(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The same arguments give the same room. The picture is drawn from the random numbers first,
    /// so changing only the number of steps leaves it as it was, while another seed gives another
    /// picture and so another photo file.
    /// </summary>
    static RoomState State(int w = 6, int h = 4, int seed = 5, int steps = 3)
    {
        var random = new Random(seed);
        Rgba32[] Pixels() => Enumerable.Range(0, w * h).Select(_ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))).ToArray();
        // The marks take one ulong for each 64 pixels begun: 24 pixels give (24 + 63) / 64 = 1.
        // The measure ends at x = w, right on the picture's edge, which is still valid; the damage
        // cases push it just past.
        var s = new RoomState
        {
            width = w,
            height = h,
            picture = Pixels(),
            overlay = Pixels(),
            coverage = Pixels(),
            measure = new(new Vec2(0.5f, 1), new Vec2(w, h - 0.25f), 2.4, 3),
            fill = new(Hueloft.Painting.FillMode.Wall, 37, Enumerable.Range(0, w * h).Select(i => (byte)i).ToArray(), Enumerable.Range(0, (w * h + 63) / 64).Select(i => (ulong)i * 0x9E3779B97F4A7C15).ToArray()),
            name = "Kitchen",
            created = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc),
            modified = new DateTime(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc),
            realistic = true,
            paintColor = new ColorValue(new Rgba32(60, 110, 145, 128), "T 002"),
            paintedColors = { new ColorValue(new Rgba32(200, 160, 122, 128), "T 001"), new ColorValue(new Rgba32(1, 2, 3, 128), "Ż ółć") },
            thumbnail = Pixels(),
            thumbWidth = w,
            thumbHeight = h,
        };
        for (int i = 0; i < steps; i++)
        {
            // The two lists are paired by index, so a step and its coverage are added together.
            // Each coverage entry names pixel i, which makes the steps tell apart.
            s.undo.Add(Pixels());
            s.undoCoverage.Add(new[] { (i, new Rgba32(9, 8, 7, 6)) });
        }
        s.redo.Add(Pixels());
        s.redoCoverage.Add(Array.Empty<(int, Rgba32)>());
        return s;
    }

    /// <summary>
    /// Arrays are compared element by element. The fill is read with ?. so that two rooms without
    /// one also count as the same. Thumbnails and redoCoverage are not compared.
    /// </summary>
    static void AssertSame(RoomState a, RoomState b)
    {
        Assert.Equal((a.width, a.height, a.name, a.created, a.modified, a.realistic, a.paintColor), (b.width, b.height, b.name, b.created, b.modified, b.realistic, b.paintColor));
        Assert.Equal(a.paintedColors, b.paintedColors);
        Assert.Equal(a.picture, b.picture);
        Assert.Equal(a.overlay, b.overlay);
        Assert.Equal(a.coverage, b.coverage);
        Assert.Equal(a.measure, b.measure);
        Assert.Equal(a.fill?.mode, b.fill?.mode);
        Assert.Equal(a.fill?.tolerance, b.fill?.tolerance);
        Assert.Equal(a.fill?.levels, b.fill?.levels);
        Assert.Equal(a.fill?.marks, b.fill?.marks);
        Assert.Equal(a.undo, b.undo);
        Assert.Equal(a.redo, b.redo);
        Assert.Equal(a.undoCoverage, b.undoCoverage);
    }

    [Fact]
    public void A_room_comes_back_whole_with_its_history_and_a_new_save_replaces_it()
    {
        var id = RoomStore.NewId();
        var state = State();
        store.Save(id, state);
        AssertSame(state, store.Load(id));

        // Another seed and fewer steps, so pixels or steps left over from the first save would
        // show in the comparison.
        var again = State(seed: 9, steps: 1);
        store.Save(id, again);
        AssertSame(again, store.Load(id));
        // One generation of pixels stays, and no temporary file.
        Assert.Equal(new[] { "paint-2.bin", "room.json", "thumb-2.png" }, Directory.GetFiles(Path.Combine(folder, id)).Select(Path.GetFileName).Order());
        var listed = Assert.Single(store.List());
        Assert.Equal((id, "Kitchen", false), (listed.id, listed.name, listed.Damaged));
        Assert.Equal(again.paintedColors, listed.colors);
        Assert.NotNull(listed.thumbnail);
    }

    [Fact]
    public void History_steps_of_an_earlier_picture_of_another_size_are_left_out()
    {
        var state = State(steps: 2);
        // Five pixels against the room's 24. An empty coverage goes in at the same index to keep
        // the lists paired; on load both are gone and the two later steps keep their order.
        state.undo.Insert(0, new Rgba32[5]);
        state.undoCoverage.Insert(0, Array.Empty<(int, Rgba32)>());
        store.Save("room-a", state);
        var back = store.Load("room-a");
        Assert.Equal(state.undo.Skip(1), back.undo);
        Assert.Equal(state.undoCoverage.Skip(1), back.undoCoverage);
    }

    [Fact]
    public void A_folder_whose_first_write_never_finished_is_no_room_and_the_start_removes_it()
    {
        store.Save("room-a", State());
        // There are pixels here but no room.json, and that makes it no room at all. The opposite
        // case, room.json without its pixels, is listed as damaged.
        var broken = Path.Combine(folder, "room-b");
        Directory.CreateDirectory(broken);
        File.WriteAllBytes(Path.Combine(broken, "paint-1.bin"), new byte[10]);
        Assert.Equal(new[] { "room-a" }, store.List().Select(r => r.id));
        store.PurgeDeleted();
        Assert.False(Directory.Exists(broken));
        AssertSame(State(), store.Load("room-a"));
    }

    [Fact]
    public void A_duplicate_shares_the_photo_and_is_painted_on_its_own()
    {
        var id = RoomStore.NewId();
        store.Save(id, State());
        var copy = store.Duplicate(id, "Kitchen, in blue");
        // Two rooms, one photo file. It stays one after the copy is saved with a changed overlay,
        // because the picture itself is the same.
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "photos")));
        var state = store.Load(copy);
        Assert.Equal("Kitchen, in blue", state.name);
        Assert.Equal(State().measure, state.measure);
        state.overlay[0] = new Rgba32(1, 1, 1, 1);
        store.Save(copy, state);
        Assert.NotEqual(store.Load(id).overlay[0], store.Load(copy).overlay[0]);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "photos")));

        // Spaces at the ends are trimmed and the line break is dropped without a space in its
        // place, which joins the two words.
        store.Rename(copy, "  Blue\nkitchen ");
        Assert.Equal("Bluekitchen", store.Load(copy).name);
    }

    [Fact]
    public void A_deleted_room_can_come_back_until_purged_and_then_its_unshared_photo_goes()
    {
        var a = RoomStore.NewId();
        // Different seeds give different pictures, so there are two photos until the purge. Until
        // then Undelete can bring the room back; afterwards it returns false and only room-b's
        // photo is left.
        store.Save(a, State(seed: 1));
        var b = "room-b";
        store.Save(b, State(seed: 2));
        store.Delete(a);
        Assert.Equal(new[] { b }, store.List().Select(r => r.id));
        Assert.True(store.Undelete(a));
        Assert.Equal(2, store.List().Count);

        store.Delete(a);
        store.PurgeDeleted();
        Assert.False(store.Undelete(a));
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "photos")));
        AssertSame(State(seed: 2), store.Load(b));
    }

    [Fact]
    public void The_last_room_is_named_only_when_it_is_there_and_its_name_is_a_room_id()
    {
        Assert.Null(store.LastRoom);
        store.Save("room-a", State());
        store.LastRoom = "room-a";
        Assert.Equal("room-a", store.LastRoom);
        // Written straight to the file, since the setter refuses such a name. Reading it gives
        // null, while setting it or loading by it throws.
        File.WriteAllText(Path.Combine(folder, "last"), "../../etc");
        Assert.Null(store.LastRoom);
        Assert.Throws<ArgumentException>(() => store.LastRoom = "../x");
        Assert.Throws<ArgumentException>(() => store.Load("../x"));
    }

    [Fact]
    public void Rooms_beyond_the_budget_are_named_oldest_first_past_it()
    {
        for (int i = 0; i < 3; i++)
        {
            var s = State(seed: i);
            // The rooms are saved oldest first, so a list in order of saving would come out the
            // other way round from the one expected.
            s.modified = new DateTime(2026, 1, 1 + i, 0, 0, 0, DateTimeKind.Utc);
            store.Save($"room-{i}", s);
        }
        var rooms = store.List();
        Assert.Equal(new[] { "room-2", "room-1", "room-0" }, rooms.Select(r => r.id));
        Assert.Empty(store.BeyondBudget(rooms));
        // The rooms' own files fit; the photos beside them push the oldest past.
        store.budgetBytes = rooms.Sum(r => r.bytes);
        Assert.Contains("room-0", store.BeyondBudget(rooms).Select(r => r.id));
        // How many rooms fall past the budget depends on the photos' sizes, so only the two ends
        // are checked: the oldest is named and the newest is not.
        Assert.DoesNotContain("room-2", store.BeyondBudget(rooms).Select(r => r.id));
    }

    [Fact]
    public void A_room_written_before_the_measure_was_kept_opens_without_one()
    {
        var state = State();
        state.measure = null;
        store.Save("room-a", state);
        // As the first version wrote it: no measure, version 1.
        var json = Path.Combine(folder, "room-a", "room.json");
        var text = File.ReadAllText(json);
        // Replace does nothing when its text is missing, so this makes sure that the measure is
        // there to be replaced. The unknown key put in its place must be ignored by the load.
        Assert.Contains("\"measure\": null", text);
        File.WriteAllText(json, text.Replace("\"version\": 2", "\"version\": 1").Replace("\"measure\": null", "\"unknown\": 1"));
        var back = store.Load("room-a");
        Assert.Null(back.measure);
        AssertSame(state, back);
        Assert.False(Assert.Single(store.List()).Damaged);
    }

    [Fact]
    public void A_measure_that_would_not_read_back_is_left_out_and_the_room_stays_whole()
    {
        var state = State();
        state.measure = new(new Vec2(float.NaN, 1), new Vec2(3, 2), 2, 2);
        store.Save("room-a", state);
        Assert.Null(store.Load("room-a").measure);
        // The x of 7 lies past a picture 6 wide. Save drops such a measure, whereas the same kind
        // of value found in a written file makes the room damaged.
        state.measure = new(new Vec2(0, 0), new Vec2(state.width + 1, 2), 2, 2);
        store.Save("room-a", state);
        Assert.Null(store.Load("room-a").measure);
        Assert.False(Assert.Single(store.List()).Damaged);
    }

    /// <summary>
    /// Each row names a file, a label and a function from its good bytes to the spoiled ones, where
    /// null means that the file is deleted. The text replacements match what State writes, such as
    /// a width of 6, 3 undo steps and 2.4 metres. If those values change, a replacement finds
    /// nothing, the room stays whole and its case fails.
    /// </summary>
    public static TheoryData<string, string, Func<byte[], byte[]>> Damages() => new()
    {
        { "room.json", "empty", _ => Array.Empty<byte>() },
        { "room.json", "not JSON", _ => "{ name"u8.ToArray() },
        { "room.json", "a huge picture", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"width\": 6", "\"width\": 60000000")) },
        { "room.json", "a later version", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"version\": 2", "\"version\": 7")) },
        { "room.json", "a long history", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"undo\": 3", "\"undo\": 3000")) },
        { "room.json", "a history past its entries", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"undo\": 3", "\"undo\": 9")) },
        { "room.json", "a measure off the picture", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"toX\": 6", "\"toX\": 6.5")) },
        { "room.json", "a measure of no length", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"metres\": 2.4", "\"metres\": 0")) },
        { "room.json", "a measure of many coats", b => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"coats\": 3", "\"coats\": 300")) },
        { "room.json", "too long", _ => new byte[RoomStore.MaxInfoBytes + 1] },
        { "paint-1.bin", "cut short", b => b[..(b.Length - 20)] },
        { "paint-1.bin", "another size", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(8), 7); return c; } },
        { "paint-1.bin", "many entries", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(16), 1 << 30); return c; } },
        { "paint-1.bin", "garbled", b => { var c = (byte[])b.Clone(); for (int i = 40; i < c.Length; i += 3) c[i] ^= 0x5A; return c; } },
        { "paint-1.bin", "an entry's length past the end", b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(20 + 1 + 7 + 1 + 4), long.MaxValue); return c; } },
        { "paint-1.bin", "gone", _ => null! },
    };

    /// <summary>
    /// Every damage must end in InvalidDataException on load, a missing pixel file included, and
    /// must leave the room beside it untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_room_is_listed_as_damaged_never_opened_and_the_others_stay(string file, string damage, Func<byte[], byte[]> spoil)
    {
        store.Save("room-good", State(seed: 1));
        // A first save, so its pixels are in paint-1.bin, the name that the damage rows use.
        store.Save("room-bad", State());
        var path = Path.Combine(folder, "room-bad", file);
        var spoiled = spoil(File.ReadAllBytes(path));
        if (spoiled == null) File.Delete(path);
        else File.WriteAllBytes(path, spoiled);

        // One bad room must not make List throw. A count of 9 undo steps passes here, because only
        // the pixel file shows that there are fewer entries; 3000 is refused from room.json alone.
        var rooms = store.List().ToDictionary(r => r.id);
        Assert.False(rooms["room-good"].Damaged);
        // A damage inside the pixels shows when the room is opened; the list reads only the small file.
        if (file == "room.json" && damage != "a history past its entries" || damage == "gone") Assert.True(rooms["room-bad"].Damaged, damage);
        Assert.Throws<InvalidDataException>(() => store.Load("room-bad"));
        AssertSame(State(seed: 1), store.Load("room-good"));
    }
}
