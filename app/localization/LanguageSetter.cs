using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Localization;

/// <summary>Runs a localization pass over every item of its screen when the screen starts.</summary>
public sealed class LanguageSetter : Component
{
    public bool localizeOnStart = true;
    /// <summary>The items that existed when the setter was created; items made later are not in it.</summary>
    public LocalizedItem[] localizedItems = Array.Empty<LocalizedItem>();

    protected override void OnCreate() => localizedItems = LocalizedItem.FindItems(Element.Screen?.Root ?? Element);

    protected override void OnStart()
    {
        if (localizeOnStart) Localize();
    }

    void Localize()
    {
        if (LocalizationManager.Instance == null)
        {
            Log.Warning("LocalizationManager has not been instantiated yet");
            return;
        }
        LocalizationManager.Instance.Localize(localizedItems, GameData.GetCurrentLanguage());
    }
}
