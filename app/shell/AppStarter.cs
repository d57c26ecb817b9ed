using System.Collections;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Shell;

/// <summary>
/// The start screen's flow: on the first launch the language choice pops up and the play button starts the app;
/// on later launches the main screen loads by itself after a delay. The main screen is loaded behind the
/// transition overlay and replaces the start screen once the overlay has covered it.
/// </summary>
public sealed class AppStarter : Component
{
    public const int appSceneIndex = 1;

    public Element? playButton;
    /// <summary>The animation that brings the language choice in.</summary>
    public ClipAnimation? languagePopAnimation;
    public float languagePopDelay = 1f;
    public float appSceneLoadDelay = 5f;

    RoutineHandle? loadHandle;

    /// <summary>Whether the load has been started; it runs once per start screen.</summary>
    public bool LoadStarted => loadHandle != null;

    protected override void OnStart() => StartRoutine(StartApp());

    IEnumerator StartApp()
    {
        if (GameData.IsFirstLaunch())
        {
            yield return Wait.Until(StartRoutine(ShowLanguages()));
            ShowPlayButton(true);
            yield return Wait.NextFrame;
        }
        else
        {
            yield return Wait.Seconds(appSceneLoadDelay);
            LoadApp();
            yield return Wait.NextFrame;
        }
    }

    IEnumerator ShowLanguages()
    {
        yield return Wait.Seconds(languagePopDelay);
        if (languagePopAnimation != null) languagePopAnimation.Play();
        else Log.Warning("AppStarter: no animation to bring the language choice in");
    }

    /// <summary>Starts loading the main screen, unless that has been started before.</summary>
    public void LoadApp()
    {
        if (loadHandle != null) return;
        loadHandle = StartRoutine(LoadRoutine());
    }

    IEnumerator LoadRoutine()
    {
        var load = Engine.LoadScreenAsync(appSceneIndex);
        load.allowSceneActivation = false;
        float wait = 0f;
        if (TransitionHandler.Instance != null)
        {
            TransitionHandler.Instance.TransitionIn();
            // The length of the state the overlay is in as the trigger is set.
            wait = TransitionHandler.Instance.GetCurrentTransitionTime();
        }
        yield return Wait.Seconds(wait);
        load.allowSceneActivation = true;
    }

    void ShowPlayButton(bool show)
    {
        if (playButton == null) return;
        if (playButton.ActiveSelf != show) playButton.SetActive(show);
    }
}
