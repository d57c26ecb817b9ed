using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Animation;

/// <summary>A named clip: a length in seconds, what it does to the element over normalised time, and events at set times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<Element, float>? apply = null)
    {
        this.name = name;
        this.length = length;
        this.apply = apply;
    }

    public string name;
    public float length;
    public Action<Element, float>? apply;
    public bool loop;
    public readonly List<AnimationEvent> events = new();

    /// <summary>Adds an event fired when the clip's time reaches <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, Action action)
    {
        events.Add(new AnimationEvent(time, action));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}

public readonly record struct AnimationEvent(float time, Action action);
