/*
 * Tests the animator as a small state machine driven by engine frames. Overlay builds a cover that
 * can be drawn and withdrawn, and its states record in the applied list each time they are
 * applied. Tests set triggers, run frames, and check the current state, the recorded times and
 * which triggers are left. A trigger does nothing until the animator's next step, so a frame has
 * to run between setting it and checking its effect.
 */
using Hueloft.Platform.Animation;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Tests.Platform.Scene;

namespace Hueloft.Tests.Platform.Animation;

/// <summary>
/// The engine is static; xUnit runs classes of one collection one after another, so they cannot
/// disturb each other's engine.
/// </summary>
[Collection("Engine")]
public class AnimatorTests
{
    /// <summary>
    /// Pairs of state name and normalised time, in call order. xUnit creates the class anew for
    /// each test, so the list starts empty.
    /// </summary>
    readonly List<(string state, float t)> applied = new();

    // An overlay: "Hidden" -transitionIn-> "CoverIn" (then "Covered") -transitionOut-> "CoverOut" (then "Hidden").
    Animator Overlay()
    {
        var animator = new Animator { entryState = "Hidden" };
        foreach (var (name, length, next) in new[] { ("Hidden", 0.5f, (string?)null), ("CoverIn", 1f, "Covered"), ("Covered", 2f, null), ("CoverOut", 0.75f, "Hidden") })
            animator.AddState(name, length, (_, t) => applied.Add((name, t)), next);
        animator.AddTransition("Hidden", "transitionIn", "CoverIn");
        animator.AddTransition("Covered", "transitionOut", "CoverOut");
        // Loaded only after the states are in place, because loading enters the entry state and
        // applies it at time 0.
        TestEngine.Load(new Element("Overlay") { Components = { animator } });
        return animator;
    }

    [Fact]
    public void Starts_in_its_entry_state_from_creation()
    {
        TestEngine.Start();
        var animator = Overlay();
        Assert.Equal("Hidden", animator.currentStateName);
        Assert.Equal(0.5f, animator.GetCurrentStateLength(0));
        // Single also proves that the entry state was applied only once, before any frame has run.
        Assert.Equal(("Hidden", 0f), applied.Single());
    }

    [Fact]
    public void A_trigger_only_marks_until_the_animators_next_step()
    {
        TestEngine.Start();
        var animator = Overlay();
        Engine.RunFrame();

        animator.SetTrigger("transitionIn");
        Assert.True(animator.IsTriggerSet("transitionIn"));
        Assert.Equal("Hidden", animator.currentStateName);
        Assert.Equal(0.5f, animator.GetCurrentStateLength(0));
        // Asked twice on purpose: reading the length must neither advance the state nor use up the
        // trigger.
        Assert.Equal(0.5f, animator.GetCurrentStateLength(0));

        Engine.RunFrame();
        Assert.Equal("CoverIn", animator.currentStateName);
        Assert.Equal(1f, animator.GetCurrentStateLength(0));
        Assert.False(animator.IsTriggerSet("transitionIn"));
        // The frame that takes the transition applies the new state at 0; its time starts to run
        // with the next frame.
        Assert.Equal(("CoverIn", 0f), applied.Last());
    }

    [Fact]
    public void A_state_goes_on_to_its_next_state_at_its_end_and_applies_normalised_time()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var animator = Overlay();
        animator.SetTrigger("transitionIn");
        Engine.RunFrame(); // enters CoverIn
        applied.Clear();
        TestEngine.Frames(4);
        // Steps of 0.25 s over a length of 1 s. The fourth frame applies CoverIn at its full end
        // and, within the same frame, Covered at 0 twice.
        Assert.Equal(new[] { ("CoverIn", 0.25f), ("CoverIn", 0.5f), ("CoverIn", 0.75f), ("CoverIn", 1f), ("Covered", 0f), ("Covered", 0f) }, applied);
        Assert.Equal("Covered", animator.currentStateName);
        Assert.Equal(2f, animator.GetCurrentStateLength(0));
    }

    [Fact]
    public void A_trigger_that_the_current_state_does_not_name_changes_nothing_and_is_dropped()
    {
        TestEngine.Start();
        var animator = Overlay();
        // Hidden has no transition for this trigger, so the step uses it up without effect.
        animator.SetTrigger("transitionOut"); // the overlay is already uncovered
        Engine.RunFrame();
        Assert.Equal("Hidden", animator.currentStateName);
        Assert.False(animator.IsTriggerSet("transitionOut"));

        // It does not fire later, once the overlay is covered.
        animator.SetTrigger("transitionIn");
        TestEngine.Frames(10);
        // Had the earlier trigger been kept, it would have led on from Covered to CoverOut.
        Assert.Equal("Covered", animator.currentStateName);
    }

    [Fact]
    public void Triggers_set_in_one_frame_act_in_the_order_they_were_set()
    {
        TestEngine.Start();
        var animator = Overlay();
        // Lets both triggers act in one step: Hidden to CoverIn, then on to CoverOut. In the other
        // order transitionOut would find no transition from Hidden and be dropped, leaving
        // CoverIn.
        animator.AddTransition("CoverIn", "transitionOut", "CoverOut");
        animator.SetTrigger("transitionIn");
        animator.SetTrigger("transitionOut");
        Engine.RunFrame();
        Assert.Equal("CoverOut", animator.currentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_applies_where_no_own_transition_does()
    {
        TestEngine.Start();
        var animator = Overlay();
        // A null source stands for any state. Covered itself only names transitionOut, so reset
        // falls through to this transition.
        animator.AddTransition(null, "reset", "Hidden");
        animator.Play("Covered");
        animator.SetTrigger("reset");
        Engine.RunFrame();
        Assert.Equal("Hidden", animator.currentStateName);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_trigger_until_it_steps_again()
    {
        TestEngine.Start();
        var animator = Overlay();
        // Without steps a trigger is neither acted on nor dropped, so it is still there when the
        // animator is enabled again.
        animator.Enabled = false;
        animator.SetTrigger("transitionIn");
        TestEngine.Frames(2);
        Assert.Equal("Hidden", animator.currentStateName);
        animator.Enabled = true;
        Engine.RunFrame();
        Assert.Equal("CoverIn", animator.currentStateName);
    }

    [Fact]
    public void Layers_other_than_the_first_do_not_exist_and_unknown_states_are_logged()
    {
        TestEngine.Start();
        var animator = Overlay();
        // Only layer 0 is accepted; another index throws, whereas an unknown state name just logs
        // a warning and keeps the current state.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateLength(1));
        var warnings = new List<string>();
        using (Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); }))
            animator.Play("Nowhere");
        Assert.Equal("Hidden", animator.currentStateName);
        Assert.Single(warnings);
    }

    [Fact]
    public void A_looping_state_starts_over_at_its_end()
    {
        TestEngine.Start(frameDuration: 0.25f);
        // No entry state is named here, and the only state added is entered on loading.
        var animator = new Animator();
        var seen = new List<float>();
        animator.AddState("Pulse", 0.5f, (_, t) => seen.Add(t), loop: true);
        TestEngine.Load(new Element("Pulse") { Components = { animator } });
        TestEngine.Frames(3);
        // One frame is half of the 0.5 s length. At the end the time wraps straight to 0, so 1 is
        // not applied, unlike in a state that does not loop.
        Assert.Equal(new[] { 0f, 0.5f, 0f, 0.5f }, seen);
    }
}
