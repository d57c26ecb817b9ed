using Hueloft.Platform.Animation;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// Drives the transition overlay through its animator's two triggers: "transitionIn" covers the screen,
/// "transitionOut" uncovers it. Setting a trigger only marks it; the animator acts at its next update.
/// </summary>
public sealed class TransitionHandler : Component
{
    public static TransitionHandler? Instance;

    /// <summary>The animator of the transition overlay.</summary>
    public Animator? transition;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TransitionIn() => SetTrigger("transitionIn");

    public void TransitionOut() => SetTrigger("transitionOut");

    /// <summary>Length in seconds of the state the overlay is in now on its first layer.</summary>
    public float GetCurrentTransitionTime()
    {
        if (transition != null) return transition.GetCurrentStateLength(0);
        Log.Warning("TransitionHandler: no transition animator");
        return 0f;
    }

    void SetTrigger(string trigger)
    {
        if (transition != null) transition.SetTrigger(trigger);
        else Log.Warning("TransitionHandler: no transition animator for " + trigger);
    }
}
