using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's keys: Ctrl+Z undoes the last stroke, Ctrl+Shift+Z and Ctrl+Y redo it; F, B and E pick the fill,
/// the brush and the eraser; I turns the eyedropper on or off; [ and ] make the brush or the eraser smaller or larger;
/// 0 shows the whole picture again. They act while the paint layer, the element this sits on, is on screen and is the
/// layer the user works on (not while another layer is opened over it).
/// </summary>
public sealed class PaintShortcuts : Component
{
    public PaintHistoryHandler? history;
    public PaintersHandler? painters;
    public ColorDropper? dropper;
    public PaintImage? paintImage;
    public DiscPainter? brush, eraser;
    /// <summary>L steps the light the room is seen under.</summary>
    public Light.LightPreview? light;

    protected override void OnFrame()
    {
        // Leaving the layer (the back key among others) ends the eyedropper, so it is off on the way back.
        if (!Layer.IsDisplayed(Element) || AppController.Instance is { currentLayer: { } current } && current != Element)
        {
            if (dropper is { IsActive: true }) dropper.End();
            return;
        }
        if (Input.Ctrl)
        {
            if (Input.GetKeyDown(Key.Z) && Input.Shift || Input.GetKeyDown(Key.Y)) history?.Redo();
            else if (Input.GetKeyDown(Key.Z)) history?.BackUp();
            return;
        }
        if (Input.GetKeyDown(Key.LeftBracket)) SizeTool()?.StepSize(-1);
        else if (Input.GetKeyDown(Key.RightBracket)) SizeTool()?.StepSize(1);
        else if (Input.GetKeyDown(Key.D0)) paintImage?.FitView();
        else if (Input.GetKeyDown(Key.I)) dropper?.Toggle();
        else if (Input.GetKeyDown(Key.L)) light?.Next();
        else if (Tool() is { } tool)
        {
            dropper?.End();
            painters?.EnablePainter((int)tool);
        }
    }

    /// <summary>The active tool when it has a size.</summary>
    DiscPainter? SizeTool() => painters?.ActivePainter switch
    {
        Painter.PainterTypes.Brush => brush,
        Painter.PainterTypes.Erazer => eraser,
        _ => null,
    };

    static Painter.PainterTypes? Tool()
    {
        if (Input.GetKeyDown(Key.F)) return Painter.PainterTypes.Filler;
        if (Input.GetKeyDown(Key.B)) return Painter.PainterTypes.Brush;
        if (Input.GetKeyDown(Key.E)) return Painter.PainterTypes.Erazer;
        return null;
    }
}
