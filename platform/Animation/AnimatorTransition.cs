namespace Hueloft.Platform.Animation;

/// <summary>A trigger that moves an <see cref="Animator"/> from one state (or from any, when <see cref="from"/> is null) to another.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string trigger, string to)
    {
        this.from = from;
        this.trigger = trigger;
        this.to = to;
    }

    public string? from;
    public string trigger;
    public string to;
}
