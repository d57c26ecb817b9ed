using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Animation;

/// <summary>
/// Plays named clips on its element, each from its start. A clip's events fire in the frame step in which its
/// time reaches theirs (an event at 0 in the first step after <see cref="Play(string)"/>), each once per pass.
/// </summary>
public class ClipAnimation : Component, IAnimating
{
    bool IAnimating.IsAnimating => IsPlaying;

    AnimationClip? playing;
    float clipTime;
    int nextEvent;
    int playFrame = -1;
    int generation;

    public readonly List<AnimationClip> clips = new();
    /// <summary>The clip <see cref="Play()"/> plays; the first clip when null.</summary>
    public string? defaultClip;
    public bool playOnStart;
    public bool useUnscaledTime;

    /// <summary>Raised with the clip's name when a clip that does not loop has played to its end.</summary>
    public event Action<string>? Finished;

    public bool IsPlaying => playing != null;
    public string? currentClipName => playing?.name;
    public float time => clipTime;

    public AnimationClip AddClip(string name, float length, Action<Element, float>? apply = null)
    {
        var clip = new AnimationClip(name, length, apply);
        clips.Add(clip);
        return clip;
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        var clip = defaultClip != null ? Find(defaultClip) : clips.FirstOrDefault();
        return clip != null && Play(clip.name);
    }

    /// <summary>Plays the named clip from its start, replacing whatever played; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null)
        {
            Log.Warning($"Clip animation on {Element?.Path} has no clip \"{name}\"");
            return false;
        }
        playing = clip;
        generation++;
        clipTime = 0f;
        nextEvent = 0;
        playFrame = Time.frameCount;
        Apply(clip, 0f);
        return true;
    }

    public bool IsPlayingClip(string name) => playing?.name == name;

    public void Stop()
    {
        playing = null;
        generation++;
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnFrame()
    {
        // The frame in which a clip is started shows its start; its time runs from the next frame.
        if (playing == null || Time.frameCount == playFrame) return;
        Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Advances the playing clip by <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        var clip = playing;
        if (clip == null) return;
        int pass = generation;
        clipTime += seconds;
        // A looping clip wraps as many times as the step covers; bounded so a tiny length cannot spin.
        for (int guard = 0; guard < 64 && clip.loop && clip.length > 0 && clipTime >= clip.length; guard++)
        {
            FireEvents(clip, clip.length);
            if (generation != pass) return;
            clipTime -= clip.length;
            nextEvent = 0;
        }
        if (!clip.loop && clipTime >= clip.length)
        {
            clipTime = Math.Max(0f, clip.length);
            FireEvents(clip, clipTime);
            if (generation != pass) return;
            Apply(clip, 1f);
            playing = null;
            Finished?.Invoke(clip.name);
            return;
        }
        FireEvents(clip, clipTime);
        if (generation != pass) return;
        Apply(clip, clip.length > 0 ? clipTime / clip.length : 1f);
    }

    void FireEvents(AnimationClip clip, float upTo)
    {
        int pass = generation;
        while (nextEvent < clip.events.Count && clip.events[nextEvent].time <= upTo)
        {
            var e = clip.events[nextEvent++];
            try { e.action(); }
            catch (Exception ex) { Log.Error($"Event of clip \"{clip.name}\" on {Element?.Path} failed: {ex}"); }
            // An event may start another clip; the rest of this pass then belongs to that one.
            if (generation != pass) return;
        }
    }

    void Apply(AnimationClip clip, float t)
    {
        if (clip.apply == null || Element == null) return;
        try { clip.apply(Element, t); }
        catch (Exception ex) { Log.Error($"Clip \"{clip.name}\" on {Element.Path} failed: {ex}"); }
    }

    AnimationClip? Find(string name)
    {
        foreach (var c in clips) if (c.name == name) return c;
        return null;
    }
}
