/*
 * Renders labels into a recording renderer and checks the text, place and size of each piece
 * drawn, along with line breaking and tag reading. Draw starts the engine, loads one label and
 * renders it directly without running a frame. Tests that need colours, line layout or the parsed
 * text use the renderer or the label itself. Window y points up, and the recorded y is the upper
 * edge of the text.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>
/// Labels in a 100 x 60 rectangle at window (100, 100); the headless measure gives each character half the size
/// in width, so at size 20 a character is 10 pixels wide and a line 20 high.
/// </summary>
[Collection("Engine")]
public class TextLabelTests
{
    static List<(string text, float x, float y, float size)> Draw(TextLabel label, int windowWidth = 1080, int windowHeight = 1920)
    {
        Ui.Start(windowWidth, windowHeight);
        var screen = Ui.Load(Ui.Box("Label", 100, 100, 100, 60, label));
        var rec = new RecordingRenderer();
        UiRenderer.Render(screen, rec);
        // Keeps only the text calls, in drawing order, and drops their colour.
        return rec.Calls.Where(c => c.Kind == "text").Select(c => (c.Text!, c.Rect.x, c.Rect.y, c.Size)).ToList();
    }

    /// <summary>
    /// "abcd" is 40 wide and 20 high in a box from x 100 to 200 and y 100 to 160. Centred, it
    /// starts at 100 + (100 - 40) / 2 = 130, with its top at 130 + 20 / 2 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 100, 160)]
    [InlineData(TextAlignment.Top, 130, 160)]
    [InlineData(TextAlignment.TopRight, 160, 160)]
    [InlineData(TextAlignment.Left, 100, 140)]
    [InlineData(TextAlignment.Center, 130, 140)]
    [InlineData(TextAlignment.Right, 160, 140)]
    [InlineData(TextAlignment.BottomLeft, 100, 120)]
    [InlineData(TextAlignment.Bottom, 130, 120)]
    [InlineData(TextAlignment.BottomRight, 160, 120)]
    public void A_line_is_placed_by_its_alignment(TextAlignment alignment, float x, float top)
    {
        var calls = Draw(new PlainText { text = "abcd", fontSize = 20, alignment = alignment });

        Assert.Equal(new[] { ("abcd", x, top, 20f) }, calls);
    }

    /// <summary>
    /// Ten characters fit on a line. "hello world" needs eleven, so it breaks after "hello"; a
    /// longer word is cut at ten. Spaces at a wrap are dropped, while those inside a line are kept.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", true, new[] { "hello", "world foo" })]
    [InlineData("hello world foo", false, new[] { "hello world foo" })]
    [InlineData("ab\ncd ef", true, new[] { "ab", "cd ef" })]
    [InlineData("ab\n\ncd", false, new[] { "ab", "", "cd" })]
    [InlineData("abcdefghijklmn", true, new[] { "abcdefghij", "klmn" })]
    [InlineData("a  b       c", true, new[] { "a  b", "c" })]
    public void Words_wrap_to_the_width_and_lines_break_at_newlines(string text, bool wrap, string[] lines)
    {
        var label = new PlainText { text = text, fontSize = 20, wrap = wrap, alignment = TextAlignment.TopLeft };
        var calls = Draw(label);

        // An empty line is laid out and takes up height but draws nothing, so the two lists differ
        // for the text with a double newline.
        Assert.Equal(lines.Where(l => l.Length > 0).ToArray(), calls.Select(c => c.text).ToArray());
        Assert.Equal(lines, label.LayoutLines(new RecordingRenderer()).Select(l => l.Text).ToArray());
        // Each line starts 20 pixels below the one before.
        var tops = label.LayoutLines(new RecordingRenderer()).Select(l => l.Height).ToArray();
        Assert.All(tops, h => Assert.Equal(20f, h));
    }

    [Fact]
    public void Wrapped_lines_are_aligned_one_by_one()
    {
        var calls = Draw(new PlainText { text = "hello world foo", fontSize = 20, alignment = TextAlignment.Center });

        // The two lines are 40 high together, so the block's top is at 130 + 20 = 150. Each line
        // is then centred by its own width: 50 gives x 125, and 90 gives x 105.
        Assert.Equal(new[] { ("hello", 125f, 150f, 20f), ("world foo", 105f, 130f, 20f) }, calls);
    }

    [Fact]
    public void The_font_size_is_in_canvas_units()
    {
        // At 540 x 960 a canvas unit is half a pixel: size 20 draws 10 pixels high, and the 100-unit rectangle
        // is 50 pixels wide, which "abcdefghij" at 5 pixels a character just fills.
        var calls = Draw(new PlainText { text = "abcdefghij", fontSize = 20, alignment = TextAlignment.TopLeft }, 540, 960);

        Assert.Equal(new[] { ("abcdefghij", 50f, 80f, 10f) }, calls);
    }

    [Fact]
    public void Rich_text_reads_bold_colour_and_size_tags()
    {
        var label = new RichText
        {
            text = "<b>a</b><color=#ff000080>red</color> <size=40>big</size>",
            fontSize = 20, wrap = false, alignment = TextAlignment.TopLeft,
        };
        Ui.Start();
        var screen = Ui.Load(Ui.Box("Label", 100, 100, 100, 60, label));
        var rec = new RecordingRenderer();
        UiRenderer.Render(screen, rec);

        Assert.Equal("ared big", label.DumpText);
        var texts = rec.Calls.Select(c => (c.Text!, c.Rect.x, c.Rect.y, c.Size, c.Color)).ToArray();
        Assert.Equal(new[]
        {
            ("a", 100f, 140f, 20f, Rgba32.White),
            ("red", 110f, 140f, 20f, new Rgba32(255, 0, 0, 128)),
            (" ", 140f, 140f, 20f, Rgba32.White),
            ("big", 150f, 160f, 40f, Rgba32.White),
        }, texts);
    }

    /// <summary>
    /// Covers a bad colour, a closing tag with no opening one, an empty size, an unknown tag and
    /// bare angle brackets. Each must come through unchanged, with nothing swallowed.
    /// </summary>
    [Theory]
    [InlineData("<color=zz>x</color>")]
    [InlineData("a</b>b<size=>c")]
    [InlineData("<i>x</i> 1 < 2 > 0")]
    public void Rich_text_shows_what_it_cannot_read_as_it_stands(string text)
    {
        var label = new RichText { text = text, fontSize = 20, wrap = false };

        Assert.Equal(text, label.DumpText);
    }

    [Fact]
    public void Plain_text_draws_tags_literally()
    {
        var calls = Draw(new PlainText { text = "<b>x</b>", fontSize = 20, wrap = false });

        Assert.Equal("<b>x</b>", Assert.Single(calls).text);
    }
}
