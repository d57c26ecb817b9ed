/*
 * Checks TextFit.Problems against hand-made screens of two or three boxes in a headless window of
 * 540 by 960. The constructor starts the static Engine and gives the recorder real font metrics; a
 * test then builds its boxes, and Problems puts them under a root, runs a frame and hands back the
 * checker's messages. Engine is shared static state, so the class sits in the Engine collection
 * and Dispose resets it.
 */
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Localization;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Raylib;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Shell;

namespace Hueloft.Tests.Layout;

/// <summary>The checker itself on small screens that show each fault once.</summary>
[Collection("Engine")]
public sealed class TextFitCheckerTests : IDisposable
{
    readonly Hueloft.Platform.Backends.Headless.HeadlessBackend backend = new(540, 960);

    public TextFitCheckerTests()
    {
        Engine.Start(backend);
        backend.Recorder.Font = FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf"), RaylibBackend.DefaultCodepoints);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Anchors and pivot at zero make x and y a plain offset from the parent's corner, and w and h
    /// the size itself.
    /// </summary>
    static Element Box(string name, float x, float y, float w, float h, params Component[] components)
    {
        var e = new Element(name) { Anchors = (Vec2.Zero, Vec2.Zero), Pivot = Vec2.Zero, AnchoredPosition = new Vec2(x, y), SizeDelta = new Vec2(w, h) };
        foreach (var c in components) e.Add(c);
        return e;
    }

    static PlainText Text(string text) => new() { text = text, fontSize = 40, wrap = false };

    List<string> Problems(params Element[] children)
    {
        // Anchors from zero to one with no size delta stretch the root over the whole window.
        var root = new Element("Root") { Anchors = (Vec2.Zero, Vec2.One), SizeDelta = Vec2.Zero };
        foreach (var c in children) root.AddChild(c);
        var screen = Engine.LoadScreen(new Screen("Fixture", root, 0));
        Engine.RunFrame();
        return TextFit.Problems(screen.Root, backend.Renderer, 540, 960);
    }

    [Fact]
    public void A_caption_wider_than_its_button_is_found_by_the_fonts_own_widths()
    {
        // Eleven wide letters against eleven narrow ones: the same count, only one too wide.
        var wide = Box("Wide", 0, 0, 300, 100, new Image { color = RgbaF.White, cornerRadius = 10 }, new Button());
        wide.AddChild(Box("Caption", 0, 0, 300, 100, Text("WWWWWWWWWWW")));
        var narrow = Box("Narrow", 0, 400, 300, 100, new Image { color = RgbaF.White, cornerRadius = 10 }, new Button());
        narrow.AddChild(Box("Caption", 0, 0, 300, 100, Text("iiiiiiiiiii")));
        var problems = Problems(wide, narrow);
        Assert.Contains(problems, p => p.Contains("Wide/Caption") && p.Contains("runs over its label"));
        Assert.DoesNotContain(problems, p => p.Contains("Narrow"));
    }

    [Fact]
    public void Overlapping_texts_are_found_unless_something_opaque_drawn_between_them_covers_the_place()
    {
        // The boxes span x 0 to 400 and 40 to 440, so they share 360 units across and 80 in
        // height.
        Assert.Contains(Problems(Box("A", 0, 0, 400, 100, Text("Zurück")), Box("B", 40, 20, 400, 100, Text("Weiter"))), p => p.Contains("overlaps"));
        // Child order is drawing order here: the card has to stand between A and B to hide A
        // beneath B.
        var card = Box("Card", 0, 0, 540, 300, new Image { color = RgbaF.White });
        Assert.Empty(Problems(Box("A", 0, 0, 400, 100, Text("Zurück")), card, Box("B", 40, 20, 400, 100, Text("Weiter"))));
    }
}
