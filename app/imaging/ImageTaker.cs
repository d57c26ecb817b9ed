using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>Takes a photo with the camera and puts it in the paint image.</summary>
public sealed class ImageTaker : Component
{
    public PaintImage? paintImage;

    int loading;

    /// <summary>Whether a photo is being taken or decoded.</summary>
    public bool Loading => loading > 0;

    public void OpenCamera()
    {
        loading++;
        Camera.TakePicture(-1, Camera.Format.Jpeg, Camera.DefaultDevice, path =>
        {
            loading--;
            TakePicture(path);
        }, reason => DebugHandler.Instance?.LogMessage(reason == Camera.NoCamera ? UiText.Get("imaging.noCamera", "No camera was found") : reason));
    }

    /// <summary>The camera's answer: the photo's file, or null when no photo was taken.</summary>
    public void TakePicture(string? path)
    {
        if (path == null)
        {
            Log.Warning("Image path is null!");
            return;
        }
        loading++;
        int budget = GalleryImagePicker.WorkingPixels(paintImage);
        MainThread.Run(() => ImageCodec.DecodeWithin(path, budget), decoded =>
        {
            loading--;
            if (decoded.texture is not { } texture)
            {
                Log.Error("Couldn't load texture from " + path);
                DebugHandler.Instance?.LogMessage(UiText.Format("imaging.photoFailed", "The photo could not be opened: {0}", decoded.error));
                return;
            }
            paintImage?.DefineImage(texture);
            texture.Dispose();
            PaintLayerOpener.Open();
        });
    }
}
