using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;

namespace Hueloft.Imaging;

/// <summary>A picture dropped on the window opens as if it had been picked; of several, the first.</summary>
public sealed class DroppedPictures : Component
{
    public GalleryImagePicker? picker;

    protected override void OnFrame()
    {
        if (Input.droppedFiles.Count > 0) picker?.Callback(Input.droppedFiles[0]);
    }
}
