using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// Ctrl+Z undoes the last stroke while the paint layer, the element this sits on, is on screen and is the
/// layer the user works on (not while another layer is opened over it).
/// </summary>
public sealed class PaintUndoShortcut : Component
{
    public PaintHistoryHandler? history;

    protected override void OnFrame()
    {
        if (history == null || !Input.Ctrl || !Input.GetKeyDown(Key.Z)) return;
        if (!Layer.IsDisplayed(Element)) return;
        if (AppController.Instance is { currentLayer: { } current } && current != Element) return;
        history.BackUp();
    }
}
