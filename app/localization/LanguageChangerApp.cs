using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Localization;

/// <summary>The language buttons of the main screen.</summary>
public sealed class LanguageChangerApp : LanguageChanger
{
    public LanguageChangerApp() => localizeOnStart = true;

    public override void ResetUI(Languages language) => Highlight(language);
}
