using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>The warning after a first press of the back key: a pill near the bottom that removes itself.</summary>
static class ExitWarning
{
    /// <summary>Seconds the warning stays: as long as the window in which a second press quits.</summary>
    public const float Lifetime = 1f;

    /// <summary>The pill, its bottom edge <paramref name="bottom"/> above the screen's bottom (where it covers no control).</summary>
    public static Template Template(float bottom = 200) => new("ExitWarning", () => new Element("ExitWarning")
    {
        Anchors = (new Vec2(0.5f, 0), new Vec2(0.5f, 0)),
        Pivot = new Vec2(0.5f, 0),
        AnchoredPosition = new Vec2(0, bottom),
        SizeDelta = new Vec2(860, 130),
        Components = { new Image { color = new RgbaF(0.17f, 0.16f, 0.18f, 0.92f), cornerRadius = 65, raycastTarget = false }, new SelfDestructor { delay = Lifetime } },
        Children =
        {
            // Made after the screen's pass, so it reads its text itself when it appears.
            Stretch(new Element("Text") { Components = { new PlainText { text = "", fontSize = 44, color = OnDark } } })
                .Localized("exit.warning", resetOnEnable: true),
        },
    });
}
