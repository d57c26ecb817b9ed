using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The flood fill engine of one painting. One search from the touched pixel ranks every reachable pixel by the
/// lowest of 100 tolerance levels at which it joins the surface (<see cref="pixelMask"/>); a fill then paints the
/// levels up to the chosen tolerance, and tolerance changes grow or shrink that fill from the stored levels without
/// searching. All work runs as work items; every operation waits for its work before it returns. The app's painting
/// holds one (<see cref="FloodFiller"/> forwards to it); tests and benchmarks make their own.
/// </summary>
public sealed class FillEngine
{
    /// <summary>Level of each pixel after the last search: 0 not reached, 1..100 level, 101..200 level + 100 for edge pixels.</summary>
    public byte[]? pixelMask;
    /// <summary>After a fill: the pixels painted by it at the current tolerance.</summary>
    public BitSet? resetPixels;
    public int width;
    public int height;

    /// <summary>The wall fill's state for this engine's picture: its step costs and the buffers a seed reuses.</summary>
    public WallFiller Wall { get; }
    /// <summary>Copies of the levels and marks before a seed was added (<see cref="SeedUnion"/>), kept for the next seed.</summary>
    internal byte[]? keptMask;
    internal ulong[]? keptMarks;

    /// <summary>For tests: the number of row bands the search's walk is split into (0: chosen by the picture's size).</summary>
    internal int walkBands;

    public FillEngine() => Wall = new WallFiller(this);

    /// <summary>The current picture's L*a*b* values and step levels (see <see cref="PrepareLabColors"/>).</summary>
    PreparedPicture? prepared;
    /// <summary>The buffers of the last picture, kept for the next one of the same size.</summary>
    PreparedPicture? spare;
    byte[]? spareMask;
    BitSet? spareMarks;
    /// <summary>The first write of new buffers on a worker (see <see cref="DefineFiller"/>); every operation waits for it first.</summary>
    JobHandle touching;

    public void DefineFiller(int textureWidth, int textureHeight)
    {
        SettleBuffers();
        width = textureWidth;
        height = textureHeight;
        int count = checked(textureWidth * textureHeight);
        if (spareMask?.Length == count && spareMarks?.Length == count)
        {
            pixelMask = spareMask;
            resetPixels = spareMarks;
            ClearPaintData();
        }
        else
        {
            pixelMask = new byte[count];
            resetPixels = new BitSet(count);
            // Fresh arrays are zero, but their pages come in at their first write: let a worker take that (writing
            // the zeros again) while the picture is prepared, rather than the first tap.
            touching = JobScheduler.Schedule(new TouchJob(pixelMask, resetPixels));
        }
        spareMask = null;
        spareMarks = null;
    }

    /// <summary>
    /// The L*a*b* buffer of a new picture (each pixel's <see cref="LABColor.FromColor"/> with its channels divided
    /// by 255), worked out on the workers together with the level of every neighbour step at <paramref name="step"/>,
    /// which every search from any pixel of this picture needs. Returns at once: the buffer is being written, and the
    /// engine waits for what it reads (<see cref="WaitForPicture"/> waits for all of it). A picture shorter than its
    /// size is converted on the spot, as far as it goes.
    /// </summary>
    public LABColor[] PrepareLabColors(Rgba32[] pixels, int width, int height, float step)
    {
        ReleasePicture();
        if (width <= 0 || height <= 0 || (long)width * height > pixels.Length)
            return LabColorsBuilder.Build(pixels, width, height);
        prepared = PreparedPicture.Start(pixels, width, height, step, spare);
        spare = null;
        return prepared.labColors;
    }

    /// <summary>The L*a*b* buffer of the prepared picture, if there is one.</summary>
    internal LABColor[]? PreparedLabColors => prepared?.labColors;

    /// <summary>Waits until the L*a*b* values and step levels of the current picture are all written.</summary>
    public void WaitForPicture() => prepared?.WaitAll();

    /// <summary>
    /// The prepared step levels for a search over <paramref name="labColors"/>, or null when it has none. A search of
    /// the prepared picture at another step reads the colours themselves, so it gets them all written first.
    /// </summary>
    internal PreparedPicture? PreparedFor(LABColor[] labColors, int searchWidth, int searchHeight, float step)
    {
        if (prepared == null) return null;
        if (prepared.Serves(labColors, searchWidth, searchHeight, step)) return prepared;
        if (ReferenceEquals(labColors, prepared.labColors)) prepared.WaitAll();
        return null;
    }

    /// <summary>Lets the current picture's work finish and keeps its buffers for the next picture.</summary>
    void ReleasePicture()
    {
        if (prepared == null) return;
        prepared.Settle();
        spare = prepared;
        prepared = null;
    }

    public void ClearPaintData()
    {
        SettleBuffers();
        if (pixelMask != null) Array.Clear(pixelMask);
        resetPixels?.ClearAll();
    }

