using CsCheck;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// Inputs made by editing good files a little: bytes flipped, set, dropped, repeated or cut off. Most
/// damage a reader meets is of this kind, and a file that is almost right reaches deeper than noise.
/// </summary>
public static class Mutations
{
    enum Kind { Flip, Set, Insert, Delete, Repeat, Truncate }

    readonly record struct Edit(Kind Kind, uint Position, byte Value, int Length);

    static readonly Gen<Edit> Edits = Gen.Select(Gen.Enum<Kind>(), Gen.UInt, Gen.Byte, Gen.Int[1, 64], (k, p, v, l) => new Edit(k, p, v, l));

    /// <summary>One of the seeds with 0 to <paramref name="maxEdits"/> edits.</summary>
    public static Gen<byte[]> Of(IReadOnlyList<byte[]> seeds, int maxEdits = 8) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Edits.Array[0, maxEdits], (s, edits) => Apply(seeds[s], edits));

    static byte[] Apply(byte[] seed, Edit[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var e in edits)
        {
            if (bytes.Count == 0 && e.Kind != Kind.Insert) continue;
            int at = bytes.Count == 0 ? 0 : (int)(e.Position % (uint)bytes.Count);
            int length = Math.Min(e.Length, bytes.Count - at);
            switch (e.Kind)
            {
                case Kind.Flip: bytes[at] ^= (byte)(1 << (e.Value & 7)); break;
                case Kind.Set: bytes[at] = e.Value; break;
                case Kind.Insert: bytes.InsertRange(at, Enumerable.Repeat(e.Value, e.Length % 8 + 1)); break;
                case Kind.Delete: bytes.RemoveRange(at, length); break;
                case Kind.Repeat: bytes.InsertRange(at, bytes.GetRange(at, length)); break;
                case Kind.Truncate: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }
}
