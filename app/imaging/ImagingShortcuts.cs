using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>Ctrl+S saves the picture while the paint layer is the one the user works on.</summary>
public sealed class ImagingShortcuts : Component
{
    public ImageSaver? saver;

    protected override void OnFrame()
    {
        if (!Input.Ctrl || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) return;
        var controller = AppController.Instance;
        bool painting = controller != null && controller.currentLayer != null && controller.currentLayer == controller.paintLayer;
        if (Input.GetKeyDown(Key.S) && painting) saver?.SaveToGallery();
    }
}
