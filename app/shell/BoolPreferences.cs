using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>Booleans in the preferences store, as 1 and 0.</summary>
public static class BoolPreferences
{
    public static void SetBool(string name, bool booleanValue) => Preferences.SetInt(name, booleanValue ? 1 : 0);

    /// <summary>True exactly when the stored integer is 1; an absent key reads false.</summary>
    public static bool GetBool(string name) => Preferences.GetInt(name) == 1;
}
