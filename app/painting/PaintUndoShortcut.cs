using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Painting;

/// <summary>Ctrl+Z undoes the last stroke while the paint layer is on screen.</summary>
public sealed class PaintUndoShortcut : Component
{
    public PaintHistoryHandler? history;

    protected override void OnFrame()
    {
        if (history == null || !Input.Ctrl || !Input.GetKeyDown(Key.Z)) return;
        if (!Layer.IsDisplayed(Element)) return;
        history.BackUp();
    }
}
