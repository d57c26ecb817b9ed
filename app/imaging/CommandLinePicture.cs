using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Imaging;

/// <summary>Opens a picture given on the command line the way a picked one opens.</summary>
public static class CommandLinePicture
{
    /// <summary>
    /// Hands the file to the screen's picture picker, which decodes it off the main thread and shows the paint layer;
    /// a missing or undecodable file is reported on screen and the app goes on without a picture.
    /// </summary>
    public static void Open(string path)
    {
        var picker = Engine.CurrentScreen?.Root.GetComponentInChildren<GalleryImagePicker>();
        if (picker == null)
        {
            Log.Error($"Cannot open the picture \"{path}\": the screen has no picture picker");
            return;
        }
        picker.Callback(Path.GetFullPath(path));
    }
}
