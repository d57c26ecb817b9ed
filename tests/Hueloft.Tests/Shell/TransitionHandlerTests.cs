using Hueloft.Platform.Animation;
using Hueloft.Platform.Scene;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

[Collection("Engine")]
public class TransitionHandlerTests
{
    static (TransitionHandler handler, Animator animator) Load()
    {
        var animator = new Animator { currentStateLength = 0.5f };
        var handler = new TransitionHandler { transition = animator };
        TestScreen.Load(new Element("Canvas") { Children = { new Element("Transition") { Components = { animator, handler } } } });
        return (handler, animator);
    }

    [Fact]
    public void Triggers_are_set_by_name_as_often_as_called()
    {
        var (handler, animator) = Load();

        handler.TransitionIn();
        handler.TransitionOut();
        handler.TransitionOut();

        Assert.Equal(new[] { "transitionIn", "transitionOut", "transitionOut" }, animator.triggers);
    }

    [Fact]
    public void Current_transition_time_is_the_current_state_length_and_repeats_within_a_frame()
    {
        var (handler, _) = Load();

        Assert.Equal(0.5f, handler.GetCurrentTransitionTime());
        Assert.Equal(0.5f, handler.GetCurrentTransitionTime());
    }

    [Fact]
    public void Controller_uncovers_the_screen_on_its_first_activation()
    {
        var (_, animator) = Load();
        var controller = new AppController();

        Engine.CurrentScreen!.Root.AddChild(new Element("Controller") { Components = { controller } });
        Engine.RunFrame();

        Assert.Equal(new[] { "transitionOut" }, animator.triggers);
    }
}
