using BenchmarkDotNet.Running;
using Hueloft.Bench;

// --quick [--json]: a stopwatch over a few repetitions per figure, one line each (with --rooms only the rooms' and the
// full-size export's figures, with --fill only the fill's figures on the shared room, with --light only the light pass
// beside the overlay's copy). Otherwise a full BenchmarkDotNet run; its own arguments (--filter and so on) pass through.
// --memory [--json]: the resident-memory figures alone. --whites: the photo's white by each estimate on our pictures. --walls [--verbose] [--dump DIR]: the labelled walls' table
// (--walls --curves: the wall fill's area at each level of each wall's tap).
if (args.Length == 2 && args[0] == FirstFill.ChildSwitch) return FirstFill.RunChild(args[1]);
if (args.Length == 3 && args[0] == MemorySession.ChildSwitch) return MemorySession.RunChild(args[1], args[2]);
if (args.Contains("--memory"))
{
    QuickRun.RunMemory(args.Contains("--json"));
    return 0;
}
if (args.Contains("--whites"))
{
    Hueloft.Platform.Services.Log.Enabled = false;
    WhiteEstimates.Run();
    return 0;
}
if (args.Contains("--walls"))
{
    Hueloft.Platform.Services.Log.Enabled = false;
    return Hueloft.Bench.Walls.WallRun.Run(args);
}
if (args.Contains("--quick"))
{
    Hueloft.Platform.Services.Log.Enabled = false;
    QuickRun.Run(args.Contains("--json"), roomsOnly: args.Contains("--rooms"), fillOnly: args.Contains("--fill"), lightOnly: args.Contains("--light"));
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(FloodFillBenchmarks).Assembly).Run(args);
return 0;
