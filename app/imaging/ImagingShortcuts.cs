using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>Ctrl+O opens a picture from any layer; Ctrl+S saves the picture while the paint layer is the one in use.</summary>
public sealed class ImagingShortcuts : Component
{
    public GalleryImagePicker? picker;

    protected override void OnFrame()
    {
        if (!Input.Ctrl || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) return;
        if (Input.GetKeyDown(Key.O)) picker?.OpenGallery();
        var controller = AppController.Instance;
        bool painting = controller != null && controller.currentLayer != null && controller.currentLayer == controller.paintLayer;
        if (Input.GetKeyDown(Key.S) && painting) ImageSaver.Instance?.SaveToGallery();
    }
}
