using System.Collections;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>
/// The splash: the video shows its first picture, holds it for <see cref="playDelay"/> seconds, then plays on
/// together with the splash image's animation. It runs beside the start flow and neither waits for the other.
/// </summary>
public sealed class SplashScreenHandler : Component
{
    public VideoClip? splashScreen;
    public ClipAnimation? splashImageAnimation;
    public float playDelay = 1f;

    VideoPlayer? videoPlayer;

    protected override void OnCreate()
    {
        videoPlayer = Element.GetComponentInChildren<VideoPlayer>();
        if (videoPlayer != null) videoPlayer.Clip = splashScreen;
    }

    protected override void OnStart() => StartRoutine(PlaySplashScreen());

    IEnumerator PlaySplashScreen()
    {
        videoPlayer?.Play();
        yield return Wait.EndOfFrame;
        videoPlayer?.Pause();
        yield return Wait.Seconds(playDelay);
        videoPlayer?.Play();
        splashImageAnimation?.Play();
    }
}
