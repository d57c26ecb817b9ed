/*
 * Steps ClipAnimation through engine frames of 0.25 s and checks the order of its samples, its
 * timed events and its end report. Make builds a component with two clips whose callbacks write to
 * the shared log, and most checks compare that log after some frames. TestEngine.Start has to run
 * before the component is loaded into a screen. Play samples time 0 itself, so the log can hold an
 * entry before a frame runs.
 */
using Hueloft.Platform.Animation;
using Hueloft.Platform.Scene;
using Hueloft.Tests.Platform.Scene;

namespace Hueloft.Tests.Platform.Animation;

[Collection("Engine")]
public class ClipAnimationTests
{
    readonly List<string> log = new();

    ClipAnimation Make()
    {
        var anim = new ClipAnimation();
        anim.AddClip("Pop", 1f, (_, t) => log.Add($"t={t}"))
            .AddEvent(0f, () => log.Add("start"))
            .AddEvent(0.5f, () => log.Add("half"))
            .AddEvent(1f, () => log.Add("end"));
        anim.AddClip("Other", 0.5f);
        anim.Finished += name => log.Add("finished " + name);
        TestEngine.Load(new Element("Animated") { Components = { anim } });
        return anim;
    }

    [Fact]
    public void Plays_from_its_start_and_fires_each_event_once_when_its_time_is_reached()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var anim = Make();
        Assert.False(anim.IsPlaying);

        Assert.True(anim.Play());
        Assert.Equal(new[] { "t=0" }, log);
        // Four frames of 0.25 s reach the 1 s length; the last two must add nothing. Events due in
        // a frame come before its sample.
        TestEngine.Frames(6);
        Assert.Equal(new[] { "t=0", "start", "t=0.25", "half", "t=0.5", "t=0.75", "end", "t=1", "finished Pop" }, log);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Playing_again_starts_over_from_the_beginning()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var anim = Make();
        anim.Play("Pop");
        TestEngine.Frames(3);
        // Drops the first run's entries, so the log shows only the replay.
        log.Clear();
        anim.Play("Pop");
        Assert.Equal(0f, anim.time);
        TestEngine.Frames(2);
        Assert.Equal(new[] { "t=0", "start", "t=0.25", "half", "t=0.5" }, log);
    }

    [Fact]
    public void Another_clip_replaces_the_one_playing_and_an_unknown_clip_is_refused()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var anim = Make();
        anim.Play("Pop");
        Assert.True(anim.Play("Other"));
        Assert.True(anim.IsPlayingClip("Other"));
        Assert.False(anim.Play("Missing"));
        Assert.Equal("Other", anim.currentClipName);
        // "Other" ends after two frames and has no sampler. The replaced "Pop" leaves its t=0 and
        // reports no finish.
        TestEngine.Frames(4);
        Assert.Equal(new[] { "t=0", "finished Other" }, log);
    }

    [Fact]
    public void A_clip_started_in_a_frame_step_shows_its_start_in_that_frame()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var anim = Make();
        bool played = false;
        Engine.CurrentScreen!.Root.InsertChild(0, new Element("Starter") { Components = { new ActionComponent(() => { if (!played) { played = true; anim.Play("Pop"); } }) } });
        Engine.RunFrame();
        Assert.Equal(new[] { "t=0" }, log);
        Engine.RunFrame();
        Assert.Equal(new[] { "t=0", "start", "t=0.25" }, log);
    }

    [Fact]
    public void An_event_that_starts_another_clip_ends_the_pass_of_the_first()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var anim = new ClipAnimation();
        // Both events fall due at 0.25 s, so "late" would run in the same pass if starting
        // "Second" did not end it.
        anim.AddClip("First", 1f).AddEvent(0.25f, () => anim.Play("Second")).AddEvent(0.25f, () => log.Add("late"));
        anim.AddClip("Second", 1f);
        TestEngine.Load(new Element("Animated") { Components = { anim } });
        anim.Play("First");
        TestEngine.Frames(3);
        Assert.Equal("Second", anim.currentClipName);
        Assert.Empty(log);
    }
}
