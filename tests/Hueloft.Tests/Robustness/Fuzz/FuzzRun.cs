using System.Globalization;
using CsCheck;
using Xunit.Abstractions;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// Runs one target for a while: <c>HUELOFT_FUZZ_SECONDS</c> seconds (a few by default, as CI runs it), from a
/// random seed or from <c>HUELOFT_FUZZ_SEED</c> to replay one. A failing input is shrunk, saved to a file whose
/// path the failure gives (copy it into the target's Cases folder to keep it), and reported with its seed.
/// </summary>
public static class FuzzRun
{
    public const int DefaultSeconds = 2;

    public static int Seconds =>
        int.TryParse(Environment.GetEnvironmentVariable("HUELOFT_FUZZ_SECONDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s > 0 ? s : DefaultSeconds;

    public static void Run(FuzzTarget target, ITestOutputHelper output)
    {
        long inputs = 0, slowest = 0;
        byte[]? slowestInput = null;
        var gate = new object();
        target.Inputs.Sample(
            bytes =>
            {
                Interlocked.Increment(ref inputs);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                target.Check(bytes);
                long took = System.Diagnostics.Stopwatch.GetTimestamp() - start;
                if (took > Interlocked.Read(ref slowest))
                    lock (gate)
                        if (took > slowest) { slowest = took; slowestInput = bytes; }
            },
            writeLine: output.WriteLine,
            seed: Environment.GetEnvironmentVariable("HUELOFT_FUZZ_SEED"),
            time: Seconds,
            threads: target.SharesStatics ? 1 : Math.Min(Environment.ProcessorCount, 4),
            print: bytes => Keep(target, bytes));
        output.WriteLine($"{target.Name}: {inputs} inputs in {Seconds} s, no failure; the slowest took " +
            $"{System.Diagnostics.Stopwatch.GetElapsedTime(0, slowest).TotalMilliseconds:0.0} ms ({(slowestInput == null ? "none" : Describe(slowestInput))})");
    }

    /// <summary>Saves a failing input and describes it: its size, its path, and its first bytes as text.</summary>
    static string Keep(FuzzTarget target, byte[] bytes)
    {
        string file = Path.Combine(Path.GetTempPath(), $"hueloft-fuzz-{target.FolderName}-{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..12].ToLowerInvariant()}.bin");
        File.WriteAllBytes(file, bytes);
        return $"saved as {file}: {Describe(bytes)}";
    }

    static string Describe(byte[] bytes) =>
        $"{bytes.Length} bytes, \"{new string(bytes.Take(120).Select(b => b is >= 32 and < 127 ? (char)b : '.').ToArray())}\"";

    /// <summary>The saved inputs of a target, replayed on every run.</summary>
    public static IEnumerable<string> Cases(FuzzTarget target) =>
        Directory.Exists(target.CasesFolder) ? Directory.GetFiles(target.CasesFolder).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
}
