/*
 * Checks which lifecycle hooks screens receive, and in what order, when the engine switches from
 * one to another, over several frames or at once. Each screen carries one Recorder, and both write
 * into the same list, so a single comparison shows how the hooks of the old and the new screen
 * interleave.
 */
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

[Collection("Engine")]
public class ScreenLoadTests
{
    readonly List<string> log = new();

    Screen Build(int index, string tag) =>
        new($"Screen {index}", new Element("Root") { Components = { new Recorder(tag, log) } }, index);

    [Fact]
    public void An_async_load_builds_in_the_background_and_replaces_the_screen_only_once_allowed()
    {
        TestEngine.Start();
        Engine.RegisterScreen(0, () => Build(0, "start"));
        Engine.RegisterScreen(1, () => Build(1, "main"));
        Engine.LoadScreen(0);
        // Drops the create, shown and start entries of the first screen, so the next comparison
        // holds frame hooks only.
        log.Clear();

        var op = Engine.LoadScreenAsync(1);
        // Until activation is allowed the load waits at 0.9, and the old screen stays current and
        // keeps getting its frames.
        TestEngine.Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, Engine.CurrentScreen!.Index);
        Assert.Equal(new[] { "start.frame", "start.frame", "start.frame" }, log);

        log.Clear();
        op.allowSceneActivation = true;
        // One frame does the whole swap. The old screen still gets its frame hook before it is
        // hidden and destroyed, and the new one gets its first frame hook only in the next frame.
        Engine.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1, Engine.CurrentScreen!.Index);
        Assert.Equal(new[] { "start.frame", "start.hidden", "start.destroy", "main.create", "main.shown", "main.start" }, log);

        log.Clear();
        Engine.RunFrame();
        Assert.Equal(new[] { "main.frame" }, log);
    }

    [Fact]
    public void Loading_a_screen_at_once_destroys_the_old_one_first()
    {
        TestEngine.Start();
        Engine.RegisterScreen(0, () => Build(0, "start"));
        Engine.RegisterScreen(1, () => Build(1, "main"));
        Engine.LoadScreen(0);
        Engine.LoadScreen(1);
        Assert.Equal(new[] { "start.create", "start.shown", "start.start", "start.hidden", "start.destroy", "main.create", "main.shown", "main.start" }, log);
    }
}
