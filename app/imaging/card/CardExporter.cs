using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Imaging.Card;

/// <summary>
/// Saves the colour card to the album or shares it, as PNG or PDF. The content is gathered on the main thread (it
/// reads the painting); drawing and encoding run off it, with the busy indicator counting it.
/// </summary>
public sealed class CardExporter : Component
{
    public PaintImage? paintImage;
    public string albumName = "Hueloft";

    public static CardExporter? Instance { get; private set; }

    /// <summary>Cards being made; the busy indicator shows while there are any.</summary>
    public int Working { get; private set; }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SavePng() => Save(pdf: false);
    public void SavePdf() => Save(pdf: true);
    public void SharePng() => Share(pdf: false);
    public void SharePdf() => Share(pdf: true);

    Func<byte[]>? Render(bool pdf)
    {
        if (paintImage == null || !paintImage.ImageDefined()) return null;
        if (CardMaker.Make(paintImage) is not { } content)
        {
            DebugHandler.Instance?.LogMessage(UiText.Get("card.none", "Paint the room first: the card lists the colours painted"));
            return null;
        }
        return () => pdf ? ColorCard.Pdf(content) : ColorCard.Png(content);
    }

    static string FileName(bool pdf) => ImageSaver.GetFileName().Replace("Hueloft_", "Hueloft_card_") + (pdf ? ".pdf" : ".png");

    void Save(bool pdf)
    {
        if (Render(pdf) is not { } render) return;
        Working++;
        GallerySaver.SaveBytesToGallery(render, albumName, FileName(pdf), (success, path) =>
        {
            Working--;
            if (success) ImageSaver.Instance?.Callback(true, path);
        }, Failed);
    }

    void Share(bool pdf)
    {
        if (Render(pdf) is not { } render) return;
        Working++;
        ShareSheet.ShareBytes(render, FileName(pdf), _ => Working--, Failed);
    }

    static void Failed(string reason) =>
        DebugHandler.Instance?.LogMessage(UiText.Format("card.failed", "The colour card could not be made: {0}", reason));
}
