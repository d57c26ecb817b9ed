using System.Runtime.InteropServices;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using OpenCvSharp;

namespace Hueloft.Bench;

/// <summary>One picture with everything the measured operations need, and the operations themselves.</summary>
sealed class BenchScene : IDisposable
{
    public const int Tolerance = 50;
    /// <summary>The tolerance step the fill tool passes with its default multiplier.</summary>
    public static readonly float Step = 1f * LABColor.JND / 100f;
    /// <summary>The brush's largest radius: its slider's top of 50 % of the largest radius (half the smaller side).</summary>
    public static readonly int BrushRadius = (int)(50f / 100f * (Math.Min(BenchPictures.Width, BenchPictures.Height) / 2));

    public readonly int Width = BenchPictures.Width;
    public readonly int Height = BenchPictures.Height;
    public readonly Rgba32[] Picture;
    public readonly LABColor[] Lab;
    public readonly Texture2D Overlay;
    public readonly Rgba32[] Snapshot;
    public readonly Rgba32 Paint = new(90, 140, 200, 160);

    readonly PaintHistoryHandler history;
    readonly byte[] stepRight = new byte[BenchPictures.Width * BenchPictures.Height];
    readonly byte[] stepUp = new byte[BenchPictures.Width * BenchPictures.Height];
    readonly GCHandle pictureHandle, labHandle;
    readonly Mat pictureMat, labMat, floatPicture, opencvLab, opencvLab8, fillMask;

    public BenchScene(Rgba32[] picture) : this(picture, new Painter.Pixel(BenchPictures.WallPixel.x, BenchPictures.WallPixel.y)) { }

    public BenchScene(Rgba32[] picture, Painter.Pixel seed)
    {
        Picture = picture;
        Seed = seed;
        Overlay = new Texture2D(Width, Height);
        Snapshot = new Rgba32[Width * Height];
        // As the fill tool defines a picture: its L*a*b* values and step levels prepared on the workers.
        FloodFiller.Dispose();
        Lab = FloodFiller.PrepareLabColors(picture, Width, Height, Step);
        FloodFiller.WaitForPicture();
        FloodFiller.DefineFiller(Width, Height);
        history = new PaintHistoryHandler { paintImage = new PaintImage { paintTexture = Overlay, width = Width, height = Height } };

        pictureHandle = GCHandle.Alloc(Picture, GCHandleType.Pinned);
        labHandle = GCHandle.Alloc(Lab, GCHandleType.Pinned);
        pictureMat = Mat.FromPixelData(Height, Width, MatType.CV_8UC4, pictureHandle.AddrOfPinnedObject());
        labMat = Mat.FromPixelData(Height, Width, MatType.CV_32FC3, labHandle.AddrOfPinnedObject());
        floatPicture = new Mat(Height, Width, MatType.CV_32FC4);
        pictureMat.ConvertTo(floatPicture, MatType.CV_32FC4, 1.0 / 255.0);
        opencvLab = new Mat(Height, Width, MatType.CV_32FC3);
        opencvLab8 = new Mat(Height, Width, MatType.CV_8UC3);
        fillMask = new Mat(Height + 2, Width + 2, MatType.CV_8UC1, Scalar.All(0));
    }

    public Painter.Pixel Seed { get; }

    public void FloodFill() =>
        FloodFiller.FloodFill(Overlay, Lab, Seed, Paint, Tolerance, Step, default);

    /// <summary>The search's first pass alone: the level of every neighbour step.</summary>
    public void StepLevelsPass() => StepLevels.Build(Lab, Width, Height, Step, stepRight, stepUp);

    /// <summary>The search alone (levels and edge marks), as the fill's work item runs it, without the fill.</summary>
    public void SearchOnly()
    {
        FloodFiller.ClearPaintData();
        new DefineEndgesJob(null!, null!, Lab, null!, null!, Seed, Paint, Step, Width, Height).Execute();
    }

    /// <summary>The wall fill's tap, its costs worked out already (the app works them out once the picture is ready).</summary>
    public int WallFill() => Hueloft.Painting.FloodFill.FloodFiller.Engine.Wall.Fill(Overlay, Lab, Seed, Paint);

