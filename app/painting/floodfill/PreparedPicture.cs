using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// What the search needs of a picture that does not depend on the touched pixel: the L*a*b* values and the level of
/// every neighbour step (<see cref="StepLevels"/>). Worked out once, on the workers, as soon as the picture arrives;
/// a tap that comes earlier waits only for the rows its walk reaches. Its buffers are handed on to the next picture of
/// the same size, so a new picture takes no fresh memory.
/// </summary>
sealed class PreparedPicture
{
    public readonly LABColor[] labColors;
    public readonly byte[] right, up;
    public readonly int width, height;
    public readonly float step;
    public readonly StepLevels.Bands bands;
    bool settled;
    /// <summary>The level tree (<see cref="LevelTree"/>), built on a worker once the step levels are written; null until then.</summary>
    volatile LevelTree? tree;
    JobHandle building;
    int treeStarted;
    /// <summary>Set when the picture is let go: a build still running stops.</summary>
    readonly StrongBox<bool> cancelled = new(false);

    PreparedPicture(Rgba32[] pixels, int width, int height, float step, PreparedPicture? reuse)
    {
        this.width = width;
        this.height = height;
        this.step = step;
        int count = width * height;
        if (reuse != null && reuse.labColors.Length == count)
        {
            labColors = reuse.labColors;
            right = reuse.right;
            up = reuse.up;
        }
        else
        {
            // Every entry is written before it is read; the step buffers are read a word past the picture.
            labColors = GC.AllocateUninitializedArray<LABColor>(count);
            right = GC.AllocateUninitializedArray<byte>(count + MaskWalk.Padding);
            up = GC.AllocateUninitializedArray<byte>(count + MaskWalk.Padding);
        }
        bands = StepLevels.Bands.StartFromPixels(pixels, labColors, width, height, step, right, up);
    }

    /// <summary>The level tree when it is built (it then serves every search of this picture and step), else null.</summary>
    public LevelTree? Tree => tree;

    /// <summary>
    /// Starts building the level tree on a worker, once the step levels are written; later calls do nothing. It keeps
    /// 8 to 17 bytes a pixel for as long as the picture, so it is built only for the fill that reads it.
    /// </summary>
    public void StartTree()
    {
        if (Volatile.Read(ref treeStarted) != 0 || Interlocked.Exchange(ref treeStarted, 1) == 1) return;
        building = JobScheduler.Schedule(new TreeJob(this));
    }

    /// <summary>Waits until the level tree is built or has failed (for measurements; a search never waits for it).</summary>
    public void WaitTree()
    {
        try { building.Complete(); }
        catch (AggregateException ex) { Log.Warning($"Flood fill: the level tree was not built: {ex.InnerException?.Message ?? ex.Message}"); }
    }

    readonly struct TreeJob : IJob
    {
        readonly PreparedPicture picture;

        public TreeJob(PreparedPicture picture) => this.picture = picture;

        public void Execute()
        {
            picture.bands.Settle();
            picture.tree = LevelTree.Build(picture.right, picture.up, picture.width, picture.height, picture.cancelled);
        }
    }

    /// <summary>
    /// Starts the work; <paramref name="reuse"/> (settled) gives its buffers when it has the same size. The picture
    /// must hold at least width x height pixels.
    /// </summary>
    public static PreparedPicture Start(Rgba32[] pixels, int width, int height, float step, PreparedPicture? reuse) =>
        new(pixels, width, height, step, reuse);

    /// <summary>Whether a search over <paramref name="lab"/> at <paramref name="searchStep"/> can take its step levels from here.</summary>
    public bool Serves(LABColor[] lab, int searchWidth, int searchHeight, float searchStep) =>
        ReferenceEquals(lab, labColors) && searchWidth == width && searchHeight == height &&
        BitConverter.SingleToInt32Bits(searchStep) == BitConverter.SingleToInt32Bits(step);

    /// <summary>Waits until every value and step is written.</summary>
    public void WaitAll()
    {
        if (settled) return;
        bands.WaitAll();
        settled = true;
    }

    /// <summary>
    /// Waits for the workers without throwing (a failure is logged), before the buffers go elsewhere; a level tree
    /// still being built stops at its next level.
    /// </summary>
    public void Settle()
    {
        cancelled.Value = true;
        WaitTree();
        tree = null;
        if (settled) return;
        bands.Settle();
        settled = true;
    }
}
