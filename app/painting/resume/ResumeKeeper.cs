using Hueloft.Catalogue;
using Hueloft.Painting.Quantity;
using Hueloft.Painting.Realistic;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Resume;

/// <summary>
/// Keeps the painting across runs: when the app stops, the picture, its overlay and clean-up layer, the paint colours
/// and the paint mode go to the resume file; on the next start they come back and the paint layer opens on them.
/// With nothing to keep (no picture opened), the file is removed, so an older painting does not come back.
/// </summary>
public sealed class ResumeKeeper : Component
{
    public PaintImage? paintImage;
    public RealisticPaint? realistic;
    /// <summary>The fill tool, whose last fill is kept so the slider still moves it after a restart.</summary>
    public Filler? filler;
    /// <summary>The paint needed: its measure is kept with the painting.</summary>
    public PaintQuantity? quantity;

    /// <summary>Where the file is; the data folder's unless a test sets another.</summary>
    public string? filePath;

    protected override void OnStart()
    {
        Engine.Stopping += Save;
        Restore();
    }

    protected override void OnDestroy() => Engine.Stopping -= Save;

    public void Save()
    {
        if (paintImage?.idleTexture is not { } picture || paintImage.paintTexture is not { } overlay || !paintImage.ImageDefined())
        {
            ResumeFile.Delete(filePath);
            return;
        }
        var coverage = realistic?.Coverage is { } layer && layer.pixels.Length == overlay.RawPixels.Length
            ? layer.pixels
            : new Rgba32[overlay.RawPixels.Length];
        var state = new ResumeState(overlay.Width, overlay.Height, picture.RawPixels, overlay.RawPixels, coverage,
            PaintColorDefiner.GetCurrentValue(), PaintColorDefiner.GetPaintedColors().ToList(), realistic?.Realistic ?? false, filler?.KeptFill(),
            quantity?.Measure is { Measured: true } m ? m : null);
        if (ResumeFile.Save(state, filePath)) Log.Info("The painting is kept for the next start");
    }

    void Restore()
    {
        if (paintImage == null || ResumeFile.Load(filePath) is not { } state) return;
        using (var texture = new Texture2D(state.width, state.height, state.picture)) paintImage.DefineImage(texture);
        if (paintImage.paintTexture is { } overlay && overlay.Width == state.width && overlay.Height == state.height)
        {
            overlay.SetPixels(state.overlay);
            overlay.Apply();
            realistic?.Coverage?.Load(state.coverage);
            if (state.fill != null) filler?.RestoreFill(state.fill);
            if (state.measure != null) quantity?.Restore(state.measure);
        }
        else Log.Warning($"The resumed picture came out at {paintImage.width} x {paintImage.height}, not {state.width} x {state.height}; its paint was left out");

        if (state.paintColor.colorCode != null)
        {
            var c = state.paintColor.color;
            var value = new ColorValue(new Rgba32(c.r, c.g, c.b, 255), state.paintColor.colorCode);
            CurrentColorHandler.SetSelectedValue(value);
            PaintColorDefiner.SetPaintColor(value);
        }
        foreach (var painted in state.paintedColors) PaintColorDefiner.AddPaintedColor(painted);
        realistic?.SetRealistic(state.realistic);
        AppController.Instance?.EnablePaintLayer();
        Log.Info("The painting of the last run is back");
    }
}
