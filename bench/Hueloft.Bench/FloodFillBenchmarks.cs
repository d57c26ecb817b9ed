using BenchmarkDotNet.Attributes;

namespace Hueloft.Bench;

/// <summary>The same figures as the quick mode, for a full BenchmarkDotNet run.</summary>
[MemoryDiagnoser]
public class FloodFillBenchmarks
{
    BenchScene scene = null!;

    [Params("room", "uniform")]
    public string Picture { get; set; } = "room";

    [GlobalSetup]
    public void Setup()
    {
        scene = new BenchScene(Picture == "room" ? BenchPictures.Room() : BenchPictures.Uniform());
        scene.FloodFill();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark] public void FloodFillFull() => scene.FloodFill();
    [Benchmark] public void OpenCvFloodFill() => scene.OpenCvFloodFill();

    /// <summary>One step up and one back down, so every iteration starts from the fill at 50.</summary>
    [Benchmark] public void ToleranceUpAndDown() { scene.ToleranceUp(); scene.ToleranceDown(); }

    [Benchmark] public void DefineLabColors() => scene.DefineLabColors();
    [Benchmark] public void OpenCvLab() => scene.OpenCvLab();
    [Benchmark] public void OpenCvLab8() => scene.OpenCvLab8();
    [Benchmark(Baseline = true)] public void CopyOverlay() => scene.CopyOverlay();
    [Benchmark] public void BrushDisc() => scene.BrushDisc();
    [Benchmark] public void HistorySnapshot() => scene.HistorySnapshot();
}
