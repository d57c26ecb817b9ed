using System.Collections.Concurrent;
using Hueloft.CrashChild;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// Reads the album as the user's picture viewer would: every picture under its own name, nothing else shown. The
/// writer's temporary files are hidden (their names start with a dot) and are not pictures of the album.
/// </summary>
public static class AlbumCrashCheck
{
    static readonly ConcurrentDictionary<int, byte[]> expected = new();

    /// <summary>Null when the album shows exactly pictures 1 to n, each whole, else what differs.</summary>
    public static string? Mismatch(string folder, int n)
    {
        var shown = Directory.Exists(folder)
            ? Directory.GetFiles(folder).Select(Path.GetFileName).Where(f => !f!.StartsWith('.')).Order(StringComparer.Ordinal).ToList()
            : new List<string?>();
        var want = Enumerable.Range(1, n).Select(AlbumWriter.FileName).Order(StringComparer.Ordinal).ToList();
        if (!shown.SequenceEqual(want))
        {
            var extra = shown.Except(want).ToList();
            var missing = want.Except(shown).ToList();
            return $"the album shows {shown.Count} pictures for {n} saved" +
                (extra.Count > 0 ? $", also {string.Join(", ", extra.Take(3))}" : "") +
                (missing.Count > 0 ? $", not {string.Join(", ", missing.Take(3))}" : "");
        }
        for (int i = 1; i <= n; i++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, AlbumWriter.FileName(i)));
            var whole = expected.GetOrAdd(i, AlbumWriter.Bytes);
            if (!bytes.AsSpan().SequenceEqual(whole))
                return $"{AlbumWriter.FileName(i)} holds {bytes.Length} bytes that are not the picture saved ({whole.Length} bytes)";
        }
        return null;
    }
}
