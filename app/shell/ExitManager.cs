using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// The exit rule: a first request shows a warning and opens a window of <see cref="exitAllowedDuration"/> seconds;
/// a second request within it quits. The window is never prolonged: only a request while it is closed restarts it.
/// </summary>
public abstract class ExitManager : Component
{
    /// <summary>The warning; each request copies it, and the copy removes itself.</summary>
    public Template? exitWarning;
    /// <summary>Where the warning copies go; the screen's root when unset.</summary>
    public Element? warningParent;
    public float exitAllowedDuration = 1f;

    RoutineHandle? warning;
    bool exitAllowed;

    public void TryExit()
    {
        if (ExitAllowed())
        {
            ExitTheApp();
            return;
        }
        if (warning is { IsDone: false }) StopRoutine(warning);
        warning = StartRoutine(WarningRoutine());
    }

    public void ExitTheApp()
    {
        Application.Quit();
        Log.Info("Exited");
    }

    IEnumerator WarningRoutine()
    {
        var parent = warningParent ?? Element.Screen?.Root;
        if (exitWarning != null && parent != null) exitWarning.Instantiate(parent);
        ExitAllowed(true);
        yield return Wait.Seconds(exitAllowedDuration);
        ExitAllowed(false);
    }

    bool ExitAllowed() => exitAllowed;
    void ExitAllowed(bool allowed) => exitAllowed = allowed;

    /// <summary>Whether the back key went down in this frame: Escape, or a mouse or keyboard back key.</summary>
    protected static bool BackKeyDown() =>
        Platform.Input.Input.GetKeyDown(Platform.Input.Key.Escape) || Platform.Input.Input.GetKeyDown(Platform.Input.Key.Back);
}
