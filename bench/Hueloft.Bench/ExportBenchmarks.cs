/*
 * Times merging, watermarking and JPEG encoding of a picture against a plain overlay copy, on two
 * scenes built once in setup and shared by the benchmarks.
 */
using BenchmarkDotNet.Attributes;

namespace Hueloft.Bench;

/// <summary>The export figures of the quick mode, for a full BenchmarkDotNet run.</summary>
[MemoryDiagnoser]
public class ExportBenchmarks
{
    BenchScene scene = null!;
    ExportScene export = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new BenchScene(BenchPictures.Room());
        // Must run before the export scene takes the overlay's pixels, or Merge and SaveJpeg would
        // work on an unpainted overlay.
        scene.FloodFill();
        export = new ExportScene(scene.Picture, scene.Overlay.GetPixels(), scene.Width, scene.Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        export.Dispose();
        scene.Dispose();
    }

    [Benchmark(Baseline = true)] public void CopyOverlay() => scene.CopyOverlay();
    [Benchmark] public void Merge() => export.Merge();
    [Benchmark] public void MergeWatermark() => export.MergeWatermark();
    [Benchmark] public void SaveJpeg() => export.SaveJpeg();
}
