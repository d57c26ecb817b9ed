using Hueloft.CrashChild;
using Hueloft.Painting.Rooms;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>Reads a folder of rooms through the store, as the next run of the app would.</summary>
public static class RoomsCrashCheck
{
    /// <summary>Null when the rooms read exactly as step n left them, none damaged, else what differs.</summary>
    public static string? Mismatch(string folder, int n)
    {
        var store = new RoomStore(folder);
        var rooms = store.List();
        if (rooms.FirstOrDefault(r => r.Damaged) is { } damaged) return $"{damaged.id} is listed as damaged: {damaged.damage}";
        foreach (var id in new[] { "room-a", "room-b" })
        {
            int step = RoomWriter.LastWrite(id, n);
            bool listed = rooms.Any(r => r.id == id);
            if (step == 0)
            {
                if (listed) return $"{id} is listed before step {n} wrote it";
                continue;
            }
            if (!listed) return $"{id} is missing after step {n}";
            RoomState back;
            try { back = store.Load(id); }
            catch (InvalidDataException ex) { return $"{id} is listed whole but cannot be opened: {ex.Message}"; }
            var want = RoomWriter.State(id, step);
            if (back.name != want.name) return $"{id} is \"{back.name}\", step {n} left \"{want.name}\"";
            if (!back.overlay.AsSpan().SequenceEqual(want.overlay) || !back.coverage.AsSpan().SequenceEqual(want.coverage) || !back.picture.AsSpan().SequenceEqual(want.picture))
                return $"{id}'s pixels are not those of step {step}";
            if (back.undo.Count != want.undo.Count || back.undo.Zip(want.undo).Any(p => !p.First.AsSpan().SequenceEqual(p.Second)))
                return $"{id}'s history is not that of step {step}";
            if ((back.fill == null) != (want.fill == null) || back.fill != null && (back.fill.tolerance != want.fill!.tolerance || !back.fill.levels.AsSpan().SequenceEqual(want.fill.levels)))
                return $"{id}'s last fill is not that of step {step}";
            if (back.measure != want.measure) return $"{id}'s measure is {back.measure?.ToString() ?? "none"}, step {step} left {want.measure?.ToString() ?? "none"}";
        }
        // The last room is noted after its room is written: it may still name the room of the step before.
        var named = store.LastRoom;
        if (n == 0 ? named != null : named != RoomWriter.Written(n) && (n == 1 ? named != null : named != RoomWriter.Written(n - 1)))
            return $"the last room is {named ?? "none"}, step {n} left {RoomWriter.Written(n)}";
        return null;
    }
}
