/*
 * Tests the options panel on the real main screen: opening and closing by taps, the slide, the
 * button's icon and the links. A request starts a slide during which Moving is true; OptionsShown
 * changes only when the panel arrives, and requests in between are ignored. The constructor runs
 * the main screen for a second and then replaces the application launcher, so a tapped link is
 * recorded in launched and no program starts. Tests wait 1.5 seconds for a slide, which needs
 * about 0.9.
 */
using System.ComponentModel;
using System.Diagnostics;
using Hueloft.Layout;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

/// <summary>The options panel of the real main screen: its states, its slide, its icon and its links.</summary>
[Collection("Engine")]
public sealed class OptionsManagerTests : IDisposable
{
    const int F = ShellRig.FramesPerSecond;
    readonly ShellRig rig = new(ShellRig.LaterLaunch());
    readonly List<ProcessStartInfo> launched = new();
    readonly OptionsManager options;

    public OptionsManagerTests()
    {
        rig.StartMain();
        rig.Seconds(1);
        options = OptionsManager.Instance!;
        // Returning true reports a successful start, so the failure notice stays out of the
        // ordinary tests.
        Application.Launcher = start => { launched.Add(start); return true; };
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up anew on each use and found even when inactive, which the tests need to see it
    /// switched off.
    /// </summary>
    Element Content => rig.Find("StartLayer/Options/Content");
    Vec2 PanelPosition => options.options!.anchoredPosition;
    bool ClickAllowed => !OptionsManager.Moving;

    [Fact]
    public void Two_quick_taps_open_the_panel_once_and_it_slides_at_its_speed_onto_its_place()
    {
        rig.Tap("StartLayer/Options/OptionsButton");
        // Arrives while the panel is sliding. Were it accepted, it would turn the panel back and
        // the test would not find it open at the end.
        rig.Tap("StartLayer/Options/OptionsButton");
        Assert.True(Content.ActiveSelf);
        Assert.False(OptionsManager.OptionsShown());
        Assert.False(ClickAllowed);

        // 1000 units a second, one frame of 1/64 s at a time.
        var before = PanelPosition;
        rig.Frames(1);
        // At 64 frames a second the step is 1000 / 64 = 15.625 units to the right, compared to
        // three decimals.
        Assert.Equal(1000f / F, PanelPosition.x - before.x, 3);

        rig.Seconds(1.5);
        Assert.True(OptionsManager.OptionsShown());
        Assert.True(ClickAllowed);
        Assert.Equal(OptionsPanel.ShowPosition, PanelPosition);
        Assert.True(rig.Find("StartLayer/Options/Content/HideTrigger").GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_content_stays_through_the_closing_slide_and_goes_when_the_panel_has_arrived()
    {
        options.TryShowOptions();
        rig.Seconds(1.5);
        // Beside the panel, where only the hide trigger lies.
        var trigger = rig.Find("StartLayer/Options/Content/HideTrigger").Rect.ScreenRect;
        // Ten units in from the right edge at mid height, a point the open panel does not cover,
        // so the tap lands on the trigger.
        rig.TapAt(new Vec2(trigger.xMax - 10, trigger.center.y));
        // The closing slide has begun, but the panel counts as shown until it has arrived.
        Assert.True(OptionsManager.OptionsShown());
        Assert.False(ClickAllowed);

        // The way back is 900 units: 58 frames of 15.625, and the frame after arrival ends the slide.
        int frames = 0;
        // The limit of 2 * F frames, 128 here, ends the loop if the panel never arrives; the
        // assertions below then fail instead of the test hanging.
        while (OptionsManager.OptionsShown() && frames < 2 * F)
        {
            Assert.True(Content.ActiveSelf);
            rig.Frames(1);
            frames++;
        }
        Assert.Equal(OptionsPanel.HidePosition, PanelPosition);
        Assert.False(Content.ActiveSelf);
        Assert.False(rig.Find("StartLayer/Options/Content/HideTrigger").GetComponent<Image>()!.Enabled);
        Assert.True(ClickAllowed);
    }

    [Fact]
    public void Requests_that_do_not_fit_the_state_are_ignored()
    {
        // Hiding a panel that is already hidden must not start a slide.
        options.TryHideOptions();
        Assert.True(ClickAllowed);
        Assert.False(Content.ActiveSelf);

        options.TryShowOptions();
        // Three frames are about 47 of the 900 units, so the hide request comes in mid-slide. It
        // is dropped and not queued: the panel ends up open.
        rig.Frames(3);
        options.TryHideOptions();
        rig.Seconds(1.5);
        Assert.True(OptionsManager.OptionsShown());

        // Showing an open panel starts no slide, so clicks stay allowed.
        options.TryShowOptions();
        Assert.True(ClickAllowed);
    }

    [Fact]
    public void The_icon_plays_forward_as_the_panel_opens_and_backward_as_it_closes()
    {
        var icon = options.buttonAnimation!;
        options.OnOptionsClicked();
        rig.Seconds(1);
        // Frames count from 0, so the last one is numberOfFrames - 1. The sprite is checked as
        // well, because the counter could move without the picture changing.
        Assert.Equal(icon.numberOfFrames - 1, icon.currentFrame);
        Assert.Same(icon.frames[^1], icon.animatedSprite!.sprite);

        // The same handler closes the panel this time, as its effect depends on whether the panel
        // is open.
        options.OnOptionsClicked();
        rig.Seconds(1);
        Assert.Equal(0, icon.currentFrame);
        Assert.Same(icon.frames[0], icon.animatedSprite.sprite);
    }

    /// <summary>
    /// Pairs a button's name with the address it must open. The mail address is spelled out in
    /// full, which pins the exact text that is built for it.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { "WwwButton", OptionsPanel.WwwLink },
        { "MailButton", "mailto:hello@tintrel.example?%20subject=Email&body=Tintrel" },
        { "FacebookButton", OptionsPanel.FacebookLink },
        { "InstagramButton", OptionsPanel.InstagramLink },
        { "PinterestButton", OptionsPanel.PinterestLink },
        { "YouTubeButton", OptionsPanel.YouTubeLink },
        { "PrivacyPolicyButton", OptionsPanel.PrivacyPolicyLink },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string button, string address)
    {
        options.TryShowOptions();
        rig.Seconds(1.5);

        rig.Tap("StartLayer/Options/Content/Panel/" + button);

        var start = Assert.Single(launched);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The whole address must be a single argument. With no shell in between, characters such
        // as & and ? in the mail link reach the opener unchanged.
        Assert.Equal(new[] { address }, start.ArgumentList);
    }

    [Fact]
    public void A_mail_address_with_odd_characters_stays_one_address()
    {
        // The space becomes %20 and the & becomes %26, while the @ stays. A bare & could be read
        // as a separator between fields of the link.
        string address = OptionsManager.MailAddress("a b&c@x.example");

        Assert.Equal("mailto:a%20b%26c@x.example?%20subject=Email&body=Tintrel", address);
        Assert.True(Uri.TryCreate(address, UriKind.Absolute, out _));
    }

    [Fact]
    public void A_missing_opener_gives_a_notice_in_the_current_language_and_no_crash()
    {
        // Throws what Process.Start throws when the program does not exist; 2 is the system's code
        // for a missing file.
        Application.Launcher = _ => throw new Win32Exception(2, "No such file or directory");
        options.TryShowOptions();
        rig.Seconds(1.5);

        rig.Tap("StartLayer/Options/Content/Panel/WwwButton");

        var message = rig.Find("DebugText").GetComponent<RichText>()!;
        Assert.True(message.Enabled);
        Assert.Contains("The link could not be opened", message.text);
        // The failed link must leave the panel open and usable.
        Assert.True(OptionsManager.OptionsShown());
    }
}
