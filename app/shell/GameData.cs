using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using static Hueloft.Localization.LocalizationManager;

namespace Hueloft.Shell;

/// <summary>
/// The app's facade over the preferences store: whether this run is the first launch, and the current language
/// across runs. Created on the start screen, before the start routine asks for the first-launch flag.
/// </summary>
public sealed class GameData : Component
{
    const string FirstLaunchKey = "firstLaunchOccured";
    const string LastLanguageKey = "lastLanguage";
    const string LanguageResetKey = "languageReset";

    static Languages currentLanguage = defaultLanguage;
    static bool isFirstLaunch;

    protected override void OnCreate()
    {
        LoadData();
        if (!FirstLaunchOccured())
        {
            IsFirstLaunch(true);
            FirstLaunchOccured(true);
        }
    }

    /// <summary>The stored language once one has been stored through <see cref="SetCurrentLanguage"/>; English before that.</summary>
    public static Languages GetCurrentLanguage() =>
        Preferences.GetInt(LanguageResetKey) == 1 ? currentLanguage : defaultLanguage;

    /// <summary>Makes a language current and stores it; every localization pass calls this.</summary>
    public static void SetCurrentLanguage(Languages language)
    {
        currentLanguage = language;
        Preferences.SetInt(LastLanguageKey, (int)language);
        if (Preferences.GetInt(LanguageResetKey) != 1) Preferences.SetInt(LanguageResetKey, 1);
    }

    public static bool IsFirstLaunch() => isFirstLaunch;

    static void LoadData()
    {
        int stored = Preferences.GetInt(LastLanguageKey);
        if (IsLanguage(stored))
        {
            currentLanguage = (Languages)stored;
            return;
        }
        // A number no build ever stored: the file was edited or damaged.
        Log.Warning($"The stored language {stored} is unknown; using {defaultLanguage}");
        currentLanguage = defaultLanguage;
    }

    static bool FirstLaunchOccured() => Preferences.GetInt(FirstLaunchKey) == 1;

    static void FirstLaunchOccured(bool occured) => Preferences.SetInt(FirstLaunchKey, occured ? 1 : 0);

    static void IsFirstLaunch(bool firstLaunch) => isFirstLaunch = firstLaunch;

    /// <summary>Back to a process that has read nothing: a fresh start for tests.</summary>
    internal static void ResetStatics()
    {
        currentLanguage = defaultLanguage;
        isFirstLaunch = false;
    }
}
