/*
 * Steps the start screen frame by frame and checks what a first and a later launch show, when they
 * switch screens and which input they accept. A test creates a ShellRig, starts the app or loads a
 * screen it prepared, advances time with Frames or Seconds, and then reads elements, animators and
 * video by path. Timing is checked on both sides of a limit: one frame before it nothing has
 * happened, on the next it has. The counter MainScreenBuilds shows whether repeated triggers
 * caused a second load.
 */
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Input;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

/// <summary>The start screen's flow on the real screens, with the frame clock stepped.</summary>
[Collection("Engine")]
public sealed class AppStarterTests
{
    const int F = ShellRig.FramesPerSecond;
    /// <summary>
    /// The cast drops any fraction of a frame, so a product of 29.9 would count as 29. Tests below
    /// step exactly this many frames and depend on it.
    /// </summary>
    static readonly int Transition = (int)(MainScreen.TransitionLength * F);

    [Fact]
    public void First_launch_brings_the_language_choice_and_the_play_button_after_one_second_and_then_waits()
    {
        using var rig = new ShellRig();
        rig.StartApp();
        Assert.True(GameData.IsFirstLaunch());
        var pop = rig.Find("LanguageChoice").GetComponent<ClipAnimation>()!;

        // Frame F - 1 is the last before the full second, so the pop and the button must both
        // still be off; the single frame after it switches both on.
        rig.Frames(F - 1);
        Assert.False(pop.IsPlaying);
        Assert.False(rig.Find("PlayButton").ActiveSelf);

        rig.Frames(1);
        Assert.True(pop.IsPlaying);
        Assert.True(rig.Find("PlayButton").ActiveSelf);

        // Ten seconds is twice the delay after which a later launch loads by itself, so staying on
        // the start screen shows that a first launch has no such timer.
        rig.Seconds(10);
        Assert.Equal(StartScreen.Index, rig.ScreenIndex);
        Assert.Equal(0, rig.MainScreenBuilds);
        Assert.True(rig.Find("LanguageChoice/Panel").ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("firstLaunchOccured"));
    }

    [Fact]
    public void A_language_pressed_while_the_choice_slides_in_is_taken()
    {
        using var rig = new ShellRig();
        rig.StartApp();
        var pop = rig.Find("LanguageChoice").GetComponent<ClipAnimation>()!;
        // The slide starts on frame F, which puts the tap two frames into it. The check after the
        // tap confirms that the clip was still running when the press was handled.
        rig.Frames(F + 2);
        Assert.True(pop.IsPlaying);

        rig.Tap("LanguageChoice/Panel/LanguageButtons/GermanButton");
        Assert.True(pop.IsPlaying, "the press came after the slide had ended");
        Assert.Equal(LocalizationManager.Languages.Deutch, GameData.GetCurrentLanguage());
        Assert.Equal("Deutsch", LanguageChoiceHighlight(rig));
    }

    /// <summary>The name under the lit selection frame of the language choice.</summary>
    static string LanguageChoiceHighlight(ShellRig rig)
    {
        // The first frame with visible alpha wins, in this order. Since German comes last, getting
        // "Deutsch" also means the Polish and English frames are dark; with none lit the result is
        // empty and the comparison fails.
        foreach (var button in new[] { "PolishButton", "EnglishButton", "GermanButton" })
        {
            var frame = rig.Find("LanguageChoice/Panel/LanguageButtons/" + button + "/Selection").GetComponent<Hueloft.Platform.Ui.Image>()!;
            if (frame.color.a > 0) return rig.Text("LanguageChoice/Panel/LanguageButtons/" + button + "/Name");
        }
        return "";
    }

    [Fact]
    public void Play_covers_the_screen_and_the_main_screen_takes_over_after_the_transition_however_often_it_is_pressed()
    {
        using var rig = new ShellRig();
        rig.StartApp();
        // Two seconds takes the rig past the one-second mark at which the play button becomes
        // active and can be tapped.
        rig.Seconds(2);
        var overlay = rig.Find("TransitionOverlay").GetComponent<Animator>()!;

        rig.Tap("PlayButton");
        Assert.Equal("transitionIn", overlay.currentStateName);
        rig.Tap("PlayButton");
        rig.Press(Key.Enter);
        // Only Transition - 3 frames are stepped explicitly before the switch is expected, so the
        // taps and the key press have to account for the rest. A press that restarted the wait
        // would push the switch beyond this narrow window.
        rig.Frames(Transition - 5);
        Assert.Equal(StartScreen.Index, rig.ScreenIndex);

        rig.Frames(2);
        Assert.Equal(MainScreen.Index, rig.ScreenIndex);
        Assert.Equal(1, rig.MainScreenBuilds);
        Assert.Same(rig.Find("StartLayer"), AppController.Instance!.currentLayer);
    }

