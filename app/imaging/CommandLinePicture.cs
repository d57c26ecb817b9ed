using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>Opens a picture given on the command line in the paint layer.</summary>
public static class CommandLinePicture
{
    /// <summary>
    /// Decodes the file and puts it into the paint image of the current screen, then shows the paint
    /// layer. A missing or undecodable file is reported in the log and on the message label, and the app
    /// goes on without a picture.
    /// </summary>
    public static void Open(string path)
    {
        var paintImage = Engine.CurrentScreen?.Root.GetComponentInChildren<PaintImage>();
        if (paintImage == null)
        {
            Log.Error($"Cannot open the picture \"{path}\": the screen has no paint image");
            return;
        }
        if (!File.Exists(path))
        {
            Report($"Cannot open the picture \"{path}\": no such file");
            return;
        }
        // The codec answers a bad file with a message, never an exception.
        var decoded = ImageCodec.Decode(path);
        if (decoded.texture is not { } texture)
        {
            Report($"Cannot open the picture \"{path}\": {decoded.error}");
            return;
        }
        paintImage.DefineImage(texture);
        texture.Dispose();
        AppController.Instance?.EnablePaintLayer();
    }

    static void Report(string message)
    {
        Log.Error(message);
        DebugHandler.Instance?.LogMessage(message);
    }
}
