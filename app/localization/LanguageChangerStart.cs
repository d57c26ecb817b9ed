using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Localization;

/// <summary>The language choice of the start screen, which pops up on the first launch.</summary>
public sealed class LanguageChangerStart : LanguageChanger
{
    public LanguageChangerStart() => localizeOnStart = true;

    public override void ResetUI(Languages language) => Highlight(language);
}
