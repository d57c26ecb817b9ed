/*
 * Runs the realistic paint actions on one room scene under BenchmarkDotNet, with copying the
 * overlay as the baseline; Setup builds the scene they share and Cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;

namespace Hueloft.Bench;

/// <summary>The realistic paint figures of the quick mode, for a full BenchmarkDotNet run.</summary>
[MemoryDiagnoser]
public class RealisticBenchmarks
{
    BenchScene scene = null!;
    RealisticScene realistic = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new BenchScene(BenchPictures.Room());
        // The constructor fills the scene and composes it once, so the benchmarks find paint in
        // the overlay.
        realistic = new RealisticScene(scene);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)] public void CopyOverlay() => scene.CopyOverlay();
    [Benchmark] public void Shading() => realistic.Shading();
    [Benchmark] public void Composite() => realistic.Whole();
    [Benchmark] public void CompositeDisc() => realistic.Disc();
    [Benchmark] public int Holes() => realistic.Holes();
    [Benchmark] public int Band() => realistic.Band();
    [Benchmark] public void AddSeed() => realistic.AddSeed();
}