    /// <summary>What the wall fill works out once per picture, ahead of the first tap.</summary>
    public void WallCosts() => Hueloft.Painting.WallFill.WallCost.Build(Lab, Width, Height);

    public void ToleranceUp() => FloodFiller.ToleranceUp(Overlay, Paint, Tolerance + 1, default);

    public void ToleranceDown() => FloodFiller.ToleranceDown(Overlay, Rgba32.Clear, Tolerance, default);

    /// <summary>The slider thrown from one end to the other: everything the fill reached painted, or taken out again.</summary>
    public void ToleranceJumpUp() => FloodFiller.ToleranceUp(Overlay, Paint, 100, default);

    public void ToleranceJumpDown() => FloodFiller.ToleranceDown(Overlay, Rgba32.Clear, 1, default);

    /// <summary>
    /// The fill tool's work for a new picture of this size, waited for: the L*a*b* values and, with them, the step
    /// levels. It takes over the buffers of the picture before, as the app does for pictures of one size.
    /// </summary>
    public LABColor[] DefineLabColors()
    {
        var lab = FloodFiller.PrepareLabColors(Picture, Width, Height, Step);
        FloodFiller.WaitForPicture();
        return lab;
    }

    /// <summary>The peer's single fill over the same L*a*b* values: 4-connected, floating range of about one JND per channel.</summary>
    public int OpenCvFloodFill()
    {
        fillMask.SetTo(Scalar.All(0));
        var tolerance = new Scalar(LABColor.JND, LABColor.JND, LABColor.JND);
        var flags = FloodFillFlags.Link4 | FloodFillFlags.MaskOnly | (FloodFillFlags)(255 << 8);
        return Cv2.FloodFill(labMat, fillMask, new Point(Seed.x, Seed.y), Scalar.All(0), out _, tolerance, tolerance, flags);
    }

    /// <summary>The peer's conversion of the 8-bit picture into float L*a*b* (the scaling to 0..1 included).</summary>
    public void OpenCvLab()
    {
        pictureMat.ConvertTo(floatPicture, MatType.CV_32FC4, 1.0 / 255.0);
        Cv2.CvtColor(floatPicture, opencvLab, ColorConversionCodes.RGB2Lab);
    }

    /// <summary>The peer's conversion of a float picture alone (already scaled to 0..1), on all its threads.</summary>
    public void OpenCvLabF32() => Cv2.CvtColor(floatPicture, opencvLab, ColorConversionCodes.RGB2Lab);

    /// <summary>The peer's 8-bit fixed-point L*a*b* conversion, for reference.</summary>
    public void OpenCvLab8() => Cv2.CvtColor(pictureMat, opencvLab8, ColorConversionCodes.RGB2Lab);

    public void CopyOverlay() => Overlay.RawPixels.AsSpan().CopyTo(Snapshot);

    /// <summary>One disc of the brush's largest radius at the picture's centre: the brush's own work item, scheduled and waited for.</summary>
    public void BrushDisc() =>
        JobScheduler.Schedule(new Brush.PaintJob(Overlay.RawPixels, Paint, new Painter.Pixel(Width / 2, Height / 2), BrushRadius, Width, Height)).Complete();

    /// <summary>Fills the history to one below its capacity, as after a long session, so a snapshot also drops the oldest.</summary>
    public void FillHistory()
    {
        while (history.Count < history.capacity - 1) history.AddLastColors();
    }

    /// <summary>An undo snapshot taken and restored by the paint history itself (a copy, then written back and uploaded).</summary>
    public void HistorySnapshot()
    {
        history.AddLastColors();
        history.BackUp();
    }

    public int PaintedCount() => FloodFiller.resetPixels!.Count();

    public int OpenCvFilledCount() => Cv2.CountNonZero(fillMask);

    public void Dispose()
    {
        pictureMat.Dispose();
        labMat.Dispose();
        floatPicture.Dispose();
        opencvLab.Dispose();
        opencvLab8.Dispose();
        fillMask.Dispose();
        pictureHandle.Free();
        labHandle.Free();
    }
}
