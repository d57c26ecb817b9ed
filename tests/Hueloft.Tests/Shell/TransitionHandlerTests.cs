/*
 * Checks that the overlay's handler sets triggers on its animator and reports the length of the
 * animator's current state. Load builds a four-state overlay in a fresh engine, starting covered
 * or in a state the test names. A trigger takes effect only when Engine.RunFrame steps the
 * animator, so what a test reads depends on whether a frame has run. The engine and
 * TransitionHandler.Instance are static, hence the shared collection, whose tests do not run in
 * parallel with each other.
 */
using Hueloft.Platform.Animation;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

[Collection("Engine")]
public class TransitionHandlerTests
{
    /// <summary>An overlay of two resting states and two timed ones, as the layout builds it, with its own lengths.</summary>
    static (TransitionHandler handler, Animator animator) Load(string entry = "covered")
    {
        // The four lengths differ, so a reported time tells which state it came from.
        var animator = new Animator { entryState = entry };
        animator.AddState("covered", 0.25f);
        animator.AddState("transitionOut", 0.5f, next: "uncovered");
        animator.AddState("uncovered", 0.75f);
        animator.AddState("transitionIn", 1.5f, next: "covered");
        animator.AddTransition("covered", "transitionOut", "transitionOut");
        animator.AddTransition("uncovered", "transitionIn", "transitionIn");
        var handler = new TransitionHandler { transition = animator };
        TestScreen.Load(new Element("Canvas") { Children = { new Element("Transition") { Components = { animator, handler } } } });
        return (handler, animator);
    }

    [Fact]
    public void Triggers_only_mark_the_animator_until_its_next_step()
    {
        var (handler, animator) = Load();

        handler.TransitionOut();

        Assert.True(animator.IsTriggerSet("transitionOut"));
        Assert.Equal("covered", animator.currentStateName);
        Engine.RunFrame();
        Assert.Equal("transitionOut", animator.currentStateName);
    }

    [Fact]
    public void Current_time_right_after_covering_is_still_the_length_of_the_state_before_the_trigger()
    {
        var (handler, animator) = Load("uncovered");

        handler.TransitionIn();
        // No frame has run, so the animator is still in uncovered and the time is 0.75 s; the 1.5
        // s of transitionIn can be read only after the step.
        float first = handler.GetCurrentTransitionTime();
        float second = handler.GetCurrentTransitionTime();

        Assert.Equal(0.75f, first);
        Assert.Equal(first, second);
        Engine.RunFrame();
        Assert.Equal(1.5f, handler.GetCurrentTransitionTime());
    }

    [Fact]
    public void Uncovering_an_uncovered_overlay_changes_nothing()
    {
        var (handler, animator) = Load("uncovered");

        // The one transition that takes this trigger starts from covered. The trigger must not
        // stay set either, or it would uncover the overlay straight after a later cover.
        handler.TransitionOut();
        Engine.RunFrame();

        Assert.Equal("uncovered", animator.currentStateName);
        Assert.False(animator.IsTriggerSet("transitionOut"));
    }

    [Fact]
    public void Controller_uncovers_the_screen_on_its_first_activation()
    {
        var (_, animator) = Load();

        Engine.CurrentScreen!.Root.AddChild(new Element("Controller") { Components = { new AppController() } });
        Engine.RunFrame();

        Assert.Equal("transitionOut", animator.currentStateName);
    }

    [Fact]
    public void Without_an_animator_it_warns_and_reports_no_time()
    {
        var handler = new TransitionHandler();
        TestScreen.Load(new Element("Canvas") { Components = { handler } });
        var lines = new List<string>();

        // Capture starts after loading, so the two lines counted come from the two calls.
        using (Log.Capture((_, m) => lines.Add(m)))
        {
            handler.TransitionIn();
            Assert.Equal(0f, handler.GetCurrentTransitionTime());
        }

        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void Second_handler_destroys_its_own_element()
    {
        var (first, _) = Load();
        var element = new Element("Second") { Components = { new TransitionHandler() } };

        // No frame runs before the checks: the duplicate goes as soon as it joins the screen.
        Engine.CurrentScreen!.Root.AddChild(element);

        Assert.True(element.IsDestroyed);
        Assert.Same(first, TransitionHandler.Instance);
    }
}
