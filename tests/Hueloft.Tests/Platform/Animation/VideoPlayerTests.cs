/*
 * Steps VideoPlayer through engine frames of 0.25 s with a four-picture clip at 4 pictures per
 * second, so one engine frame moves it on by one picture and the clip lasts 1 s. Make loads a
 * player that draws into a RawImage, and the tests look at the target's texture after stepping.
 * Play and Stop update the target at once, without waiting for a frame.
 */
using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Platform.Scene;

namespace Hueloft.Tests.Platform.Animation;

[Collection("Engine")]
public class VideoPlayerTests
{
    /// <summary>
    /// Shared by the tests and never changed, so a picture can be recognised by reference or by its
    /// name, f0 to f3.
    /// </summary>
    static readonly Texture2D[] frames = Enumerable.Range(0, 4).Select(i => new Texture2D(2, 2) { Name = $"f{i}" }).ToArray();

    static (VideoPlayer player, RawImage screen) Make(bool loop = false)
    {
        var screen = new RawImage();
        var player = new VideoPlayer { Clip = new VideoClip("Splash", frames, frameRate: 4f), targetRawImage = screen, isLooping = loop };
        TestEngine.Load(new Element("Video") { Components = { screen, player } });
        return (player, screen);
    }

    [Fact]
    public void Plays_one_picture_per_frame_period_and_stops_on_the_last_at_its_end()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var (player, screen) = Make();
        int ends = 0;
        player.loopPointReached += _ => ends++;

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Same(frames[0], screen.texture);
        var shown = new List<string>();
        // The 1 s end comes in the fourth frame, which keeps f3. The fifth shows that nothing
        // moves afterwards and that the end is not reported twice.
        for (int i = 0; i < 5; i++)
        {
            Engine.RunFrame();
            shown.Add(screen.texture!.Name);
        }
        // Played between frames, the next frame is the first that runs.
        Assert.Equal(new[] { "f1", "f2", "f3", "f3", "f3" }, shown);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Paused_at_the_end_of_its_first_frame_it_holds_the_first_picture_and_resumes_from_there()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var (player, screen) = Make();
        var host = new Holder(player);
        Engine.CurrentScreen!.Root.AddChild(new Element("Splash") { Components = { host } });
        // Four frames would reach the end of the clip; the pause at the end of the first one
        // leaves it at picture 0.
        TestEngine.Frames(4);
        Assert.True(player.IsPaused);
        Assert.Same(frames[0], screen.texture);
        Assert.Equal(0, player.frame);

        player.Play();
        Assert.Same(frames[0], screen.texture);
        Engine.RunFrame();
        Assert.Same(frames[1], screen.texture);
    }

    sealed class Holder(VideoPlayer player) : Component
    {
        protected internal override void OnStart() => StartRoutine(Splash());

        System.Collections.IEnumerator Splash()
        {
            player.Play();
            // Without this wait, Play and Pause would run in one go, and the player would never be
            // playing while a frame passes.
            yield return Hueloft.Platform.Routines.Wait.EndOfFrame;
            player.Pause();
        }
    }

    [Fact]
    public void A_looping_video_starts_over_and_reports_each_end()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var (player, screen) = Make(loop: true);
        int ends = 0;
        player.loopPointReached += _ => ends++;
        player.Play();
        // The pictures shown are 1, 2, 3, 0, 1: the wrap in the fourth frame gives the single end
        // report.
        TestEngine.Frames(5);
        Assert.Same(frames[1], screen.texture);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Stop_rewinds_to_the_first_picture_and_an_image_target_gets_sprites()
    {
        TestEngine.Start(frameDuration: 0.25f);
        var image = new Image();
        var player = new VideoPlayer { Clip = new VideoClip("Splash", frames, 4f), targetImage = image };
        TestEngine.Load(new Element("Video") { Components = { image, player } });
        player.Play();
        TestEngine.Frames(2);
        Assert.Same(frames[2], image.sprite!.Texture);
        // Picture 2 is showing here. No frame runs after Stop, so Stop itself has to put the first
        // picture back.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Same(frames[0], image.sprite!.Texture);
        Assert.Equal(0, player.time);
    }
}
