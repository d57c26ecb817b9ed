using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Localization;

/// <summary>
/// A row of language buttons: picking a language runs a pass over every item of the screen, which also stores the
/// language, then tints the chosen language's image.
/// </summary>
public abstract class LanguageChanger : Component
{
    /// <summary>Entry i marks language number i.</summary>
    public Image?[] selectionImages = Array.Empty<Image?>();
    public RgbaF enabledColor = RgbaF.White;
    public RgbaF disabledColor = new(1, 1, 1, 0.4f);
    public bool localizeOnStart = true;
    /// <summary>The items of the screen, gathered again at each pass.</summary>
    public LocalizedItem[] localizedItems = Array.Empty<LocalizedItem>();

    protected override void OnStart()
    {
        if (localizeOnStart) SetLanguage(GameData.GetCurrentLanguage());
    }

    /// <summary>The language buttons call this with their language number.</summary>
    public void SetLanguage(int language)
    {
        if (!IsLanguage(language))
        {
            Log.Error($"There is no language number {language}");
            return;
        }
        SetLanguage((Languages)language);
    }

    void SetLanguage(Languages language)
    {
        if (Instance == null)
        {
            Log.Warning("LocalizationManager has not been instantiated yet");
            return;
        }
        // Gathered at each pass, so an item made after the screen started (which took the language of its moment)
        // follows the new language too, and a press before the first activation reaches the whole screen.
        localizedItems = LocalizedItem.FindItems(Element.Screen?.Root ?? Element);
        Instance.Localize(localizedItems, language);
        ResetUI(language);
    }

    public abstract void ResetUI(Languages language);

    /// <summary>The highlight both changers share: every image dimmed, the chosen one lit.</summary>
    protected void Highlight(Languages language)
    {
        foreach (var image in selectionImages)
            if (image != null) image.color = disabledColor;
        int i = (int)language;
        if (i >= 0 && i < selectionImages.Length && selectionImages[i] is { } chosen) chosen.color = enabledColor;
    }
}
