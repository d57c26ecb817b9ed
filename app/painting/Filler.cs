using System.Globalization;
using Hueloft.Catalogue;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.WallFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>
/// Fills a surface with one tap through the flood fill engine, and carries the tolerance slider, which
/// sets the next fill's tolerance and grows or shrinks the last fill at once, without a new search.
/// </summary>
public sealed class Filler : Painter
{
    /// <summary>The tolerance in levels, 1 to 100.</summary>
    public int tolerancePercent = 50;
    /// <summary>Scales the tolerance step.</summary>
    public float toleranceMultiplier = 1.0f;
    public Slider? toleranceSlider;
    /// <summary>Shows the tolerance while the slider is pressed.</summary>
    public TextLabel? toleranceText;

    /// <summary>
    /// How a tap finds the surface: the wall fill (strong edges bound it; the tolerance is chosen after the tap) or the
    /// exact-colour fill (neighbours within the tolerance's colour difference). A tool on its own fills by exact
    /// colour; the layout gives it <see cref="modePreferenceKey"/>, under which the user's choice is kept, wall first.
    /// </summary>
    public FillMode fillMode = FillMode.ExactColour;
    /// <summary>Where the choice of fill is kept across runs; none for a tool on its own.</summary>
    public string? modePreferenceKey;

    /// <summary>Raised when the fill mode changes, so its switch can show it.</summary>
    public event Action<FillMode>? onFillModeChanged;

    public const int minTolerancePercent = 1;
    public const int maxTolerancePercent = 100;

    LABColor[]? labColors;
    /// <summary>Handed to the engine and tested before reacting to the slider; never assigned, so always complete.</summary>
    readonly JobHandle handle = default;
    int lastTolerance;
    /// <summary>Whether the engine holds the levels of a fill that a Shift+tap can add a seed to.</summary>
    bool hasFill;

    /// <summary>How the last fill changed.</summary>
    public enum FillChange { NewFill, SeedAdded, Tolerance }

    /// <summary>Raised after the fill changed the overlay, so state kept beside the overlay can follow the fill.</summary>
    public static event Action<Filler, FillChange>? onFillChanged;

    /// <summary>The tolerance the last wall fill chose for itself; 0 after an exact-colour fill.</summary>
    public int ChosenTolerance { get; private set; }

    /// <summary>How the last fill was found: its levels, and so its clean-up, follow that search.</summary>
    public FillMode LastFillMode { get; private set; } = FillMode.ExactColour;

    /// <summary>Whether the engine's levels describe the last fill (none before the first, after an undo or a new picture).</summary>
    public bool HasFill => hasFill;

    /// <summary>The picture's L*a*b* values, once they are all written.</summary>
    internal LABColor[]? LabColors
    {
        get
        {
            if (labColors != null) FloodFiller.WaitForPicture();
            return labColors;
        }
    }

    /// <summary>The ΔE added per tolerance level: multiplier x 2.3 / 100 in 32-bit floats.</summary>
    public float ToleranceStep => toleranceMultiplier * LABColor.JND / 100f;

    /// <summary>The engine's passes are compiled in the background while the app starts, before any picture comes.</summary>
    protected override void OnCreate()
    {
        EngineWarmUp.Start();
        if (modePreferenceKey != null)
            fillMode = Preferences.GetInt(modePreferenceKey, (int)FillMode.Wall) == (int)FillMode.ExactColour ? FillMode.ExactColour : FillMode.Wall;
    }

    /// <summary>Once the picture's L*a*b* values are ready, the wall fill's costs are worked out ahead of the first tap.</summary>
    protected override void OnFrame()
    {
        if (fillMode == FillMode.Wall && labColors != null && paintImage != null) FloodFiller.Engine.Wall.Prepare(LabColors!, paintImage.width, paintImage.height);
    }

    /// <summary>The switch's press: the next tap fills this way; the choice is kept.</summary>
    public void SetFillMode(FillMode mode)
    {
        fillMode = mode;
        if (modePreferenceKey != null) Preferences.SetInt(modePreferenceKey, (int)mode);
        onFillModeChanged?.Invoke(mode);
    }

    protected override void OnStart()
    {
        DefineSlider();
        ResetTolerance();
    }

    void DefineSlider()
    {
        if (toleranceSlider != null)
        {
            toleranceSlider.minValue = minTolerancePercent;
            toleranceSlider.maxValue = maxTolerancePercent;
            toleranceSlider.value = tolerancePercent;
            toleranceSlider.onValueChanged.AddListener(OnValueChanged);
        }
        lastTolerance = tolerancePercent;
    }

