using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.WallFill;

/// <summary>
/// The wall fill beside the exact-colour fill, one per <see cref="FillEngine"/>. Its search writes the flood fill engine's levels (1 to 100 in
/// <see cref="FillEngine.pixelMask"/>), so the engine's own fill and its tolerance passes paint it and the slider
/// grows or shrinks it without a new search, as it does the exact-colour fill; only the levels mean something else:
/// how strong an edge a path from the seed must cross to reach the pixel. The picture's step costs are worked out
/// once per picture, on a worker as soon as its L*a*b* values are ready (<see cref="Prepare"/>), else at the first tap.
/// </summary>
public sealed class WallFiller
{
    /// <summary>The engine whose levels and marks the wall fill writes.</summary>
    readonly FillEngine engine;
    WallCost? cost;
    LABColor[]? costSource;
    byte[]? spareLevels;
    readonly long[] counts = new long[101];
    /// <summary>The costs being worked out on a worker, for <see cref="costSource"/>.</summary>
    Built? building;
    JobHandle buildHandle;

    public WallFiller(FillEngine engine) => this.engine = engine;

    /// <summary>
    /// Starts working out the step costs of a picture whose L*a*b* values are all written, on a worker, unless they
    /// are there or on their way already. The values must stay as they are until <see cref="Dispose"/>.
    /// </summary>
    public void Prepare(LABColor[] lab, int width, int height)
    {
        if (ReferenceEquals(costSource, lab) && (cost != null || building != null)) return;
        Settle();
        cost = null;
        costSource = lab;
        building = new Built();
        buildHandle = JobScheduler.Schedule(new BuildJob(building, lab, width, height));
    }

    /// <summary>The step costs of the picture whose L*a*b* values are <paramref name="lab"/>, worked out now if they are not yet.</summary>
    public WallCost Costs(LABColor[] lab, int width, int height)
    {
        if (building != null && ReferenceEquals(costSource, lab)) Settle();
        if (cost == null || !ReferenceEquals(costSource, lab) || cost.width != width || cost.height != height)
        {
            cost = WallCost.Build(lab, width, height);
            costSource = lab;
        }
        return cost;
    }

    /// <summary>Waits for costs on their way; a failure there only means they are worked out again at the tap.</summary>
    void Settle()
    {
        if (building == null) return;
        try
        {
            buildHandle.Complete();
            cost = building.cost;
        }
        catch (AggregateException ex) { Log.Warning($"Wall fill: the picture's costs could not be worked out ahead: {ex.InnerException?.Message ?? ex.Message}"); }
        building = null;
        buildHandle = default;
    }

    /// <summary>Forgets the picture's costs (a new picture, or the tool destroyed), once no worker reads its values.</summary>
    public void Dispose()
    {
        Settle();
        cost = null;
        costSource = null;
        spareLevels = null;
    }

    sealed class Built
    {
        public WallCost? cost;
    }

    readonly struct BuildJob(Built result, LABColor[] lab, int width, int height) : IJob
    {
        public void Execute() => result.cost = WallCost.Build(lab, width, height);
    }

    /// <summary>
    /// Searches from <paramref name="seed"/>, chooses the tolerance from the painted area at each level and fills
    /// the wall at it. Returns the tolerance chosen, or 0 when nothing was done (a seed off the picture, or buffers
    /// that do not fit it).
    /// </summary>
    public int Fill(Texture2D fillTexture, LABColor[] lab, Painter.Pixel seed, Rgba32 targetColor)
    {
        if (!Ready(fillTexture, lab, seed, "Wall fill")) return 0;
        engine.ClearPaintData();
        var levels = engine.pixelMask!;
        WallSearch.Search(Costs(lab, engine.width, engine.height), seed.x, seed.y, levels, counts);
        var area = new long[101];
        for (int t = 1; t <= 100; t++) area[t] = area[t - 1] + counts[t];
        int tolerance = WallThreshold.Choose(area, levels.Length);
        Paint(fillTexture, targetColor, tolerance);
        return tolerance;
    }

    /// <summary>
    /// Adds a seed to the current fill: its levels join the fill's, pixel by pixel the lower, and its surface is
    /// painted at <paramref name="tolerancePercent"/> beside what the fill painted.
    /// </summary>
    public void AddSeed(Texture2D fillTexture, LABColor[] lab, Painter.Pixel seed, Rgba32 targetColor, int tolerancePercent)
    {
        if (!Ready(fillTexture, lab, seed, "Wall fill seed")) return;
        var levels = engine.pixelMask!;
        var marks = engine.resetPixels!;
        if (spareLevels?.Length != levels.Length) spareLevels = new byte[levels.Length];
        levels.AsSpan().CopyTo(spareLevels);
        var before = (ulong[])marks.Words.Clone();
        WallSearch.Search(Costs(lab, engine.width, engine.height), seed.x, seed.y, levels);
        Paint(fillTexture, targetColor, tolerancePercent);
        SeedUnion.Combine(levels, spareLevels);
        var words = marks.Words;
        for (int w = 0; w < words.Length; w++) words[w] |= before[w];
    }

    void Paint(Texture2D fillTexture, Rgba32 targetColor, int tolerance)
    {
        var handle = JobScheduler.Schedule(new FillJob(engine, fillTexture.RawPixels, targetColor, tolerance, engine.width, engine.height));
        handle.Complete();
        fillTexture.Apply();
    }

    bool Ready(Texture2D fillTexture, LABColor[] lab, Painter.Pixel seed, string operation)
    {
        engine.SettleBuffers();
        if (engine.pixelMask == null || engine.resetPixels == null) return false;
        if (!FloodFiller.PixelInsideTexture(seed, engine.width, engine.height)) return false;
        int count = engine.width * engine.height;
        if (fillTexture.Width != engine.width || fillTexture.Height != engine.height || lab.Length != count)
        {
            Log.Warning($"{operation}: the buffers do not fit the picture {engine.width} x {engine.height}; nothing filled");
            return false;
        }
        return true;
    }
}
