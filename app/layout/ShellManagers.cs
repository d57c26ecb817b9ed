using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>The shell's managers of the main screen: languages, the back key, input, the frame counter.</summary>
static class ShellManagers
{
    public static Element Build() => new("ShellManagers")
    {
        Components =
        {
            new ViewCamera { backgroundColor = (Rgba32)Paper },
            new GameCamera(),
            new InputHandler(),
            new LocalizationManager { languageFiles = Localize.Files() },
            new LanguageSetter(),
            // On the start layer's notice band, above its buttons.
            new ExitManagerApp { exitWarning = ExitWarning.Template(bottom: Canvas.ReferenceHeight - MainScreen.StartBandBottom) },
        },
    };

    /// <summary>The frame counter at the top, drawn only in a development run.</summary>
    public static Element FrameCounter(bool show)
    {
        var label = new PlainText { text = "", fontSize = 36, color = Ink, alignment = TextAlignment.Center };
        label.Enabled = false;
        return new Element("FPSCounter")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            Pivot = new Vec2(0.5f, 1),
            AnchoredPosition = new Vec2(0, -12),
            SizeDelta = new Vec2(200, 50),
            Components = { label, new FPSShower { fpsText = label, showFPS = show } },
        };
    }

    /// <summary>The text of a key in the current language, or <paramref name="fallback"/> while the table lacks it.</summary>
    public static string Text(string key, string fallback)
    {
        if (!LocalizationManager.HasValue(key)) return fallback;
        return LocalizationManager.Instance?.GetLocalizedValue(key) ?? fallback;
    }
}
