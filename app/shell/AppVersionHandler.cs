using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>Writes the app's version into its label, after a prefix.</summary>
public sealed class AppVersionHandler : Component
{
    public TextLabel? versionText;
    public string versionFormat = "ver. ";

    protected override void OnCreate()
    {
        if (versionText != null) versionText.text = versionFormat + GetAppVersion();
    }

    /// <summary>The version text as the platform reports it.</summary>
    public static string GetAppVersion() => Application.version;
}
