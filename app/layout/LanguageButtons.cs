/*
 * Builds the row of language buttons and gives a LanguageChanger what it needs to mark the chosen
 * one. Row makes one clear, clickable element per entry of Names, holding a frame, a flag and a
 * name, and a click passes that entry's index to the changer. Names, element names, flags and
 * frames are parallel arrays, in the same order as Localize.Files.
 */
using Hueloft.Localization;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>A row of three flag buttons with the languages' own names; the chosen one wears a frame.</summary>
static class LanguageButtons
{
    /// <summary>Each language by its own name, as a speaker of it looks for it.</summary>
    public static readonly string[] Names = { "Polski", "English", "Deutsch" };
    /// <summary>
    /// Parallel to Names: a language added there needs an entry here, a flag at the same index and
    /// a wider row.
    /// </summary>
    static readonly string[] ButtonNames = { "PolishButton", "EnglishButton", "GermanButton" };
    /// <summary>
    /// Step between button centres at scale 1: offsets of -300, 0 and 300 leave 40 between buttons
    /// 260 wide.
    /// </summary>
    const float Spacing = 300;

    /// <summary>The row, centred <paramref name="y"/> below the top of its parent, wired to <paramref name="changer"/>.</summary>
    public static Element Row(LanguageChanger changer, float y, float scale = 1f, RgbaF? nameColor = null)
    {
        var flags = Art.Flags();
        var frames = new Image?[Names.Length];
        var row = new Element("LanguageButtons")
        {
            Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
            AnchoredPosition = new Vec2(0, -y),
            SizeDelta = new Vec2(Spacing * 3 * scale, 260 * scale),
        };
        for (int i = 0; i < Names.Length; i++)
        {
            // A lambda captures the variable, not its value; with the loop's own i, every click
            // would pass 3, its value after the loop.
            int language = i;
            var frame = new Image { color = RgbaF.Clear, cornerRadius = 26, raycastTarget = false };
            frames[i] = frame;
            var button = new Button();
            button.onClick.AddListener(() => changer.SetLanguage(language));
            row.Children.Add(new Element(ButtonNames[i])
            {
                Anchors = (new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f)),
                AnchoredPosition = new Vec2((i - 1) * Spacing * scale, 0),
                SizeDelta = new Vec2(260 * scale, 260 * scale),
                Components = { new Image { color = RgbaF.Clear }, button },
                Children =
                {
                    new Element("Selection")
                    {
                        // Shares the flag's centre but is 32 units larger each way at scale 1, so
                        // a 16-unit border shows; it comes first to lie behind the flag.
                        Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                        AnchoredPosition = new Vec2(0, -84 * scale),
                        SizeDelta = new Vec2(212 * scale, 152 * scale),
                        Components = { frame },
                    },
                    new Element("Flag")
                    {
                        Anchors = (new Vec2(0.5f, 1), new Vec2(0.5f, 1)),
                        AnchoredPosition = new Vec2(0, -84 * scale),
                        SizeDelta = new Vec2(180 * scale, 120 * scale),
                        Components = { new Image { sprite = flags[i], raycastTarget = false } },
                    },
                    Label("Name", Names[i], 44 * scale, nameColor ?? Ink, 210 * scale, width: 260 * scale, height: 70 * scale),
                },
            });
        }
        changer.selectionImages = frames;
        changer.enabledColor = Accent;
        changer.disabledColor = RgbaF.Clear;
        return row;
    }
}