    void ResetTolerance()
    {
        if (toleranceSlider != null) tolerancePercent = (int)toleranceSlider.value;
        if (toleranceText != null) toleranceText.text = tolerancePercent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public override void DefinePainter()
    {
        if (paintImage == null) return;
        Dispose();
        DefineLabColors(paintImage.width, paintImage.height);
        FloodFiller.DefineFiller(paintImage.width, paintImage.height);
        hasFill = false;
    }

    /// <summary>
    /// The picture's L*a*b* values from the untouched picture, once per picture: each pixel's
    /// <see cref="LABColor.FromColor"/> with its channels divided by 255. They are worked out on the workers,
    /// together with what every search of this picture at the tool's step needs, so the window goes on at once.
    /// </summary>
    void DefineLabColors(int width, int height) =>
        labColors = FloodFiller.PrepareLabColors(paintImage!.idleTexture!.RawPixels, width, height, ToleranceStep);

    /// <summary>
    /// A tap on the picture. The stroke is recorded (colour and undo snapshot) even when the tap lies off
    /// the picture, as every stroke is; such a tap then starts no search, since the engine needs its seed
    /// inside, and the last fill's levels stay as they were.
    /// </summary>
    public override void Paint()
    {
        base.Paint();
        if (paintImage == null || labColors == null) return;
        lastTouchedPixel = TouchedPixel();
        if (!paintImage.Contains(lastTouchedPixel)) return;
        if (fillMode == FillMode.Wall)
        {
            PaintWall();
            return;
        }
        if (hasFill && Input.Shift && LastFillMode == FillMode.ExactColour)
        {
            SeedUnion.AddSeed(paintImage.paintTexture!, labColors, lastTouchedPixel, PaintColorDefiner.GetCurrentColor(), tolerancePercent, ToleranceStep, handle);
            onFillChanged?.Invoke(this, FillChange.SeedAdded);
            return;
        }
        FloodFill();
        hasFill = true;
        LastFillMode = FillMode.ExactColour;
        ChosenTolerance = 0;
        onFillChanged?.Invoke(this, FillChange.NewFill);
    }

    /// <summary>
    /// A wall tap: the wall fill searches, chooses the tolerance and paints; the slider moves to the tolerance chosen,
    /// so the user sees it and can adjust. A Shift+tap adds its seed to the current fill at the slider's tolerance.
    /// </summary>
    void PaintWall()
    {
        var color = PaintColorDefiner.GetCurrentColor();
        if (hasFill && Input.Shift && LastFillMode == FillMode.Wall)
        {
            FloodFiller.Engine.Wall.AddSeed(paintImage!.paintTexture!, LabColors!, lastTouchedPixel, color, tolerancePercent);
            onFillChanged?.Invoke(this, FillChange.SeedAdded);
            return;
        }
        int chosen = FloodFiller.Engine.Wall.Fill(paintImage!.paintTexture!, LabColors!, lastTouchedPixel, color);
        if (chosen <= 0) return;
        ShowTolerance(chosen);
        hasFill = true;
        LastFillMode = FillMode.Wall;
        ChosenTolerance = chosen;
        onFillChanged?.Invoke(this, FillChange.NewFill);
    }

    /// <summary>The last fill as the resume file keeps it, or null when there is none.</summary>
    public Resume.LastFill? KeptFill()
    {
        if (!hasFill || FloodFiller.pixelMask is not { } levels || FloodFiller.resetPixels is not { } marks) return null;
        return new Resume.LastFill(LastFillMode, tolerancePercent, levels, marks.Words);
    }

    /// <summary>Takes back a kept fill of this picture's size: the slider grows and shrinks it again.</summary>
    public void RestoreFill(Resume.LastFill fill)
    {
        FloodFiller.SettleBuffers();
        if (FloodFiller.pixelMask is not { } levels || FloodFiller.resetPixels is not { } marks) return;
        if (fill.levels.Length != levels.Length || fill.marks.Length != marks.Words.Length) return;
        fill.levels.AsSpan().CopyTo(levels);
        fill.marks.AsSpan().CopyTo(marks.Words);
        LastFillMode = fill.mode;
        ChosenTolerance = fill.mode == FillMode.Wall ? fill.tolerance : 0;
        hasFill = true;
        ShowTolerance(fill.tolerance);
        // What follows a fill (its notches, its clean-up) follows this one too.
        onFillChanged?.Invoke(this, FillChange.NewFill);
    }

    /// <summary>Puts the slider at a tolerance without growing or shrinking the fill: the fill is already there.</summary>
    public void ShowTolerance(int tolerance)
    {
        tolerance = Math.Clamp(tolerance, minTolerancePercent, maxTolerancePercent);
        toleranceSlider?.SetValueWithoutNotify(tolerance);
        tolerancePercent = tolerance;
        lastTolerance = tolerance;
        ResetTolerance();
    }

    void FloodFill() =>
        FloodFiller.FloodFill(paintImage!.paintTexture!, labColors!, lastTouchedPixel, PaintColorDefiner.GetCurrentColor(), tolerancePercent, ToleranceStep, handle);

    void ToleranceUp() =>
        FloodFiller.ToleranceUp(paintImage!.paintTexture!, PaintColorDefiner.GetCurrentColor(), tolerancePercent, handle);

    void ToleranceDown() =>
        FloodFiller.ToleranceDown(paintImage!.paintTexture!, paintImage.defaultColor, tolerancePercent, handle);

    public void OnValueChanged(float value)
    {
        ResetTolerance();
        // Before the first picture there is no engine state to change.
        if (handle.IsCompleted && labColors != null && paintImage?.paintTexture != null)
        {
            int v = (int)value;
            if (lastTolerance < v) ToleranceUp();
            else if (v < lastTolerance) ToleranceDown();
            if (v != lastTolerance && hasFill) onFillChanged?.Invoke(this, FillChange.Tolerance);
        }
        lastTolerance = (int)value;
    }

    /// <summary>Press on the slider.</summary>
    public void OnPointerDown()
    {
        if (toleranceText != null) toleranceText.Enabled = true;
    }

    /// <summary>Release of the slider.</summary>
    public void OnPointerUp()
    {
        if (toleranceText != null) toleranceText.Enabled = false;
    }

    /// <summary>The undone fill's levels no longer describe the overlay: slider moves change nothing until the next fill.</summary>
    public override void OnPaintHistoryBackUp()
    {
        if (labColors != null) FloodFiller.ClearPaintData();
        hasFill = false;
    }

    void Dispose()
    {
        labColors = null;
        FloodFiller.Dispose();
        FloodFiller.Engine.Wall.Dispose();
    }

    protected override void OnDestroy() => Dispose();
}
