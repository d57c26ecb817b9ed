using BenchmarkDotNet.Running;
using Hueloft.Bench;

// --quick [--json]: a stopwatch over a few repetitions per figure, one line each. Otherwise a full BenchmarkDotNet
// run; its own arguments (--filter and so on) pass through.
if (args.Contains("--quick"))
{
    Hueloft.Platform.Services.Log.Enabled = false;
    QuickRun.Run(args.Contains("--json"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FloodFillBenchmarks).Assembly).Run(args);
