using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Localization;

/// <summary>An image that shows the sprite of the current language: entry i of <see cref="sprites"/> for language i.</summary>
public sealed class LocalizedSprite : LocalizedItem
{
    public Image? image;
    public List<Sprite?> sprites = new();

    public override void ResetItem()
    {
        if (image != null) image.sprite = GetSprite(GameData.GetCurrentLanguage());
    }

    /// <summary>The sprite for a language, or none when the list has no entry at its number.</summary>
    public Sprite? GetSprite(Languages language)
    {
        int i = (int)language;
        return i >= 0 && i < sprites.Count ? sprites[i] : null;
    }
}
