using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// The app's writers killed with SIGKILL at random moments: after each kill the file holds the content of the
/// last step the writer finished or of the one it was writing, nothing else. <c>HUELOFT_CRASH_KILLS</c> sets the
/// number of kills per writer (a short run by default, as CI runs it), <c>HUELOFT_CRASH_SEED</c> replays a run.
/// The file is read in this process, through the store's static state, so these run apart from other tests.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Crash")]
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    public const int DefaultKills = 20;

    /// <summary>Every writer under test. A new writer is one line here and one in the child's list.</summary>
    static readonly CrashTarget[] Targets =
    {
        new("preferences", "preferences.json", PreferencesCrashCheck.Mismatch),
        new("favourites", "favouriteColors.binary", FavouritesCrashCheck.Mismatch),
        new("album", "Hueloft", AlbumCrashCheck.Mismatch),
        new("keptaside", "favouriteColors.binary", KeptAsideCrashCheck.Mismatch),
        new("rooms", "rooms", RoomsCrashCheck.Mismatch),
    };

    public static TheoryData<string> Writers => new(Targets.Select(t => t.Writer));

    readonly string folder = Directory.CreateTempSubdirectory("hueloft-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Theory]
    [MemberData(nameof(Writers))]
    public void After_each_kill_the_file_holds_the_old_content_or_the_new(string writer)
    {
        var target = Targets.Single(t => t.Writer == writer);
        int kills = Setting("HUELOFT_CRASH_KILLS", DefaultKills);
        int seed = Setting("HUELOFT_CRASH_SEED", Random.Shared.Next(1, int.MaxValue));
        var random = new Random(seed);
        string file = Path.Combine(folder, target.FileName);
        string Replay(int kill) => $"writer {writer}, kill {kill} of {kills}; replay with HUELOFT_CRASH_SEED={seed}";

        int done = 0, midWrite = 0, silent = 0;
        var clock = Stopwatch.StartNew();
        for (int kill = 1; kill <= kills; kill++)
        {
            using var child = CrashChildProcess.Start(writer, file, done);
            child.WaitUntilReady();
            // A random moment: after none, one or two reported writes, then anywhere within the next few, so that
            // the kills fall among writes however fast the machine writes.
            child.WaitForSteps(random.Next(3));
            var wait = TimeSpan.FromTicks(random.NextInt64(TimeSpan.FromMilliseconds(8).Ticks));
            var moment = Stopwatch.StartNew();
            while (moment.Elapsed < wait) Thread.SpinWait(50);
            int last = child.Kill() ?? done;
            if (last == done) silent++;

            string? old = target.Mismatch(file, last);
            if (old == null) { done = last; continue; }
            string? next = target.Mismatch(file, last + 1);
            if (next == null) { done = last + 1; midWrite++; continue; }
            throw new InvalidOperationException($"{Replay(kill)}: the file is neither step {last} ({old}) nor step {last + 1} ({next})");
        }

        int leftovers = Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories).Length;
        output.WriteLine($"{writer}: {kills} kills survived in {clock.Elapsed.TotalSeconds:0.0} s, {done} steps written; " +
            $"{midWrite} kills fell after a write had landed but before it was reported, {silent} before any write of the child; " +
            $"{leftovers} temporary files left behind (seed {seed})");
        Assert.True(done >= kills / 2, $"the writer got too few steps in ({done} in {kills} kills): the kills came too early to test anything");
    }
}
