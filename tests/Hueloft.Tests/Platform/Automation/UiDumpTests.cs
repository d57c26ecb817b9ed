/*
 * Checks the JSON snapshot of the element tree that a UiDump writes while the engine runs frames.
 * The constructor starts a headless engine on a small screen. A test then creates a dump on a file
 * in a temporary folder, runs frames, and reads back both the JSON and the count of writes. The
 * dump has to exist before the frame it is to record, and the file has to be parsed again after a
 * later frame. Tests provoke changes through the components and the backend held in fields, which
 * are the same objects the loaded screen and engine use.
 */
using System.Text.Json;
using Hueloft.Platform.Automation;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Automation;

/// <summary>
/// The engine is static state, so these tests share a collection, in which xUnit runs tests one
/// after another. xUnit also builds a new instance per test, so fields, folder and screen start
/// fresh each time.
/// </summary>
[Collection("Engine")]
public sealed class UiDumpTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-dump-").FullName;
    readonly string file;
    /// <summary>
    /// 540 pixels against a canvas 1080 units wide gives a scale of one half, on which the expected
    /// pixel values below rest.
    /// </summary>
    readonly HeadlessBackend backend = new(540, 960);
    readonly Layer hiddenLayer = new() { Displayed = false };
    readonly PlainText label = new() { text = "Zażółć", color = new RgbaF(1, 0, 0, 0.5f) };
    readonly CanvasGroup group = new() { alpha = 0.5f };
    readonly Element button;

    public UiDumpTests()
    {
        // Clears what an earlier test may have left in the static engine before this one starts
        // it.
        Engine.Reset();
        file = Path.Combine(folder, "ui.json");
        // A full-canvas root with a 200 x 100 unit button whose lower-left corner is at (100, 200) units.
        button = new Element("Go")
        {
            AnchorMin = Vec2.Zero, AnchorMax = Vec2.Zero, Pivot = Vec2.Zero,
            AnchoredPosition = new Vec2(100, 200), SizeDelta = new Vec2(200, 100),
            Components = { new Image { color = new RgbaF(0, 0.5f, 1f, 1f) } },
        };
        var root = new Element("Canvas")
        {
            AnchorMin = Vec2.Zero, AnchorMax = Vec2.One, SizeDelta = Vec2.Zero,
            Children =
            {
                new Element("Front") { AnchorMin = Vec2.Zero, AnchorMax = Vec2.One, SizeDelta = Vec2.Zero, Children = { button, new Element("Caption") { Components = { label } } } },
                new Element("Back") { Components = { hiddenLayer, group }, Children = { new Element("Inner") { Components = { new CanvasGroup { alpha = 0.5f } } } } },
            },
        };
        // The engine is started before the screen is loaded, and no frame is run here, so a test's
        // first RunFrame is frame 1.
        Engine.Start(backend);
        Engine.LoadScreen(new Screen("Test", root));
    }

    /// <summary>
    /// Parses the file as it stands at the call; an element taken from an earlier result does not
    /// follow later writes. The document is not disposed, because the returned element reads from
    /// its memory.
    /// </summary>
    JsonElement Read() => JsonDocument.Parse(File.ReadAllText(file)).RootElement;

    /// <summary>
    /// Single throws when the path is missing or occurs twice, so each lookup also asserts that the
    /// path is unique.
    /// </summary>
    static JsonElement Element(JsonElement dump, string path) =>
        dump.GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("path").GetString() == path);

    [Fact]
    public void Lists_every_element_with_flags_rect_text_and_colour()
    {
        using var dump = new UiDump(file);
        Engine.RunFrame();
        var json = Read();
        Assert.Equal(1, json.GetProperty("frame").GetInt32());
        Assert.Equal(540, json.GetProperty("window").GetProperty("width").GetInt32());
        Assert.Equal(960, json.GetProperty("window").GetProperty("height").GetInt32());
        // The order matters: a parent comes before its children, and a branch is finished before
        // the next sibling starts.
        Assert.Equal(new[] { "Canvas", "Canvas/Front", "Canvas/Front/Go", "Canvas/Front/Caption", "Canvas/Back", "Canvas/Back/Inner" },
            json.GetProperty("elements").EnumerateArray().Select(e => e.GetProperty("path").GetString()));

        // Half scale (540 / 1080): 100 x 50 pixels with the lower-left corner at (50, 100) from the bottom, so its top is 960 - 150 from the top.
        var go = Element(json, "Canvas/Front/Go");
        var rect = go.GetProperty("rect");
        Assert.Equal(50, rect.GetProperty("x").GetDouble(), 3);
        Assert.Equal(810, rect.GetProperty("y").GetDouble(), 3);
        Assert.Equal(100, rect.GetProperty("width").GetDouble(), 3);
        Assert.Equal(50, rect.GetProperty("height").GetDouble(), 3);
        // A channel of 0.5 is 127.5 of 255 and is written as 80 hex, which is 128; the last pair
        // is the alpha.
        Assert.Equal("#0080ffff", go.GetProperty("color").GetString());
        // An element without text still has the property, holding a JSON null; GetProperty would
        // throw if it were left out.
        Assert.Equal(JsonValueKind.Null, go.GetProperty("text").ValueKind);

        var caption = Element(json, "Canvas/Front/Caption");
        Assert.Equal("Zażółć", caption.GetProperty("text").GetString());
        Assert.Equal("#ff000080", caption.GetProperty("color").GetString());

        var front = Element(json, "Canvas/Front");
        Assert.Equal(JsonValueKind.Null, front.GetProperty("color").ValueKind);
        Assert.True(front.GetProperty("shown").GetBoolean());

        // A hidden layer keeps its elements active but not shown.
        var inner = Element(json, "Canvas/Back/Inner");
        Assert.True(inner.GetProperty("active").GetBoolean());
        Assert.False(inner.GetProperty("shown").GetBoolean());

        // Group opacities multiply down the tree.
        Assert.Equal(1.0, Element(json, "Canvas/Front").GetProperty("alpha").GetDouble());
        Assert.Equal(0.5, Element(json, "Canvas/Back").GetProperty("alpha").GetDouble());
        // 0.5 from Back times 0.5 from Inner's own group; these values are exact in binary, so no
        // tolerance is needed.
        Assert.Equal(0.25, inner.GetProperty("alpha").GetDouble());
    }

    /// <summary>A 200 x 200 unit view at (100, 100) with a mask, holding rows of 200 x 150 units at the given heights.</summary>
    static Element ClippedView(params float[] rowBottoms)
    {
        var view = new Element("View")
        {
            AnchorMin = Vec2.Zero, AnchorMax = Vec2.Zero, Pivot = Vec2.Zero,
            AnchoredPosition = new Vec2(100, 100), SizeDelta = new Vec2(200, 200),
            Components = { new RectMask() },
        };
        // Heights count from the view's lower edge, so a negative one, or one above 50, puts part
        // of a row outside the 200 unit view. The index in the name keeps paths distinct.
        for (int i = 0; i < rowBottoms.Length; i++)
            view.AddChild(new Element("Row " + i)
            {
                AnchorMin = Vec2.Zero, AnchorMax = Vec2.Zero, Pivot = Vec2.Zero,
                AnchoredPosition = new Vec2(0, rowBottoms[i]), SizeDelta = new Vec2(200, 150),
                Components = { new Image() },
            });
        return view;
    }

    /// <summary>
    /// The view covers 50 to 150 pixels from the window's bottom. A row at 100 units covers 100 to
    /// 175 and is cut to 100 to 150, so its top is 960 - 150 = 810 and its height 50.
    /// </summary>
    [Theory]
    // Row bottom in the view's units -> the visible part in window pixels (half scale, top-left origin): x, y, width, height.
    [InlineData(0f, 50, 835, 100, 75)]        // wholly inside: the same as its rectangle
    [InlineData(100f, 50, 810, 100, 50)]      // its top half stands above the view
    [InlineData(-100f, 50, 885, 100, 25)]     // mostly below the view
    [InlineData(300f, 50, 0, 0, 0)]           // clipped away: no visible area
    public void Reports_the_part_a_mask_lets_through(float rowBottom, double x, double y, double width, double height)
    {
        var view = ClippedView(rowBottom);
        // Added under the root before the first frame, so the path starts with Canvas and the
        // first write already includes the view.
        Engine.CurrentScreen!.Root.AddChild(view);
        using var dump = new UiDump(file);
        Engine.RunFrame();
        var json = Read();
        var row = Element(json, "Canvas/View/Row 0");
        var visible = row.GetProperty("visible");
        Assert.Equal(width, visible.GetProperty("width").GetDouble(), 2);
        Assert.Equal(height, visible.GetProperty("height").GetDouble(), 2);
        // An empty area has no meaningful position, so the x and y of the fully clipped case are
        // not compared.
        if (width > 0)
        {
            Assert.Equal(x, visible.GetProperty("x").GetDouble(), 2);
            Assert.Equal(y, visible.GetProperty("y").GetDouble(), 2);
        }
        // The rectangle keeps its meaning: where the row stands, clipped or not, and it still counts as shown.
        Assert.Equal(75, row.GetProperty("rect").GetProperty("height").GetDouble(), 2);
        Assert.True(row.GetProperty("shown").GetBoolean());
        // The mask clips its children only: the view itself is wholly visible.
        Assert.Equal(100, Element(json, "Canvas/View").GetProperty("visible").GetProperty("height").GetDouble(), 2);
    }

    [Fact]
    public void Is_written_only_in_frames_in_which_something_changed()
    {
        using var dump = new UiDump(file);
        Engine.RunFrame();
        Engine.RunFrame();
        Engine.RunFrame();
        // The first frame writes because there is no earlier state to match; the next two find
        // nothing different.
        Assert.Equal(1, dump.Writes);

        hiddenLayer.Displayed = true;
        Engine.RunFrame();
        Assert.Equal(2, dump.Writes);
        var json = Read();
        // The number counts frames run, not writes: three before the change and this one, though
        // it is only the second write.
        Assert.Equal(4, json.GetProperty("frame").GetInt32());
        Assert.True(Element(json, "Canvas/Back/Inner").GetProperty("shown").GetBoolean());

        // Two changes before one frame lead to a single further write that holds both.
        button.SetActive(false);
        label.text = "Größe";
        Engine.RunFrame();
        json = Read();
        Assert.Equal(3, dump.Writes);
        var go = Element(json, "Canvas/Front/Go");
        Assert.False(go.GetProperty("active").GetBoolean());
        Assert.False(go.GetProperty("shown").GetBoolean());
        Assert.Equal("Größe", Element(json, "Canvas/Front/Caption").GetProperty("text").GetString());
        // No temporary file may remain beside the dump after a write.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_fade_is_a_change()
    {
        using var dump = new UiDump(file);
        Engine.RunFrame();
        // The group sits on Back, so Inner's opacity becomes 0 times its own 0.5.
        group.alpha = 0f;
        Engine.RunFrame();
        Assert.Equal(2, dump.Writes);
        Assert.Equal(0.0, Element(Read(), "Canvas/Back/Inner").GetProperty("alpha").GetDouble());
    }

    [Fact]
    public void A_window_resize_is_a_change()
    {
        using var dump = new UiDump(file);
        Engine.RunFrame();
        // Only the backend's width changes and no element is touched, so the window size itself
        // must count as a change.
        backend.Width = 1080;
        Engine.RunFrame();
        Assert.Equal(2, dump.Writes);
        Assert.Equal(1080, Read().GetProperty("window").GetProperty("width").GetInt32());
    }

    [Fact]
    public void Stops_writing_once_disposed()
    {
        // Disposed by hand rather than with using, since the test needs the engine to run a
        // further frame afterwards. The new label text would otherwise cause a second write.
        var dump = new UiDump(file);
        Engine.RunFrame();
        dump.Dispose();
        label.text = "changed";
        Engine.RunFrame();
        Assert.Equal(1, dump.Writes);
        Assert.DoesNotContain("changed", File.ReadAllText(file));
    }

    public void Dispose()
    {
        Engine.Reset();
        // Runs after the test's own dump is disposed. A folder that cannot be deleted because of
        // an IOException is left behind rather than failing the test; other exceptions still
        // surface.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
