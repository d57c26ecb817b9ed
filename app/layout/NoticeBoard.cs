using System.Collections;
using System.Text.RegularExpressions;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Layout;

/// <summary>
/// Messages for the user, as notices: a dark card with the message wrapped at word boundaries, naming files by
/// their names alone, over the content it concerns: just above a given rectangle, else in the band the current layer
/// keeps free of controls, else above the bottom controls. A notice goes after a few seconds, or at once when
/// clicked; the newest stands lowest, at most three at a time. The message label of the debug output feeds it: every message written there becomes a notice,
/// while the label and the log keep the full text.
/// </summary>
public sealed partial class NoticeBoard : Component
{
    public static NoticeBoard? Instance { get; private set; }

    /// <summary>Where the lowest notice stands by default: its bottom edge, in canvas units above the screen's bottom.</summary>
    public float defaultBottom = 440;
    public float width = 960;
    public int maxShown = 3;
    public float seconds = Theme.NoticeSeconds;
    /// <summary>
    /// The band the current layer keeps free for notices, if it keeps one: a notice stands on its bottom edge, so it
    /// never covers the layer's controls.
    /// </summary>
    public Func<RectTransform?>? band;
    /// <summary>
    /// A band that notices never leave, taking the place of <see cref="band"/> while there is one: an older notice that
    /// a newer one would lift past its top goes, so none covers what stands around it (My rooms' grid).
    /// </summary>
    public Func<RectTransform?>? boundedBand;

    readonly List<Element> shown = new();

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnShown() => DebugHandler.onMessageLogged += OnMessageLogged;
    protected override void OnHidden() => DebugHandler.onMessageLogged -= OnMessageLogged;

    void OnMessageLogged(string message) => Show(message);

    /// <summary>The notices on screen, newest last.</summary>
    public IReadOnlyList<Element> Shown => shown;

    /// <summary>
    /// Shows a notice. With <paramref name="above"/> it stands just above that rectangle (the content it concerns);
    /// otherwise above the bottom controls.
    /// </summary>
    public Element Show(string message, RectTransform? above = null) => Show(message, null, null, seconds, above);

    /// <summary>
    /// Shows a notice with a button (say "Undo") that runs <paramref name="act"/> and takes the notice away; it stays
    /// <paramref name="lifetime"/> seconds unless clicked away.
    /// </summary>
    public Element Show(string message, string? action, Action? act, float lifetime, RectTransform? above = null)
    {
        var text = NoticeText(message);
        while (shown.Count >= Math.Max(1, maxShown)) Dismiss(shown[0]);
        var notice = Build(text);
        if (action != null && act != null) AddAction(notice, action, act);
        Element.AddChild(notice);
        Fit(notice);
        Place(notice, above);
        shown.Add(notice);
        foreach (var other in shown) if (other != notice) Lift(other, notice);
        if (above == null && boundedBand?.Invoke() is { } bounds) KeepWithin(bounds, notice);
        StartRoutine(Expire(notice, lifetime));
        return notice;
    }

    /// <summary>The notice's own button at its right end; the text makes way for it.</summary>
    void AddAction(Element notice, string caption, Action act)
    {
        const float ActionWidth = 220;
        var text = notice.Find("Text")!;
        text.SizeDelta -= new Vec2(ActionWidth + Theme.Spacing.S, 0);
        text.AnchoredPosition -= new Vec2((ActionWidth + Theme.Spacing.S) / 2, 0);
        var image = new Image { color = Theme.Accent, cornerRadius = Theme.Radius.M };
        notice.AddChild(new Element("Action")
        {
            Anchors = (new Vec2(1, 0.5f), new Vec2(1, 0.5f)),
            Pivot = new Vec2(1, 0.5f),
            AnchoredPosition = new Vec2(-Theme.Spacing.S, 0),
            SizeDelta = new Vec2(ActionWidth, 84),
            Components = { image, Kit.StateButton(() => { Dismiss(notice); act(); }, Theme.Accent, image) },
            Children =
            {
                Kit.Stretch(new Element("Label") { Components = { new PlainText { text = caption, fontSize = Theme.Type.Label, color = Theme.OnDark, alignment = TextAlignment.Center } } }),
            },
        });
    }

    /// <summary>Takes a notice away at once.</summary>
    public void Dismiss(Element notice)
    {
        if (!shown.Remove(notice)) return;
        notice.Destroy();
    }

    IEnumerator Expire(Element notice, float lifetime)
    {
        yield return Wait.RealSeconds(lifetime);
        var group = notice.GetComponent<CanvasGroup>();
        const float fade = 0.25f;
        for (float t = 0; t < fade && !notice.IsDestroyed && group != null; t += Time.unscaledDeltaTime)
        {
            group.alpha = 1 - t / fade;
            yield return null;
        }
        Dismiss(notice);
    }

