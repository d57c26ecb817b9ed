using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// The paint layer's keys: Ctrl+Z undoes the last stroke; F, B and E pick the fill, the brush and the
/// eraser. They act while the paint layer, the element this sits on, is on screen and is the layer the
/// user works on (not while another layer is opened over it).
/// </summary>
public sealed class PaintShortcuts : Component
{
    public PaintHistoryHandler? history;
    public PaintersHandler? painters;

    protected override void OnFrame()
    {
        if (!Layer.IsDisplayed(Element)) return;
        if (AppController.Instance is { currentLayer: { } current } && current != Element) return;
        if (Input.Ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) history?.BackUp();
            return;
        }
        if (Input.GetKeyDown(Key.F)) painters?.EnablePainter((int)Painter.PainterTypes.Filler);
        else if (Input.GetKeyDown(Key.B)) painters?.EnablePainter((int)Painter.PainterTypes.Brush);
        else if (Input.GetKeyDown(Key.E)) painters?.EnablePainter((int)Painter.PainterTypes.Erazer);
    }
}
