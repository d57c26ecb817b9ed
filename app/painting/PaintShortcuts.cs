using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's keys: Ctrl+Z undoes the last stroke; F, B and E pick the fill, the brush and the
/// eraser; I turns the eyedropper on or off. They act while the paint layer, the element this sits on, is on screen and is the layer the
/// user works on (not while another layer is opened over it).
/// </summary>
public sealed class PaintShortcuts : Component
{
    public PaintHistoryHandler? history;
    public PaintersHandler? painters;
    public ColorDropper? dropper;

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
            if (Input.GetKeyDown(Key.Z)) history?.BackUp();
            return;
        }
        if (Input.GetKeyDown(Key.I)) dropper?.Toggle();
        else if (Tool() is { } tool)
        {
            dropper?.End();
            painters?.EnablePainter((int)tool);
        }
    }

    static Painter.PainterTypes? Tool()
    {
        if (Input.GetKeyDown(Key.F)) return Painter.PainterTypes.Filler;
        if (Input.GetKeyDown(Key.B)) return Painter.PainterTypes.Brush;
        if (Input.GetKeyDown(Key.E)) return Painter.PainterTypes.Erazer;
        return null;
    }
}
