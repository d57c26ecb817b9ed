using Hueloft.Localization;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// Builds the start screen: the splash video with the app's name fading in, the language choice that pops up on
/// the first launch, the play button, and the overlay that covers the screen while the main screen loads.
/// </summary>
public static class StartScreen
{
    public const int Index = 0;

    /// <summary>How long the language choice takes to come in, in seconds.</summary>
    public const float LanguagePopLength = 0.4f;
    /// <summary>How long the splash image takes to come in.</summary>
    public const float SplashImageLength = 0.8f;

    public static Screen Build()
    {
        var starter = new AppStarter();
        var languages = LanguageChoice(out var languagePop);
        var play = TextButton("PlayButton", "Start", starter.LoadApp, 1740, Accent, OnDark, 640).Localized("start.play");
        play.ActiveSelf = false;
        starter.playButton = play;
        starter.languagePopAnimation = languagePop;

        var root = Stretch(new Element("Canvas")
        {
            Components = { new Image { color = Paper } },
            Children =
            {
                new Element("Managers")
                {
                    Components =
                    {
                        new ViewCamera { backgroundColor = (Rgba32)Paper },
                        new GameCamera(),
                        new GameData(),
                        new InputHandler(),
                        new LocalizationManager { languageFiles = Localize.Files() },
                        new LanguageSetter(),
                        starter,
                        new SplashSkipper { starter = starter },
                        // Over the splash picture: clear of the language buttons and of Start.
                        new ExitManagerStart { exitWarning = ExitWarning.Template(bottom: Canvas.ReferenceHeight - 460) },
                    },
                },
                Splash(),
                languages,
                play,
                TransitionOverlay(),
            },
        });
        return new Screen("Start", root, Index);
    }

    /// <summary>The splash video with the splash image (a fan of swatches, the name and the tagline) below it.</summary>
    static Element Splash()
    {
        var frame = new Image { color = RgbaF.White, preserveAspect = true, raycastTarget = false };
        var video = new VideoPlayer { targetImage = frame };
        // One group on the parent fades the swatches, the name and the tagline together, and keeps
        // them from taking taps.
        var group = new CanvasGroup { alpha = 0, blocksRaycasts = false };
        var imageAnimation = new ClipAnimation();
        var splashImage = new Element("SplashImage")
        {
            Anchors = (new Vec2(0, 1), new Vec2(1, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -720),
            SizeDelta = new Vec2(0, 460),
            Components = { group, imageAnimation },
            Children =
            {
                new Element("Swatches")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    AnchoredPosition = new Vec2(0, -110),
                    SizeDelta = new Vec2(200, 200),
                    Components = { new Image { sprite = Art.Sprite("splash/splash-image.png"), preserveAspect = true, raycastTarget = false } },
                },
                Label("Title", "Hueloft", 140, Ink, 290, height: 170),
                Label("Tagline", "Try paint colours on your own walls", 50, InkSoft, 400, width: 940, height: 80).Localized("start.tagline"),
            },
        };
        // The name rises a little as it fades in.
        imageAnimation.AddClip("SplashImageIn", SplashImageLength, (e, t) =>
        {
            // Eases out, fast at first and slow at the end: t = 0.5 already gives 1 - 0.5 * 0.5 =
            // 0.75.
            float eased = 1 - (1 - t) * (1 - t);
            group.alpha = eased;
            // Moves from -780 at t = 0 to -720 at t = 1, passing -735 at half time. The -720
            // repeats the element's own position above, so change both together.
            e.AnchoredPosition = new Vec2(0, -720 - 60 * (1 - eased));
        });

        return new Element("Splash")
        {
            Anchors = (new Vec2(0, 1), new Vec2(1, 1)),
            Pivot = new Vec2(0.5f, 1),
            SizeDelta = new Vec2(0, 1600),
            Components = { new SplashScreenHandler { splashScreen = Art.SplashVideo(), splashImageAnimation = imageAnimation } },
            Children =
            {
                new Element("SplashVideo")
                {
                    Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                    AnchoredPosition = new Vec2(0, -400),
                    SizeDelta = new Vec2(560, 560),
                    Components = { frame, video },
                },
                splashImage,
            },
        };
    }

    /// <summary>The language choice: hidden until its animation brings it in.</summary>
    static Element LanguageChoice(out ClipAnimation pop)
    {
        var changer = new LanguageChangerStart();
        var group = new CanvasGroup { alpha = 0, blocksRaycasts = false };
        var panel = new Element("Panel")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Components = { group },
            Children =
            {
                Label("Heading", "Choose your language", 52, Ink, 40, width: 960, height: 80).Localized("start.chooseLanguage"),
                LanguageButtons.Row(changer, 215),
            },
        };
        panel.ActiveSelf = false;
        pop = new ClipAnimation();
        pop.AddClip("LanguagesIn", LanguagePopLength, (_, t) =>
        {
            float eased = 1 - (1 - t) * (1 - t);
            panel.SetActive(true);
            group.alpha = eased;
            // The buttons take presses from the moment they are drawn, so a press during the slide is not lost.
            group.blocksRaycasts = true;
            panel.AnchoredPosition = new Vec2(0, -80 * (1 - eased));
        });
        return new Element("LanguageChoice")
        {
            Anchors = (new Vec2(0, 1), new Vec2(1, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -1230),
            SizeDelta = new Vec2(0, 400),
            Components = { changer, pop },
            Children = { panel },
        };
    }

    /// <summary>
    /// The cover drawn while the main screen loads. Idle, it holds a state as long as its fade, so the load waits
    /// exactly the fade before the main screen takes over.
    /// </summary>
    static Element TransitionOverlay()
    {
        var image = new Image { color = Paper };
        var cover = Stretch(new Element("Cover") { Components = { image } });
        cover.ActiveSelf = false;
        var group = new CanvasGroup { alpha = 0, blocksRaycasts = false };
        var animator = new Animator { entryState = "idle" };
        // Has no callback, so while idle the cover stays inactive and the group at alpha 0.
        animator.AddState("idle", MainScreen.TransitionLength);
        animator.AddState("transitionIn", MainScreen.TransitionLength, (_, t) =>
        {
            cover.SetActive(true);
            group.alpha = t;
            // Blocks from the first step, unlike the language choice, so the controls underneath
            // cannot be tapped again during the fade.
            group.blocksRaycasts = true;
        }, next: "covered");
        // Sets full opacity outright, whatever t the fade last saw. The cover stays active and
        // blocking, as no state here undoes that.
        animator.AddState("covered", 0, (_, _) => group.alpha = 1);
        animator.AddTransition(null, "transitionIn", "transitionIn");
        return Stretch(new Element("TransitionOverlay")
        {
            Components = { group, animator, new TransitionHandler { transition = animator } },
            Children = { cover },
        });
    }
}
