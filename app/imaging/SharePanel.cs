/*
 * Registers itself as the presenter of ShareSheet, so a shared file's path arrives in Show, which
 * opens the panel and starts decoding a preview. SharedFile carries the state: the file actions do
 * nothing while it is null, and a finished decode is compared with it before its texture is used.
 * TakeKeys is subscribed to Engine.InputPolled from opening until Close or destruction.
 */
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Imaging;

/// <summary>
/// The desktop's share sheet, in the app: shown with the shared picture's file, it previews it and offers to open it
/// in the desktop's viewer, show it in its folder, copy it to the clipboard and save a copy to the album. Escape or
/// Close puts it away; while it shows it has the keyboard.
/// </summary>
public sealed class SharePanel : Component
{
    public Element? panel;
    public RawImage? preview;
    public TextLabel? statusText;
    public TextLabel? fileText;
    public Button? copyButton;
    public string albumName = "Hueloft";

    Texture2D? previewTexture;

    /// <summary>The shared file shown, or null while the panel is put away.</summary>
    public string? SharedFile { get; private set; }
    public bool IsOpen => SharedFile != null;

    protected override void OnCreate()
    {
        ShareSheet.Presenter = Show;
        if (panel != null) panel.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        // Delegates compare by target and method, so this clears the presenter only while it is
        // still this panel's own Show.
        if (ShareSheet.Presenter == Show) ShareSheet.Presenter = null;
        Engine.InputPolled -= TakeKeys;
        previewTexture?.Dispose();
    }

    public void Show(string path)
    {
        // Showing another file while open must not subscribe again: Close removes one
        // subscription, and a second would go on taking keys with the panel shut.
        if (!IsOpen) Engine.InputPolled += TakeKeys;
        SharedFile = path;
        panel?.SetActive(true);
        if (fileText != null) fileText.text = Path.GetFileName(path);
        Status("");
        if (copyButton != null) copyButton.interactable = ShareSheet.CanCopyToClipboard;
        MainThread.Run(() => ImageCodec.Decode(path, 720), decoded =>
        {
            // The panel may have closed or moved on to another file by the time the decode ends;
            // the late texture is then disposed here, as nothing else holds it.
            if (SharedFile != path) { decoded.texture?.Dispose(); return; }
            previewTexture?.Dispose();
            previewTexture = decoded.texture;
            if (preview == null || previewTexture == null) return;
            preview.texture = previewTexture;
            preview.Enabled = true;
            // The preview keeps the picture's proportions inside its frame.
            var rt = preview.RectTransform;
            var frame = rt.Element.Parent?.Rect.size ?? rt.size;
            // The smaller ratio fits both sides: a 720 × 480 texture in a 360 × 360 frame gives
            // min(0.5, 0.75) = 0.5, so 360 × 240.
            float scale = Math.Min(frame.x / previewTexture.Width, frame.y / previewTexture.Height);
            rt.sizeDelta = new Vec2(previewTexture.Width * scale, previewTexture.Height * scale);
        });
    }

    public void OpenInViewer()
    {
        if (SharedFile == null) return;
        Status(ShareSheet.Open(SharedFile)
            ? UiText.Get("share.opened", "Opened in your picture viewer")
            : UiText.Get("share.noViewer", "No picture viewer could be opened"));
    }

    public void ShowInFolder()
    {
        if (SharedFile == null) return;
        Status(ShareSheet.ShowInFolder(SharedFile)
            ? UiText.Get("share.folderOpened", "Opened its folder")
            : UiText.Get("share.noFileManager", "No file manager could be opened"));
    }

    public void CopyToClipboard()
    {
        if (SharedFile == null) return;
        ShareSheet.CopyToClipboard(SharedFile, (ok, reason) => Status(ok
            ? UiText.Get("share.copied", "Copied to the clipboard")
            : UiText.Format("share.copyFailed", "The picture could not be copied: {0}", reason)));
    }

    public void SaveCopy()
    {
        if (SharedFile == null) return;
        // Only a full disk gets its own wording; another reason is shown as it came.
        GallerySaver.SaveFileToGallery(SharedFile, albumName, Path.GetFileName(SharedFile),
            (ok, path) => { if (ok) Status(UiText.Format("share.savedCopy", "Saved a copy to your pictures, in the {0} album", albumName)); },
            reason => Status(reason == GallerySaver.DiskFull
                ? UiText.Format("imaging.diskFull", "There is no room left on the disk to save the picture in your {0} album", albumName)
                : reason));
    }

    public void Close()
    {
        if (!IsOpen) return;
        // Once this is null, a decode still running is discarded when it ends, and the next Show
        // subscribes to the keys again.
        SharedFile = null;
        Engine.InputPolled -= TakeKeys;
        panel?.SetActive(false);
        if (preview != null) { preview.texture = null; preview.Enabled = false; }
        previewTexture?.Dispose();
        previewTexture = null;
    }

    void Status(string text)
    {
        if (statusText != null) statusText.text = text;
    }

    void TakeKeys()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back)) Close();
        // Keys are consumed whichever they were, also in the poll that closes the panel, and only
        // after the check above has read them.
        Input.ConsumeKeys();
    }
}
