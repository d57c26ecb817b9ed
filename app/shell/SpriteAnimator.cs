using System.Collections;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>
/// Plays a sequence of pictures on an image, forward or backward, at most one picture per frame. A new play starts
/// from the picture shown, and time left over carries into the next frame.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public Sprite[] frames = Array.Empty<Sprite>();
    public Image? animatedSprite;
    /// <summary>Seconds for the whole sequence.</summary>
    public float animationLength = 1f;

    public int numberOfFrames { get; private set; }
    /// <summary>Seconds per picture, despite the name.</summary>
    public float framerate { get; private set; }
    public int currentFrame { get; private set; }
    public float timer { get; private set; }

    RoutineHandle? animation;

    /// <summary>Whether a play is under way.</summary>
    public bool IsPlaying => animation is { IsDone: false };

    protected override void OnCreate() => DefineAnimation();

    void DefineAnimation()
    {
        numberOfFrames = frames.Length;
        framerate = numberOfFrames > 0 ? animationLength / numberOfFrames : 0f;
    }

    public void PlayForward()
    {
        StopRoutine(animation);
        animation = StartRoutine(Play(+1));
    }

    public void PlayReverse()
    {
        StopRoutine(animation);
        animation = StartRoutine(Play(-1));
    }

    IEnumerator Play(int step)
    {
        while (true)
        {
            bool atEnd = step > 0 ? currentFrame >= numberOfFrames - 1 : currentFrame <= 0;
            if (atEnd)
            {
                timer = 0f;
                yield return Wait.NextFrame;
                yield break;
            }
            timer += Time.deltaTime;
            if (timer >= framerate)
            {
                timer -= framerate;
                currentFrame += step;
                if (animatedSprite != null) animatedSprite.sprite = frames[currentFrame];
            }
            yield return Wait.NextFrame;
        }
    }
}
