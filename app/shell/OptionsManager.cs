using System.Collections;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Shell;

/// <summary>
/// The options panel: it slides in and out on the options button while the button's icon animates, and its
/// buttons open the maker's pages in the desktop's browser or mail program. Closed, opening, open and closing;
/// a request that does not fit the state is ignored.
/// </summary>
public sealed class OptionsManager : Component
{
    /// <summary>Added to the mail address: the subject and body the prepared mail starts with.</summary>
    public const string MailSuffix = "? subject=Email&body=Tintrel";
    const float ArrivalSquaredDistance = 9.99999944E-11f;

    public static OptionsManager? Instance;

    static bool optionsShown;
    static bool clickAllowed = true;

    /// <summary>Active only while the panel is open or moving.</summary>
    public Element? optionsContent;
    /// <summary>Catches taps beside the panel while it is out; the layout binds it to <see cref="TryHideOptions"/>.</summary>
    public Image? optionsHideTrigger;
    public SpriteAnimator? buttonAnimation;
    public string wwwLink = "", mailLink = "", facebookLink = "", instagramLink = "", pinterestLink = "", youTubeLink = "", privacyPolicyLink = "";
    /// <summary>The panel that slides.</summary>
    public RectTransform? options;
    public Vec2 optionsShowPosition, optionsHidePosition;
    /// <summary>Slide speed in anchored-position units per second.</summary>
    public float animationSpeed = 1000f;
    /// <summary>Told when an address could not be opened; the layout shows it to the user.</summary>
    public Action<string>? linkFailed;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
        OptionsShown(false);
        ClickAllowed(true);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        OptionsShown(false);
        ClickAllowed(true);
    }

    public static bool OptionsShown() => optionsShown;
    static void OptionsShown(bool shown) => optionsShown = shown;
    static bool ClickAllowed() => clickAllowed;
    static void ClickAllowed(bool allowed) => clickAllowed = allowed;

    /// <summary>Whether the panel is sliding now.</summary>
    public static bool Moving => !clickAllowed;

    public void OnOptionsClicked()
    {
        if (OptionsShown()) TryHideOptions();
        else TryShowOptions();
    }

    public void TryShowOptions()
    {
        if (!ClickAllowed() || OptionsShown()) return;
        ClickAllowed(false);
        buttonAnimation?.PlayForward();
        StartRoutine(ShowRoutine());
    }

    public void TryHideOptions()
    {
        if (!ClickAllowed() || !OptionsShown()) return;
        ClickAllowed(false);
        buttonAnimation?.PlayReverse();
        StartRoutine(HideRoutine());
    }

    IEnumerator ShowRoutine()
    {
        optionsContent?.SetActive(true);
        if (optionsHideTrigger != null) optionsHideTrigger.Enabled = true;
        yield return Wait.NextFrame;
        while (true)
        {
            if (Arrived(optionsShowPosition))
            {
                OptionsShown(true);
                ClickAllowed(true);
                yield break;
            }
            MoveTowards(optionsShowPosition);
            yield return Wait.NextFrame;
        }
    }

    IEnumerator HideRoutine()
    {
        yield return Wait.NextFrame;
        while (true)
        {
            if (Arrived(optionsHidePosition))
            {
                optionsContent?.SetActive(false);
                if (optionsHideTrigger != null) optionsHideTrigger.Enabled = false;
                OptionsShown(false);
                ClickAllowed(true);
                yield break;
            }
            MoveTowards(optionsHidePosition);
            yield return Wait.NextFrame;
        }
    }

    bool Arrived(Vec2 target)
    {
        if (options == null) return true;
        var d = options.anchoredPosition - target;
        return d.x * d.x + d.y * d.y < ArrivalSquaredDistance;
    }

    void MoveTowards(Vec2 target)
    {
        if (options == null) return;
        options.anchoredPosition = MoveTowards(options.anchoredPosition, target, animationSpeed * Time.deltaTime);
    }

    /// <summary>A step of at most <paramref name="maxStep"/> straight towards the target, landing on it when it is that close.</summary>
    internal static Vec2 MoveTowards(Vec2 from, Vec2 target, float maxStep)
    {
        var d = target - from;
        float squared = d.x * d.x + d.y * d.y;
        if (squared == 0 || (maxStep >= 0 && squared <= maxStep * maxStep)) return target;
        float length = MathF.Sqrt(squared);
        return from + d / length * maxStep;
    }

    public void OpenWWW() => Open(wwwLink);
    public void OpenMail() => Open(MailAddress(mailLink));
    public void OpenFacebook() => Open(facebookLink);
    public void OpenInstagram() => Open(instagramLink);
    public void OpenPinterest() => Open(pinterestLink);
    public void OpenYouTube() => Open(youTubeLink);
    public void OpenPrivacyPolicy() => Open(privacyPolicyLink);

    /// <summary>
    /// "mailto:" + the address + the subject and body, escaped as one address: the space and any character a mail
    /// address may not carry raw are percent-encoded, so the opener hands the mail program one argument.
    /// </summary>
    public static string MailAddress(string address) => "mailto:" + Uri.EscapeDataString(address).Replace("%40", "@") + EscapeQuery(MailSuffix);

    static string EscapeQuery(string query)
    {
        // Keeps the query's own marks (?, =, &) and encodes the rest.
        var parts = query.Split('&');
        for (int i = 0; i < parts.Length; i++)
        {
            string p = parts[i];
            string lead = i == 0 && p.StartsWith('?') ? "?" : "";
            if (lead.Length > 0) p = p[1..];
            int eq = p.IndexOf('=');
            parts[i] = lead + (eq < 0 ? Uri.EscapeDataString(p) : Uri.EscapeDataString(p[..eq]) + "=" + Uri.EscapeDataString(p[(eq + 1)..]));
        }
        return string.Join("&", parts);
    }

    void Open(string address)
    {
        if (Application.OpenUrl(address)) return;
        linkFailed?.Invoke(address);
    }

    /// <summary>Closed and ready: a fresh start for tests.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        OptionsShown(false);
        ClickAllowed(true);
    }
}
