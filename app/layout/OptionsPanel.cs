/*
 * Builds the options button, the sliding panel and the OptionsManager that drives them, as one
 * element stretched over its parent. Build creates the manager first because the buttons bind to
 * its methods, then the dimming trigger and the panel, and last hands those elements back to the
 * manager. The manager and the round button sit outside the content element, which starts
 * inactive, so they stay active while the panel is hidden. Link, Social and Version make rows of
 * the panel, each placed by its distance from the top.
 */
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// The options button at the top left of the start layer and the panel it slides in from the left: the
/// language, the maker's pages, the privacy policy and the version.
/// </summary>
static class OptionsPanel
{
    public const float Width = 860;
    public static readonly Vec2 ShowPosition = new(0, 0);
    /// <summary>
    /// The panel's pivot is its left edge, so at -900 its right edge lies at -40, wholly outside
    /// the left of the parent.
    /// </summary>
    public static readonly Vec2 HidePosition = new(-Width - 40, 0);

    // Placeholder addresses of the maker; a release build puts the maker's own here.
    public const string WwwLink = "https://www.tintrel.example/";
    public const string MailLink = "hello@tintrel.example";
    public const string FacebookLink = "https://facebook.example/tintrel";
    public const string InstagramLink = "https://instagram.example/tintrel";
    public const string PinterestLink = "https://pinterest.example/tintrel";
    public const string YouTubeLink = "https://youtube.example/@tintrel";
    public const string PrivacyPolicyLink = "https://www.tintrel.example/privacy";

    public static Element Build()
    {
        var manager = new OptionsManager
        {
            wwwLink = WwwLink, mailLink = MailLink, facebookLink = FacebookLink, instagramLink = InstagramLink,
            pinterestLink = PinterestLink, youTubeLink = YouTubeLink, privacyPolicyLink = PrivacyPolicyLink,
            optionsShowPosition = ShowPosition, optionsHidePosition = HidePosition,
        };
        // The argument is dropped: whichever link fails, the user gets the same general message.
        // Its text is looked up at the time of the failure, and without a DebugHandler instance
        // nothing is logged.
        manager.linkFailed = _ => LinkFailed();

        // Dims the whole parent and takes the clicks beside the panel, which hide it. It starts
        // disabled, and the manager gets a reference to it below.
        var hideTrigger = new Image { color = new RgbaF(0.11f, 0.11f, 0.13f, 0.45f) };
        hideTrigger.Enabled = false;
        var hideButton = new Button();
        hideButton.onClick.AddListener(manager.TryHideOptions);

        var changer = new LanguageChangerApp();
        // Anchored to the left edge over the full height, so SizeDelta sets only the width. The
        // language row is scaled to fit: 3 * 300 * 0.85 = 765 units within 860.
        var panel = new Element("Panel")
        {
            Anchors = (new Vec2(0, 0), new Vec2(0, 1)),
            Pivot = new Vec2(0, 0.5f),
            AnchoredPosition = HidePosition,
            SizeDelta = new Vec2(Width, 0),
            Components = { new Image { color = Paper }, changer },
            Children =
            {
                Label("Title", "Options", 72, Ink, 120, width: 560, height: 110).Localized("options.title"),
                Label("LanguageHeading", "Language", 44, InkSoft, 290, width: 760, height: 70).Localized("options.language"),
                LanguageButtons.Row(changer, 450, 0.85f),
                Link("WwwButton", "Our website", "options.www", manager.OpenWWW, 700, 720, Accent),
                Link("MailButton", "Write to us", "options.mail", manager.OpenMail, 870, 720, Accent),
                Label("FollowHeading", "Follow us", 44, InkSoft, 1020, width: 760, height: 70).Localized("options.follow"),
                Social("FacebookButton", "Facebook", manager.OpenFacebook, 1150, -1),
                Social("InstagramButton", "Instagram", manager.OpenInstagram, 1150, +1),
                Social("PinterestButton", "Pinterest", manager.OpenPinterest, 1310, -1),
                Social("YouTubeButton", "YouTube", manager.OpenYouTube, 1310, +1),
                Link("PrivacyPolicyButton", "Privacy policy", "options.privacy", manager.OpenPrivacyPolicy, 1480, 720, Slate),
                Version(),
            },
        };
        // The trigger comes before the panel, so the panel lies above it and a click on the
        // panel's own surface does not count as one beside it.
        var content = Stretch(new Element("Content")
        {
            Children =
            {
                Stretch(new Element("HideTrigger") { Components = { hideTrigger, hideButton } }),
                panel,
            },
        });
        content.ActiveSelf = false;
        manager.optionsContent = content;
        manager.optionsHideTrigger = hideTrigger;
        manager.options = panel.Rect;
        manager.buttonAnimation = OptionsButton(manager, out var button);

        // The button follows the content, so it is drawn over the open panel, whose top left
        // corner it shares, and can still be clicked there.
        return Stretch(new Element("Options")
        {
            Components = { manager },
            Children = { content, button },
        });
    }

    /// <summary>The round button whose three bars turn into a cross while the panel opens.</summary>
    static SpriteAnimator OptionsButton(OptionsManager manager, out Element button)
    {
        var frames = Art.OptionsIconFrames();
        // With no frames the icon starts without a sprite, where frames[0] would throw. It ignores
        // the pointer, leaving clicks to the button around it.
        var icon = new Image { sprite = frames.Length > 0 ? frames[0] : null, color = OnDark, raycastTarget = false, preserveAspect = true };
        var animator = new SpriteAnimator { frames = frames, animatedSprite = icon, animationLength = 0.25f };
        var click = new Button();
        click.onClick.AddListener(manager.OnOptionsClicked);
        button = new Element("OptionsButton")
        {
            Anchors = (new Vec2(0, 1), new Vec2(0, 1)),
            Pivot = new Vec2(0, 1),
            AnchoredPosition = new Vec2(48, -60),
            SizeDelta = new Vec2(120, 120),
            Components = { new Image { color = Slate, circle = true }, click, animator },
            Children =
            {
                new Element("Icon")
                {
                    SizeDelta = new Vec2(84, 84),
                    Components = { icon },
                },
            },
        };
        return animator;
    }

    static Element Link(string name, string caption, string key, Action open, float y, float width, RgbaF fill) =>
        TextButton(name, caption, open, y, fill, OnDark, width).Localized(key);

    /// <summary>A social page's button, in the left or right column; the services' names are the same in every language.</summary>
    static Element Social(string name, string caption, Action open, float y, int column)
    {
        var button = TextButton(name, caption, open, y, Mist, Ink, 350);
        // Replaces the centred position TextButton gave. With a width of 350 and an offset of 185
        // the columns span -360 to -10 and 10 to 360: a gap of 20, and 720 overall like the Link
        // buttons.
        button.AnchoredPosition = new Vec2(column * 185, -y);
        // Localized sets this for the other captions; these are not translated and skip it, so it
        // is set here.
        button.GetComponentInChildren<TextLabel>()!.shrinkToFit = true;
        return button;
    }

    static Element Version()
    {
        // Left empty because the label's text component is handed to AppVersionHandler as its
        // versionText.
        var label = Label("Version", "", 36, InkSoft, 1820, width: 760, height: 60);
        label.Add(new AppVersionHandler { versionText = label.GetComponent<TextLabel>() });
        return label;
    }

    /// <summary>Says on the message line that a link could not be opened, in the current language.</summary>
    static void LinkFailed() =>
        DebugHandler.Instance?.LogMessage(UiText.Get("options.linkFailed", "The link could not be opened: no browser or mail program answered."));
}
