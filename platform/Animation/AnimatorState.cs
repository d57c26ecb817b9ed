using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: a length in seconds and what it does to the animator's element over
/// normalised time (0 at entry, 1 at the end). At its end it goes on to <see cref="next"/>, loops, or holds.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, Action<Element, float>? apply = null)
    {
        this.name = name;
        this.length = length;
        this.apply = apply;
    }

    public string name;
    /// <summary>Seconds; zero or less means the state ends as soon as it is stepped.</summary>
    public float length;
    public Action<Element, float>? apply;
    /// <summary>The state entered when this one reaches its end, or null to stay.</summary>
    public string? next;
    /// <summary>Starts over at its end (when there is no <see cref="next"/>).</summary>
    public bool loop;
}
