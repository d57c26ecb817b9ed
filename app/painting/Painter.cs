using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The contract of every painting tool: told of each new picture (to prepare for its size) and of each
/// undo; its paint step records the stroke before the tool changes any pixel.
/// </summary>
public abstract partial class Painter : Component
{
    public PainterTypes painterType;
    public PaintImage? paintImage;
    /// <summary>The overlay pixel under the pointer at the tool's latest paint step.</summary>
    public Pixel lastTouchedPixel;

    /// <summary>
    /// One paint step. The base records the paint colour among the painted colours and takes an undo
    /// snapshot of the overlay as it is now; tools call it first.
    /// </summary>
    public virtual void Paint()
    {
        PaintColorDefiner.AddPaintedColor(PaintColorDefiner.GetCurrentValue());
        PaintHistoryHandler.Instance?.AddLastColors();
    }

    /// <summary>A stroke was undone; the overlay is already restored.</summary>
    public virtual void OnPaintHistoryBackUp() { }

    /// <summary>Prepares the tool for the picture now in the paint image.</summary>
    public abstract void DefinePainter();

    /// <summary>The pointer position in window pixels: the tools read it themselves.</summary>
    protected static Vec2 PointerPosition => Input.mousePosition;

    /// <summary>The overlay pixel under the pointer now.</summary>
    protected Pixel TouchedPixel() => new(paintImage!.GetLocalPoint(PointerPosition));

    protected override void OnShown()
    {
        AppEvents.onImageDefined += DefinePainter;
        PaintHistoryHandler.onPaintHistoryBackUp += OnPaintHistoryBackUp;
    }

    protected override void OnHidden()
    {
        AppEvents.onImageDefined -= DefinePainter;
        PaintHistoryHandler.onPaintHistoryBackUp -= OnPaintHistoryBackUp;
    }
}
