/*
 * Checks playback of a four-picture animation against an exact frame clock. xUnit constructs the
 * class anew for each test, so the constructor gives it a fresh rig, an image and an animator with
 * a length of one second, loaded in a bare screen; disposing the rig resets the engine. A test
 * starts playback, runs frames, then reads the picture index and the time left over.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

[Collection("Engine")]
public sealed class SpriteAnimatorTests : IDisposable
{
    const int F = ShellRig.FramesPerSecond;
    readonly ShellRig rig = new();
    readonly Sprite[] frames = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture2D(1, 1), "frame " + i)).ToArray();
    readonly Image image = new();
    readonly SpriteAnimator animator;

    public SpriteAnimatorTests()
    {
        animator = new SpriteAnimator { frames = frames, animatedSprite = image, animationLength = 1 };
        Engine.LoadScreen(new Screen("Test", new Element("Root") { Components = { image, animator } }));
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Four_frames_in_a_second_advance_every_quarter_second_and_stop_on_the_fourth()
    {
        Assert.Equal(4, animator.numberOfFrames);
        Assert.Equal(0.25f, animator.framerate);
        animator.PlayForward();
        var changes = new List<(int frame, int picture)>();
        for (int i = 1; i <= 2 * F; i++)
        {
            rig.Frames(1);
            if (changes.Count == 0 || changes[^1].picture != animator.currentFrame) changes.Add((i, animator.currentFrame));
        }
        // A picture lasts 16 of the 64 frames, so changes fall on frames 16, 32 and 48; the first
        // entry only records the picture shown at the start. Running a second longer than the
        // animation shows that it does not wrap round.
        Assert.Equal(new[] { (1, 0), (F / 4, 1), (F / 2, 2), (3 * F / 4, 3) }, changes);
        Assert.Same(frames[3], image.sprite);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0f, animator.timer);
    }

    [Fact]
    public void Reverse_halfway_goes_back_from_the_picture_shown()
    {
        animator.PlayForward();
        rig.Frames(F / 2);
        Assert.Equal(2, animator.currentFrame);

        animator.PlayReverse();
        rig.Frames(F / 4 + 1);
        Assert.Equal(1, animator.currentFrame);
        rig.Seconds(1);
        Assert.Equal(0, animator.currentFrame);
        Assert.Same(frames[0], image.sprite);
    }

    [Fact]
    public void Long_frames_change_at_most_one_picture_each_and_keep_the_time_left_over()
    {
        // 0.6 s covers two intervals of 0.25 s, yet one picture passes and 0.6 - 0.25 = 0.35 s
        // stays in the timer.
        rig.Backend.FrameDuration = 0.6f;
        animator.PlayForward();
        rig.Frames(1);
        Assert.Equal(1, animator.currentFrame);
        Assert.Equal(0.35f, animator.timer, 4);
        rig.Frames(1);
        Assert.Equal(2, animator.currentFrame);
    }
}
