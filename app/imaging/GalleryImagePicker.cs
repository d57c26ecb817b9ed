using System.Collections;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>
/// Brings a picture from the user's files into the paint image: picked in the desktop's file chooser, dropped on the
/// window or named on the command line, all through <see cref="Callback"/>. The photo is decoded off the main thread
/// (a progress ring shows meanwhile) and put in place on the main thread; a picture that cannot be opened is
/// reported on screen and leaves the current picture and its paint as they were.
/// </summary>
public sealed class GalleryImagePicker : Component
{
    public PaintImage? paintImage;

    int request;
    int loading;

    /// <summary>Whether a picture is being decoded.</summary>
    public bool Loading => loading > 0;

    public void OpenGallery() => GalleryPicker.PickImage(UiText.Get("browser.title", "Choose a picture"), "image/*", Callback);

    /// <summary>The chooser's answer: the picked file, or null when nothing was picked.</summary>
    public void Callback(string? path)
    {
        if (path == null)
        {
            Log.Warning("No media selected");
            return;
        }
        // Only the latest request counts: a slow photo picked first never replaces one picked after it.
        int mine = ++request;
        loading++;
        int budget = WorkingPixels(paintImage);
        MainThread.Run(() => ImageCodec.DecodeWithin(path, budget), decoded =>
        {
            loading--;
            if (mine != request)
            {
                decoded.texture?.Dispose();
                return;
            }
            Define(path, decoded);
        }, ex =>
        {
            loading--;
            if (mine == request) Report(path, ex.Message);
        });
    }

    void Define(string path, ImageDecodeResult decoded)
    {
        if (decoded.texture is not { } texture)
        {
            Report(path, decoded.error ?? UiText.Format("imaging.cannotOpen", "{0} could not be opened", Path.GetFileName(path)));
            return;
        }
        try
        {
            if (paintImage == null) throw new InvalidOperationException("There is no picture to paint on");
            paintImage.DefineImage(texture, path);
            PaintLayerOpener.Open();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            Report(path, ex.Message);
        }
        finally
        {
            texture.Dispose();
        }
    }

    static void Report(string path, string message)
    {
        Log.Warning($"Could not open {path}: {message}");
        DebugHandler.Instance?.LogMessage(message);
    }

    /// <summary>Opens a file given as an address elsewhere, through a local file request.</summary>
    public void LoadImageInEditor(string path) => StartRoutine(LoadFile(path));

    IEnumerator LoadFile(string path)
    {
        string url = "file://" + path;
        // The file is fetched by its path: read back as an address, a '#' or '%' in a name would name another file.
        var request = new FileRequest(path, WorkingPixels(paintImage));
        yield return Wait.Until(request);
        if (request.texture == null)
        {
            Log.Error("Failed to load texture url:" + url);
            yield break;
        }
        paintImage?.DefineImage(request.texture, path);
        request.texture.Dispose();
        AppController.Instance?.EnablePaintLayer();
    }

    /// <summary>
    /// How many pixels of a picture the paint layer keeps: a larger photo is decoded straight to about that size, so
    /// its full resolution, which the layer would resample away at once, never lands in memory.
    /// </summary>
    internal static int WorkingPixels(PaintImage? paintImage) => paintImage?.GetMaxPixelCount() ?? int.MaxValue;

    /// <summary>A local file fetched as a readable picture, decoded off the main thread.</summary>
    sealed class FileRequest : IAsyncOperation
    {
        public Texture2D? texture;
        public bool IsDone { get; private set; }
        public float Progress => IsDone ? 1 : 0;

        public FileRequest(string path, int budget) =>
            MainThread.Run(() => ImageCodec.DecodeWithin(path, budget), r => { texture = r.texture; IsDone = true; }, _ => IsDone = true);
    }
}