    /// <summary>
    /// Searches from <paramref name="pixel"/> and fills the surface at <paramref name="tolerancePercent"/>.
    /// A seed outside the picture starts nothing: no buffer is touched, the last fill's levels and marks stay,
    /// so the tolerance slider keeps working on it.
    /// </summary>
    public void FloodFill(Texture2D fillTexture, LABColor[] labColors, Painter.Pixel pixel, Rgba32 targetColor,
        int tolerancePercent, float toleranceMultiplier, JobHandle handle)
    {
        if (!FloodFiller.PixelInsideTexture(pixel, width, height)) return;
        if (!BuffersFit(fillTexture, "FloodFill")) return;
        if (labColors.Length != width * height)
        {
            Log.Warning($"FloodFill: the L*a*b* buffer has {labColors.Length} entries, the picture {width * height}; nothing filled");
            return;
        }

        ClearPaintData();
        var pixels = fillTexture.RawPixels;
        // The search ranks the levels without the ladder's queues and per-level bit sets, so none is made.
        var search = new DefineEndgesJob(this, null, null, labColors, null, null, pixel, targetColor, toleranceMultiplier, width, height);
        var fill = new FillJob(this, pixels, targetColor, tolerancePercent, width, height);
        handle = JobScheduler.Schedule(search);
        handle = JobScheduler.Schedule(fill, handle);
        handle.Complete();

        fillTexture.Apply();
    }

    public void ToleranceUp(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle)
    {
        if (!BuffersFit(fillTexture, "ToleranceUp")) return;
        handle = JobScheduler.Schedule(new ToleranceUpJob(this, fillTexture.RawPixels, targetColor, tolerancePercent, width, height));
        handle.Complete();
        fillTexture.Apply();
    }

    public void ToleranceDown(Texture2D fillTexture, Rgba32 targetColor, int tolerancePercent, JobHandle handle)
    {
        if (!BuffersFit(fillTexture, "ToleranceDown")) return;
        handle = JobScheduler.Schedule(new ToleranceDownJob(this, fillTexture.RawPixels, targetColor, tolerancePercent, width, height));
        handle.Complete();
        fillTexture.Apply();
    }

    /// <summary>Drops the picture's buffers; they are kept aside for a next picture of the same size.</summary>
    public void Dispose()
    {
        SettleBuffers();
        ReleasePicture();
        if (pixelMask != null)
        {
            spareMask = pixelMask;
            pixelMask = null;
        }
        if (resetPixels != null)
        {
            spareMarks = resetPixels;
            resetPixels = null;
        }
        width = 0;
        height = 0;
    }

    /// <summary>Paints the edge pixels of the last search white into <paramref name="debugTexture"/> and logs the counts.</summary>
    public void DebugQueue(Texture2D debugTexture, int tolerancePercent, string message)
    {
        if (!BuffersFit(debugTexture, "DebugQueue")) return;
        var mask = pixelMask!;
        var debugPixels = debugTexture.RawPixels;
        int resetCount = resetPixels!.Count();
        int edgeCount = 0;
        for (int index = 0; index < mask.Length; index++)
        {
            if (mask[index] < 101) continue;
            debugPixels[index] = Rgba32.White;
            edgeCount++;
        }
        debugTexture.Apply();
        Log.Info("ResetPixels Count = " + resetCount + " EdgePixels Count = " + edgeCount + " TolerancePercent = " +
            tolerancePercent + " " + message);
    }

    /// <summary>
    /// Waits for the first write of new buffers, before anything reads or writes them (the work items take them in
    /// their constructors); a failure there costs nothing but time, so it is only logged.
    /// </summary>
    internal void SettleBuffers()
    {
        if (touching.IsCompleted) return;
        try { touching.Complete(); }
        catch (AggregateException ex) { Log.Warning($"Flood fill: the first write of new buffers failed: {ex.InnerException?.Message ?? ex.Message}"); }
        touching = default;
    }

    readonly struct TouchJob : IJob
    {
        readonly byte[] mask;
        readonly BitSet marks;

        public TouchJob(byte[] mask, BitSet marks)
        {
            this.mask = mask;
            this.marks = marks;
        }

        public void Execute()
        {
            Array.Clear(mask);
            marks.ClearAll();
        }
    }

    /// <summary>Refuses work on a missing engine buffer or a texture of another size, so nothing is read or written out of bounds.</summary>
    bool BuffersFit(Texture2D texture, string operation)
    {
        SettleBuffers();
        if (pixelMask == null || resetPixels == null)
        {
            Log.Warning($"{operation}: the flood fill engine has no picture defined; nothing done");
            return false;
        }
        if (texture.Width != width || texture.Height != height)
        {
            Log.Warning($"{operation}: texture {texture.Width} x {texture.Height} does not match the picture {width} x {height}; nothing done");
            return false;
        }
        return true;
    }
}