    Element Build(string text)
    {
        Element? notice = null;
        var label = new PlainText { text = text, fontSize = Theme.Type.Label, color = Theme.OnDark, alignment = TextAlignment.Left, wrap = true };
        notice = new Element("Notice")
        {
            Anchors = (new Vec2(0.5f, 0), new Vec2(0.5f, 0)),
            Pivot = new Vec2(0.5f, 0),
            SizeDelta = new Vec2(width, 120),
            Components =
            {
                new CanvasGroup(),
                new Image { color = Theme.NoticeBack, cornerRadius = Theme.Radius.M },
                new EventRelay { onPointerClick = _ => Dismiss(notice!) },
            },
            Children =
            {
                new Element("Icon")
                {
                    Anchors = (new Vec2(0, 0.5f), new Vec2(0, 0.5f)),
                    AnchoredPosition = new Vec2(Theme.Spacing.M + 24, 0),
                    SizeDelta = new Vec2(48, 48),
                    Components = { new VectorIcon { Art = Icons.Info, color = Theme.OnDark } },
                },
                new Element("Text")
                {
                    Anchors = (Vec2.Zero, Vec2.One),
                    AnchoredPosition = new Vec2(56, 0),
                    SizeDelta = new Vec2(-2 * Theme.Spacing.M - 112, -2 * Theme.Spacing.S),
                    Components = { label },
                },
            },
        };
        return notice;
    }

    /// <summary>Makes the card as tall as its wrapped text.</summary>
    static void Fit(Element notice)
    {
        var label = notice.Find("Text")!.GetComponent<TextLabel>()!;
        float textHeight = Engine.Backend?.Renderer is { } measure ? label.PreferredSize(measure).y : Theme.Type.Label;
        notice.Rect.SetSize(notice.Rect.size.x, MathF.Max(110, textHeight + 2 * Theme.Spacing.S + 20));
    }

    void Place(Element notice, RectTransform? above)
    {
        float bottom = defaultBottom;
        var reserved = above == null ? boundedBand?.Invoke() ?? band?.Invoke() : null;
        if (reserved != null)
            bottom = RectTransform.ScreenPointToLocal(new Vec2(reserved.ScreenRect.center.x, reserved.ScreenRect.y)).y - RectTransform.rect.y;
        else if (above != null)
        {
            // The rectangle's top edge in this board's units, measured from the board's bottom.
            var top = RectTransform.ScreenPointToLocal(new Vec2(above.ScreenRect.center.x, above.ScreenRect.yMax)).y;
            bottom = top - RectTransform.rect.y + Theme.Spacing.S;
        }
        notice.AnchoredPosition = new Vec2(0, bottom);
    }

    /// <summary>Takes away the older notices that stand above the band's top; the newest stays whatever its height.</summary>
    void KeepWithin(RectTransform bounds, Element newest)
    {
        float top = RectTransform.ScreenPointToLocal(new Vec2(bounds.ScreenRect.center.x, bounds.ScreenRect.yMax)).y - RectTransform.rect.y;
        foreach (var older in shown.Where(n => n != newest && n.AnchoredPosition.y + n.Rect.size.y > top + 0.5f).ToList()) Dismiss(older);
    }

    /// <summary>Moves an older notice up over a newer one, so they stack without overlapping.</summary>
    static void Lift(Element older, Element newer)
    {
        float needed = newer.AnchoredPosition.y + newer.Rect.size.y + Theme.Spacing.S;
        if (older.AnchoredPosition.y < needed && older.AnchoredPosition.y + older.Rect.size.y > newer.AnchoredPosition.y)
            older.AnchoredPosition = new Vec2(0, needed);
    }

    /// <summary>
    /// The text of a notice: the message with every file path cut to the file's name (the log keeps the path),
    /// on one line each for messages written as several.
    /// </summary>
    public static string NoticeText(string message)
    {
        var text = message.Trim();
        text = QuotedPath().Replace(text, m => m.Groups["q"].Value + FileName(m.Groups["p"].Value) + m.Groups["q"].Value);
        text = BarePath().Replace(text, m => m.Groups["lead"].Value + FileName(m.Groups["p"].Value));
        return text;
    }

    static string FileName(string path)
    {
        var trimmed = path.TrimEnd('/', '\\');
        int cut = trimmed.LastIndexOfAny(new[] { '/', '\\' });
        return cut < 0 ? trimmed : trimmed[(cut + 1)..];
    }

    // A path in quotes may hold spaces; it starts at the root, the home folder or a drive.
    [GeneratedRegex(@"(?<q>[""'])(?<p>(?:~|[A-Za-z]:)?[/\\][^""'\n]*[/\\][^""'\n]+)\k<q>")]
    private static partial Regex QuotedPath();

    // A bare path runs to the next blank; a trailing full stop, comma, colon or parenthesis is the sentence's.
    [GeneratedRegex(@"(?<lead>^|[\s(])(?<p>(?:~|[A-Za-z]:)?[/\\](?:[^\s""'/\\]+[/\\])+[^\s""'/\\]*[^\s""'/\\.,:;)])")]
    private static partial Regex BarePath();
}
