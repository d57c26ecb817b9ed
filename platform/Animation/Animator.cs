using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Animation;

/// <summary>
/// A state machine that animates its element. <see cref="SetTrigger"/> only marks a trigger; the animator acts on
/// marked triggers at its own next frame step, in the order they were set, each starting the transition named for
/// the state current at that moment. Triggers that start no transition are dropped in that step, so a stale trigger
/// never fires later from another state. A state entered in a step shows its start; time runs from the next step.
/// </summary>
public class Animator : Component, IAnimating
{
    readonly List<string> pendingTriggers = new();
    AnimatorState? current;
    float stateTime;

    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> transitions = new();
    /// <summary>The state the animator starts in; the first state when null.</summary>
    public string? entryState;
    public float speed = 1f;
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool useUnscaledTime;

    public AnimatorState AddState(string name, float length, Action<Element, float>? apply = null, string? next = null, bool loop = false)
    {
        var s = new AnimatorState(name, length, apply) { next = next, loop = loop };
        states.Add(s);
        return s;
    }

    public void AddTransition(string? from, string trigger, string to) => transitions.Add(new AnimatorTransition(from, trigger, to));

    /// <summary>The current state, entering the entry state first if none is current yet.</summary>
    public AnimatorState? CurrentState
    {
        get
        {
            if (current == null && states.Count > 0) Enter(FindState(entryState) ?? states[0]);
            return current;
        }
    }

    public string? currentStateName => CurrentState?.name;
    public float currentStateTime { get { _ = CurrentState; return stateTime; } }

    public float normalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0f;
            return s.length > 0 ? Math.Clamp(stateTime / s.length, 0f, 1f) : 1f;
        }
    }

    public bool IsTriggerSet(string name) => pendingTriggers.Contains(name);

    /// <summary>Moving: a trigger waits, or the current state runs (it loops, has time left, or moves on to the next).</summary>
    public bool IsAnimating
    {
        get
        {
            if (pendingTriggers.Count > 0) return true;
            var s = current;
            if (s == null) return states.Count > 0;
            if (s.length > 0 && (s.loop || stateTime < s.length)) return true;
            return s.next != null && FindState(s.next) != null && FindState(s.next) != s;
        }
    }

    /// <summary>Marks a trigger; the animator acts on it at its next frame step.</summary>
    public void SetTrigger(string name)
    {
        if (!pendingTriggers.Contains(name)) pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name) => pendingTriggers.Remove(name);

    /// <summary>The length in seconds of the state current on <paramref name="layer"/>; there is one layer, 0.</summary>
    public float GetCurrentStateLength(int layer = 0)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "The animator has one layer, 0");
        return CurrentState?.length ?? 0f;
    }

    /// <summary>Enters a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s == null) { Log.Warning($"Animator on {Element.Path} has no state \"{stateName}\""); return; }
        Enter(s);
    }

    protected internal override void OnCreate() => _ = CurrentState;

    protected internal override void OnFrame() => Step(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One step: the marked triggers, then the time of the current state.</summary>
    public void Step(float seconds)
    {
        var state = CurrentState;
        if (state == null) { pendingTriggers.Clear(); return; }
        if (pendingTriggers.Count > 0)
        {
            var triggers = pendingTriggers.ToList();
            pendingTriggers.Clear();
            bool moved = false;
            foreach (var trigger in triggers)
            {
                var target = TransitionTarget(current!, trigger);
                if (target == null) continue;
                Enter(target);
                moved = true;
            }
            if (moved) return;
        }
        Advance(seconds * speed);
    }

    void Advance(float seconds)
    {
        var state = current!;
        stateTime += seconds;
        // Chained states may each be shorter than a step: carry the rest on, a bounded number of times.
        for (int guard = 0; guard < 64 && stateTime >= state.length; guard++)
        {
            if (state.next != null && FindState(state.next) is { } next)
            {
                float rest = Math.Max(0f, stateTime - Math.Max(0f, state.length));
                Apply(state, 1f);
                Enter(next);
                state = next;
                stateTime = rest;
                continue;
            }
            if (state.loop && state.length > 0)
            {
                stateTime %= state.length;
                continue;
            }
            stateTime = Math.Max(0f, state.length);
            break;
        }
        Apply(state, state.length > 0 ? Math.Clamp(stateTime / state.length, 0f, 1f) : 1f);
    }

    AnimatorState? TransitionTarget(AnimatorState from, string trigger)
    {
        AnimatorTransition? any = null;
        foreach (var t in transitions)
        {
            if (t.trigger != trigger) continue;
            if (t.from == from.name) return FindState(t.to);
            if (t.from == null) any ??= t;
        }
        return any == null ? null : FindState(any.to);
    }

    void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        Apply(state, 0f);
    }

    void Apply(AnimatorState state, float t)
    {
        if (state.apply == null || Element == null) return;
        try { state.apply(Element, t); }
        catch (Exception ex) { Log.Error($"Animator state \"{state.name}\" on {Element.Path} failed: {ex}"); }
    }

    AnimatorState? FindState(string? name)
    {
        if (name == null) return null;
        foreach (var s in states) if (s.name == name) return s;
        return null;
    }
}
