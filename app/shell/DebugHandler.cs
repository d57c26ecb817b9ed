using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>
/// The app's one on-screen message line, and the switch of the engine's log: created with
/// <see cref="silenceLog"/> set, it turns the log off for the rest of the run.
/// </summary>
public sealed class DebugHandler : Component
{
    public static DebugHandler? Instance;

    /// <summary>The on-screen message label; its drawing may start switched off.</summary>
    public RichText? debugText;
    /// <summary>Switch the engine's log off at creation. A desktop layout may keep it on so warnings still reach stderr.</summary>
    public bool silenceLog = true;

    /// <summary>Raised with every message written to the label, after it was written: the notices show it.</summary>
    public static event Action<string>? onMessageLogged;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        if (silenceLog) DefineDebugLogs();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static void DefineDebugLogs() => Log.Enabled = false;

    /// <summary>Appends a message meant for the user, one per row, oldest first.</summary>
    public void LogMessage(string message)
    {
        if (debugText == null)
        {
            Log.Warning("DebugHandler: no message label for: " + message);
            return;
        }
        if (!debugText.Enabled) debugText.Enabled = true;
        debugText.text += message + "\n";
        onMessageLogged?.Invoke(message);
    }
}
