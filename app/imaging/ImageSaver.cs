using Hueloft.Platform.Graphics;
using Hueloft.Localization;
using System.Globalization;
using System.Text;
using Hueloft.Catalogue;
using Hueloft.Painting;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging;

/// <summary>
/// Saves the painted picture into the gallery album: the overlay merged into the picture, named after the colours
/// painted with and the date and time, and a short notice once the album has it.
/// </summary>
public sealed class ImageSaver : Component
{
    public enum Extensions { jpeg = 0, png = 1 }

    /// <summary>The notice copied after a successful save.</summary>
    public Template? savedNotice;
    public PaintImage? paintImage;
    public Extensions extension = Extensions.jpeg;
    public string albumName;

    public static ImageSaver? Instance;

    /// <summary>The clock the file name reads; tests fix it.</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>
    /// The longest name <see cref="GetFileName"/> gives, in bytes: the file system takes 255 with the extension and
    /// the number the album adds to a name that exists.
    /// </summary>
    public const int MaxFileNameBytes = 230;

    public ImageSaver() => albumName = "Hueloft";

    /// <summary>Saves under way (encoding or writing); a progress indicator shows while there are any.</summary>
    public int Saving { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The size of the last picture saved, in pixels, for the saved notice.</summary>
    public (int width, int height) LastSize { get; private set; }

    /// <summary>
    /// Saves the painted picture at the photo's own size when the photo is larger than the paint resolution (worked
    /// out off the main thread while the progress ring shows), else at the paint resolution.
    /// </summary>
    public void SaveToGallery()
    {
        if (paintImage == null || !paintImage.ImageDefined()) return;
        var picture = PictureComposer.Merge(paintImage);
        if (picture == null) return;
        string fileName = GetFileName() + "." + extension;
        Saving++;
        var full = PictureComposer.FullSize(paintImage, picture);
        if (full == null)
        {
            Save(picture, fileName);
            return;
        }
        MainThread.Run(full, big =>
        {
            picture.Dispose();
            Save(big, fileName);
        }, ex =>
        {
            // The painting is still saved, at the size it was painted at, and the user hears why.
            Log.Warning($"The picture could not be made at the photo's own size: {ex.Message}");
            DebugHandler.Instance?.LogMessage(UiText.Format("imaging.fullSizeFailed", "The picture was saved at {0} x {1}: the photo at its own size could not be used ({2})",
                picture.Width, picture.Height, ex.Message));
            Save(picture, fileName);
        });
    }

    void Save(Texture2D picture, string fileName)
    {
        var size = (picture.Width, picture.Height);
        GallerySaver.SaveImageToGallery(picture, albumName, fileName, (success, path) =>
        {
            Saving--;
            picture.Dispose();
            LastSize = size;
            Callback(success, path);
        }, reason => DebugHandler.Instance?.LogMessage(reason == GallerySaver.DiskFull
            ? UiText.Format("imaging.diskFull", "There is no room left on the disk to save the picture in your {0} album", albumName)
            : reason));
    }

    /// <summary>The gallery's answer: a saved notice on success, naming the picture's size.</summary>
    public void Callback(bool success, string? path)
    {
        if (!success || savedNotice == null) return;
        // The notice stands on its own at the top of the screen, outside every layer.
        var root = Engine.CurrentScreen?.Root ?? Element;
        var notice = savedNotice.Instantiate(root);
        if (LastSize.width > 0) notice.GetComponent<SavedNotice>()?.ShowSize(LastSize.width, LastSize.height);
    }

    /// <summary>
    /// "Hueloft_", each painted colour's code and "_", the date (ddMMyyyy), "_" and the time on the 12-hour clock
    /// (hhmmss). A code can never make the name a path: separators and control characters in it become "-". When
    /// the codes would pass <see cref="MaxFileNameBytes"/>, the newest that fit are kept, after a count of the rest.
    /// </summary>
    public static string GetFileName()
    {
        var now = Clock();
        string stamp = now.ToString("ddMMyyyy", CultureInfo.InvariantCulture) + "_" + now.ToString("hhmmss", CultureInfo.InvariantCulture);
        const string prefix = "Hueloft_";
        var codes = PaintColorDefiner.GetPaintedColors().Select(c => SafeCode(c.colorCode) + "_").ToList();
        int room = MaxFileNameBytes - prefix.Length - stamp.Length;
        if (codes.Sum(Bytes) <= room) return prefix + string.Concat(codes) + stamp;

        // Newest first until the count of the rest and the kept codes fill the room.
        var kept = new List<string>();
        int used = 0;
        for (int i = codes.Count - 1; i >= 0; i--)
        {
            // Keeping code i leaves the i older ones to the count.
            if (used + Bytes(codes[i]) + Bytes(More(i)) > room) break;
            kept.Insert(0, codes[i]);
            used += Bytes(codes[i]);
        }
        return prefix + More(codes.Count - kept.Count) + string.Concat(kept) + stamp;
    }

    static string More(int count) => count.ToString(CultureInfo.InvariantCulture) + " more_";

    static int Bytes(string s) => Encoding.UTF8.GetByteCount(s);

    /// <summary>
    /// A colour code as it may stand in a file name: no separators, no control characters, and none of the invisible
    /// marks that would make the name display in another order.
    /// </summary>
    static string SafeCode(string? code)
    {
        if (string.IsNullOrEmpty(code)) return "";
        var s = new StringBuilder(code.Length);
        foreach (char c in code)
        {
            if (SafeFile.IsBidiControl(c)) continue;
            s.Append(c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c) ? '-' : c);
        }
        // ".." no longer lies between separators, but a name is easier to read without it.
        return s.ToString().Replace("..", "-");
    }
}
