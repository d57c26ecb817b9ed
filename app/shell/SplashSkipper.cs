using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>
/// Shortcuts of the start screen. On later launches a click or Enter starts the app at once instead of after the
/// timed wait; on the first launch Enter presses the play button once it is shown.
/// </summary>
public sealed class SplashSkipper : Component
{
    public AppStarter? starter;

    protected override void OnFrame()
    {
        if (starter == null || starter.LoadStarted) return;
        bool key = Platform.Input.Input.GetKeyDown(Key.Enter) || Platform.Input.Input.GetKeyDown(Key.Space);
        if (GameData.IsFirstLaunch())
        {
            if (key && starter.playButton is { ActiveInHierarchy: true }) starter.LoadApp();
        }
        else if (key || Platform.Input.Input.GetMouseButtonDown(0))
        {
            starter.LoadApp();
        }
    }
}
