using System.Globalization;
using Xunit.Abstractions;

namespace Hueloft.Tests.Robustness.Soak;

/// <summary>
/// Random use of the whole main screen with the invariants checked after every action. A short run by default, as
/// CI runs it; <c>HUELOFT_SOAK_ACTIONS</c> sets the number of actions, <c>HUELOFT_SOAK_SEED</c> replays a run (a
/// failure names both).
/// </summary>
[Collection("Engine")]
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int DefaultActions = 300;

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    [Fact]
    public void Random_use_of_the_main_screen_keeps_every_invariant()
    {
        int actions = Setting("HUELOFT_SOAK_ACTIONS", DefaultActions);
        int seed = Setting("HUELOFT_SOAK_SEED", Random.Shared.Next(1, int.MaxValue));
        output.WriteLine($"soak seed {seed}, {actions} actions");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var run = new SoakRun(seed);
        run.Run(actions);
        output.WriteLine($"{run.Summary()}; {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