    [Fact]
    public void Later_launch_loads_by_itself_after_five_seconds_and_shows_the_main_screen_after_the_transition()
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch());
        rig.StartApp();
        Assert.False(GameData.IsFirstLaunch());
        var overlay = rig.Find("TransitionOverlay").GetComponent<Animator>()!;

        rig.Frames(5 * F - 1);
        Assert.Equal("idle", overlay.currentStateName);
        Assert.False(overlay.IsTriggerSet("transitionIn"));
        Assert.False(rig.Find("LanguageChoice/Panel").ActiveSelf);
        Assert.False(rig.Find("PlayButton").ActiveSelf);

        // On frame 5 * F the trigger is set but not yet consumed by the animator, so the test
        // reads the trigger here and not the state name. The transition is counted from this
        // frame.
        rig.Frames(1);
        Assert.True(overlay.IsTriggerSet("transitionIn"));

        rig.Frames(Transition - 1);
        Assert.Equal(StartScreen.Index, rig.ScreenIndex);
        rig.Frames(1);
        Assert.Equal(MainScreen.Index, rig.ScreenIndex);
        Assert.Equal(1, rig.MainScreenBuilds);
    }

    [Fact]
    public void Later_launch_starts_at_once_on_a_click_and_the_timed_load_adds_no_second_one()
    {
        using var rig = new ShellRig(ShellRig.LaterLaunch());
        rig.StartApp();
        rig.Seconds(1);

        rig.Tap("Splash/SplashVideo");
        rig.Frames(Transition);
        Assert.Equal(MainScreen.Index, rig.ScreenIndex);

        // One second, the transition and these six seconds together pass the five-second mark of
        // the timed load, which must not build the main screen again.
        rig.Seconds(6);
        Assert.Equal(1, rig.MainScreenBuilds);
    }

    [Fact]
    public void First_launch_ignores_clicks_and_Enter_until_the_play_button_is_shown()
    {
        using var rig = new ShellRig();
        rig.StartApp();
        rig.Tap("Splash/SplashVideo");
        rig.Press(Key.Enter);
        // Half a second stays below the one second at which the button appears. The idle overlay
        // shows that neither input began a transition, which a build count of zero alone could not
        // tell.
        rig.Seconds(0.5);
        Assert.Equal(0, rig.MainScreenBuilds);
        Assert.Equal("idle", rig.Find("TransitionOverlay").GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void A_play_button_that_is_already_active_stays_untouched()
    {
        using var rig = new ShellRig();
        // The screen is built by hand so that the button can be activated and given its counter
        // before loading. Loading counts as the first showing; hiding and showing it again at the
        // one-second mark would raise the count to 2.
        var screen = StartScreen.Build();
        var play = screen.Root.Find("PlayButton")!;
        play.ActiveSelf = true;
        int shown = 0;
        play.Add(new ShownCounter(() => shown++));
        Hueloft.Platform.Scene.Engine.LoadScreen(screen);
        Assert.Equal(1, shown);

        rig.Seconds(2);
        Assert.True(play.ActiveSelf);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Splash_video_holds_its_first_picture_and_plays_on_with_the_splash_image_a_second_later()
    {
        using var rig = new ShellRig();
        rig.StartApp();
        var video = rig.Find("Splash/SplashVideo").GetComponent<VideoPlayer>()!;
        var image = rig.Find("Splash/SplashImage").GetComponent<ClipAnimation>()!;
        Assert.NotNull(video.Clip);
        // A clip with a single picture could never reach the frame above 0 that the end of the
        // test expects.
        Assert.True(video.Clip!.FrameCount > 1);

        // Paused at the end of the first frame; the delay runs from there.
        rig.Frames(1);
        Assert.True(video.IsPaused);
        Assert.Equal(0, video.frame);
        // This brings the total to F frames, still paused. Playback resumes on frame F + 1,
        // because the one-second delay starts only after the first frame has ended.
        rig.Frames(F - 1);
        Assert.True(video.IsPaused);
        Assert.False(image.IsPlaying);

        rig.Frames(1);
        Assert.True(video.IsPlaying);
        Assert.True(image.IsPlaying);
        rig.Seconds(0.5);
        Assert.True(video.frame > 0);
    }

    sealed class ShownCounter(Action onShown) : Hueloft.Platform.Scene.Component
    {
        protected internal override void OnShown() => onShown();
    }
}
