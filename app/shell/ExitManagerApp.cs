using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// The main screen's back key: it closes the options panel and steps back through the layers, and counts as an
/// exit request only with the start layer current and the panel closed.
/// </summary>
public sealed class ExitManagerApp : ExitManager
{
    public ExitManagerApp() => exitAllowedDuration = 1f;

    protected override void OnFrame()
    {
        if (!BackKeyDown()) return;
        var controller = AppController.Instance;
        if (controller == null)
        {
            Log.Warning("ExitManagerApp: no layer controller");
            return;
        }
        if (controller.CanExit()) TryExit();
        else controller.DisableCurrentLayer();
    }
}
