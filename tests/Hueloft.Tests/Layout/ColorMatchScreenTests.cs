/*
 * Drives the eyedropper and the coordinating colour chips of the main screen through a 540 x 960
 * headless backend. The constructor clears the statics, starts the engine and loads the screen; a
 * test then opens a two-colour picture, sends pointer or key input, and reads the result from the
 * element tree and from the static paint colour. The input helpers run frames after what they
 * send, so assertions read a screen that has already handled it. The engine, the paint colour and
 * the selected panel are static, so the class belongs to the Engine collection, whose tests do not
 * run in parallel with each other.
 */
using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Layout;

/// <summary>The eyedropper and the coordinating colours on the real paint layer, driven with pointer and keys.</summary>
[Collection("Engine")]
public sealed class ColorMatchScreenTests : IDisposable
{
    // Two catalogue colours side by side, so each half of the picture has an exact match.
    static readonly Rgba32 Sandstone = new(0xe5, 0xb9, 0x78, 255); // E 010
    static readonly Rgba32 Kiln = new(0xca, 0x67, 0x2e, 255);      // N 020
    /// <summary>
    /// The value of a pixel nobody has painted; tests compare the paint texture with it to tell
    /// whether a tap reached a painting tool.
    /// </summary>
    static readonly Rgba32 Clear = new(0, 0, 0, 0);

    readonly HeadlessBackend backend;
    readonly Screen screen;
    readonly PaintImage paintImage;
    readonly ColorDropper dropper;

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each case starts
    /// from cleared statics and a newly loaded screen. The two components can be looked up only
    /// once the screen is loaded.
    /// </summary>
    public ColorMatchScreenTests()
    {
        PaintRig.ResetStatics();
        backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(60);
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        dropper = screen.Root.GetComponentInChildren<ColorDropper>()!;
    }

    public void Dispose() => PaintRig.ResetStatics();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// Paths start below PaintLayer. A missing element throws with its path, so a check that
    /// something is hidden cannot pass merely because the element was renamed.
    /// </summary>
    Element Find(string path) => screen.Root.Find("PaintLayer/" + path) ?? throw new InvalidOperationException("no " + path);

    static Vec2 Centre(Element e)
    {
        var r = e.Rect.ScreenRect;
        return new Vec2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>
    /// Gives the screen position of a picture pixel. The added half aims at the middle of the
    /// pixel, away from its border with a neighbour: in a picture 300 wide, x = 60 lies at 60.5 /
    /// 300 of the displayed width.
    /// </summary>
    Vec2 Over(int x, int y)
    {
        var r = paintImage.RectTransform.ScreenRect;
        return new Vec2(r.x + (x + 0.5f) * r.width / paintImage.width, r.y + (y + 0.5f) * r.height / paintImage.height);
    }

    /// <summary>
    /// Press and release are both sent before a frame runs. Two frames follow, so that the click
    /// and the changes it causes are in place when the caller looks.
    /// </summary>
    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    void Tap(string path) => Tap(Centre(Find(path)));

    void Press(Key key)
    {
        backend.KeyPress(key);
        Frames(1);
    }

    /// <summary>A tall picture (narrower than the display area, so there is room beside it), left half sandstone, right half kiln.</summary>
    void OpenPicture()
    {
        // The colour depends on x alone: columns 0 to 149 are sandstone, 150 to 299 kiln. The
        // frame at the end comes before any test reads the picture's rectangle, on which Over
        // relies.
        paintImage.DefineImage(PaintRig.Picture(300, 600, (x, _) => x < 150 ? Sandstone : Kiln));
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
    }

    /// <summary>
    /// An element counts as shown only if its ancestors are active too, so closing a parent panel
    /// hides its children here as well.
    /// </summary>
    bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>
    /// Lists the codes of the visible suggestions in rank order, and is empty when none is visible.
    /// An index into the result matches the suggestion's number as long as the visible ones start
    /// at 0 without a gap.
    /// </summary>
    string[] SuggestedCodes() => Enumerable.Range(0, ColorDropper.SuggestionCount)
        .Where(i => Shown($"ToolControls/DropperUI/Suggestion {i}"))
        .Select(i => Find($"ToolControls/DropperUI/Suggestion {i}/Code").GetComponent<TextLabel>()!.text).ToArray();

    [Fact]
    public void A_click_on_the_photo_offers_its_nearest_colours_and_the_first_becomes_the_paint_colour()
    {
        OpenPicture();
        Press(Key.I);
        Assert.True(dropper.IsActive);
        Assert.True(Shown("ToolControls/DropperUI/Hint"));
        // With the eyedropper on but nothing picked yet, the hint takes the place of the
        // suggestions; after the first tap it is the other way round.
        Assert.Empty(SuggestedCodes());
        Assert.Equal(Theme.Accent, Find("ColorIdeas/DropperButton").GetComponent<Image>()!.color);

        var spot = Over(60, 300);
        Tap(spot);

        var codes = SuggestedCodes();
        Assert.Equal(3, codes.Length);
        Assert.Equal("E 010", codes[0]);
        Assert.StartsWith("Exact match", Find("ToolControls/DropperUI/Suggestion 0/Difference").GetComponent<TextLabel>()!.text);
        Assert.False(Shown("ToolControls/DropperUI/Hint"));
        // The photo is not painted by the click, and the marker stands on the spot in the photo's colour.
        Assert.All(paintImage.paintTexture!.RawPixels, p => Assert.Equal(Clear, p));
        var marker = Find("TouchSurfaces/DropperTrigger/Marker");
        Assert.True(marker.ActiveInHierarchy);
        Assert.True(MathF.Abs(Centre(marker).x - spot.x) < 1 && MathF.Abs(Centre(marker).y - spot.y) < 1, $"marker at {Centre(marker)}, click at {spot}");
        Assert.Equal((RgbaF)Sandstone, Find("TouchSurfaces/DropperTrigger/Marker/Fill").GetComponent<Image>()!.color);

        // A drag into the other half follows the pointer to the other colour.
        backend.PointerDown(Over(60, 100));
        // A frame after each pointer step lets the eyedropper handle press, movement and release
        // one by one, with the suggestions read in between.
        Frames(1);
        Assert.Equal("E 010", SuggestedCodes()[0]);
        // A stop on the way across: column 150 of 300 is the first kiln one. The colour is checked
        // only further in, 60 columns from the right edge.
        backend.PointerMove(Over(paintImage.width / 2, 100));
        Frames(1);
        backend.PointerMove(Over(paintImage.width - 60, 100));
        Frames(1);
        Assert.Equal("N 020", SuggestedCodes()[0]);
        backend.PointerUp();
        Frames(1);
        // Letting go must keep the last suggestions, since the user still has to tap one of them.
        Assert.Equal("N 020", SuggestedCodes()[0]);

        Tap("ToolControls/DropperUI/Suggestion 0");

        Assert.Equal("N 020", PaintColorDefiner.GetCurrentColorCode());
        // The paint colour takes red, green and blue from the catalogue and an alpha of 128, so
        // kiln with alpha 255 becomes (202, 103, 46, 128).
        Assert.Equal(new Rgba32(Kiln.r, Kiln.g, Kiln.b, 128), PaintColorDefiner.GetCurrentColor());
        Assert.Equal("N 020", CurrentColorHandler.selectedPanel.colorCode);
        Assert.Equal("N 020", Find("TopBar/CurrentColor/Code").GetComponent<TextLabel>()!.text);
        Assert.False(dropper.IsActive);
        Assert.False(Shown("ToolControls/DropperUI"));
        Assert.False(Shown("TouchSurfaces/DropperTrigger/Marker"));

        // The fill has the picture again, with the chosen colour.
        Tap(Over(60, 300));
        // The filled pixel is compared with the whole paint colour, alpha of 128 included, which
        // also shows that the tap no longer goes to the eyedropper.
        Assert.Equal(PaintColorDefiner.GetCurrentColor(), paintImage.paintTexture!.GetPixel(60, 300));
    }

    [Theory]
    [InlineData("FillButton", 0)]
    [InlineData("BrushButton", 1)]
    [InlineData("EraserButton", 2)]
    [InlineData("BrushButton", 2)]
    public void Picking_a_suggestion_keeps_the_tool_the_user_had(string tool, int suggestion)
    {
        OpenPicture();
        Tap("Toolbar/" + tool);
        // Recorded after the tool is chosen and before the eyedropper opens, so it is the painter
        // that must be back at the end.
        var before = PaintersHandler.Instance!.ActivePainter;
        Tap("ColorIdeas/DropperButton");
        Tap(Over(60, 300));
        // Read before the suggestion is tapped, because the tap closes the eyedropper and hides
        // the labels.
        string code = SuggestedCodes()[suggestion];

        Tap($"ToolControls/DropperUI/Suggestion {suggestion}");
        Frames(2);

        Assert.Equal(code, PaintColorDefiner.GetCurrentColorCode());
        Assert.Equal(before, PaintersHandler.Instance!.ActivePainter);
        Assert.False(dropper.IsActive);
    }

    /// <summary>
    /// The rank matters only for a distant colour: 7.0 is "Nearest" at rank 0 but "Further off" at
    /// rank 1. The rows show that the word changes somewhere between the sampled differences, not
    /// at which value.
    /// </summary>
    [Theory]
    [InlineData(0.4, 0, "Exact match")]
    [InlineData(2.0, 1, "Very close")]
    [InlineData(4.0, 2, "Close")]
    [InlineData(7.0, 0, "Nearest")]
    [InlineData(7.0, 1, "Further off")]
    [InlineData(12.0, 2, "Further off")]
    public void The_closeness_word_says_how_near_and_only_the_first_far_one_is_the_nearest(double difference, int rank, string word)
    {
        Assert.Equal(word, ColorDropper.Closeness(difference, rank));
    }

    [Fact]
    public void Suggestions_and_chips_name_their_colours_beside_their_codes()
    {
        OpenPicture();
        Press(Key.I);
        Tap(Over(60, 300));
        for (int i = 0; i < ColorDropper.SuggestionCount; i++)
        {
            string code = Find($"ToolControls/DropperUI/Suggestion {i}/Code").GetComponent<TextLabel>()!.text;
            Assert.Equal(ColorValueContainer.GetColorName(code), Find($"ToolControls/DropperUI/Suggestion {i}/Name").GetComponent<TextLabel>()!.text);
            // The comparison above would also hold if both names were empty, so the label is
            // checked for text as well.
            Assert.False(string.IsNullOrEmpty(Find($"ToolControls/DropperUI/Suggestion {i}/Name").GetComponent<TextLabel>()!.text));
        }
        var offers = screen.Root.GetComponentInChildren<CoordinatingColors>()!.Offered.ToArray();
        // Without an offer the loop below would check nothing and still pass.
        Assert.NotEmpty(offers);
        for (int i = 0; i < offers.Length; i++)
        {
            Assert.Equal(offers[i].colorCode, Find($"ColorIdeas/Chip {i}/CodeTag/Code").GetComponent<TextLabel>()!.text);
            Assert.Equal(ColorValueContainer.GetColorName(offers[i].colorCode), Find($"ColorIdeas/Chip {i}/CodeTag/Name").GetComponent<TextLabel>()!.text);
        }
    }

    /// <summary>
    /// Each string must match a case of the switch in the test below. One without a case would
    /// leave the eyedropper on and fail at the first check after the switch.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "I again", "back key", "F key", "Brush button", "Close button", "new picture" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_eyedropper_ends_without_a_colour_chosen(string way)
    {
        OpenPicture();
        string before = PaintColorDefiner.GetCurrentColorCode()!;
        Tap("ColorIdeas/DropperButton");
        Tap(Over(60, 300));
        // The eyedropper is still on with a colour already sampled, so each way out is tried while
        // suggestions are on offer.
        Assert.True(dropper.IsActive);

        switch (way)
        {
            case "I again": Press(Key.I); break;
            case "back key":
                // It leaves the layer, and the eyedropper with it.
                Press(Key.Escape);
                Assert.NotSame(screen.Root.Find("PaintLayer"), AppController.Instance!.currentLayer);
                Frames(1);
                // The layer is opened again because the closing tap needs the picture in front; it
                // also shows that the eyedropper does not come back on return.
                AppController.Instance.EnablePaintLayer();
                Frames(1);
                break;
            case "F key": Press(Key.F); break;
            case "Brush button": Tap("Toolbar/BrushButton"); break;
            case "Close button": Tap("ToolControls/DropperUI/CloseDropper"); break;
            case "new picture": OpenPicture(); break;
        }

        Assert.False(dropper.IsActive);
        Assert.False(Shown("ToolControls/DropperUI"));
        Assert.False(Find("TouchSurfaces/DropperTrigger").GetComponent<Image>()!.Enabled);
        Assert.Equal(Theme.Paper, Find("ColorIdeas/DropperButton").GetComponent<Image>()!.color);
        Assert.Equal(before, PaintColorDefiner.GetCurrentColorCode());
        // A tap on the picture reaches the active tool again.
        Tap(Over(60, 300));
        // The active tool differs between the ways out, the brush after its button for instance,
        // so the check asks only that the pixel was painted, not in which colour.
        Assert.NotEqual(Clear, paintImage.paintTexture!.GetPixel(60, 300));
    }

    [Fact]
    public void Neither_the_paint_mode_pill_nor_the_colour_strip_covers_a_picture_that_fills_the_height()
    {
        OpenPicture();
        var picture = paintImage.RectTransform.ScreenRect;
        var area = Find("TouchSurfaces").Rect.ScreenRect;
        // Confirms, to one decimal place, that the picture reaches the top of its area; otherwise
        // the overlap checks below would not test the tight case.
        Assert.Equal(area.yMax, picture.yMax, 1);
        foreach (var over in new[] { "PaintModeButton", "ColorIdeas" })
        {
            var r = Find(over).Rect.ScreenRect;
            // The product is zero when the rectangles share no area, so touching along an edge is
            // allowed.
            Assert.True(r.Intersect(picture).width * r.Intersect(picture).height == 0, $"{over} at {r} covers the picture at {picture}");
            // It stands in the band between the picture and the top bar.
            Assert.True(r.yMax <= Find("TopBar").Rect.ScreenRect.y + 0.5f, $"{over} at {r} reaches into the top bar");
        }
    }

    [Fact]
    public void Nothing_to_match_before_a_picture_or_beside_it()
    {
        Press(Key.I);
        Assert.False(dropper.IsActive);

        OpenPicture();
        Press(Key.I);
        var area = Find("TouchSurfaces").Rect.ScreenRect;
        var picture = paintImage.RectTransform.ScreenRect;
        // A precondition for the tap below, which lands 5 pixels from the left edge of the area
        // and must miss the picture.
        Assert.True(picture.x - area.x > 20, "the tall picture should leave room beside it");
        Tap(new Vec2(area.x + 5, area.y + area.height / 2));

        Assert.True(dropper.IsActive);
        Assert.Empty(SuggestedCodes());
        Assert.True(Shown("ToolControls/DropperUI/Hint"));
    }

    /// <summary>
    /// Coordinating fills the buffer and returns how many entries it used; the unused tail is cut
    /// off so that it cannot enter a comparison with the visible chips.
    /// </summary>
    static ColorValue[] Expected(ColorValue colour)
    {
        var into = new ColorValue[ColorHarmony.MaxCount];
        int n = ColorHarmony.Coordinating(colour, into);
        return into[..n];
    }

    /// <summary>
    /// Takes the visible chips in index order, so comparing with Expected checks their number and
    /// order as well as their colours.
    /// </summary>
    RgbaF[] Chips() => Enumerable.Range(0, ColorHarmony.MaxCount)
        .Where(i => Find($"ColorIdeas/Chip {i}").ActiveInHierarchy)
        .Select(i => Find($"ColorIdeas/Chip {i}/Color").GetComponent<Image>()!.color).ToArray();

    [Fact]
    public void The_coordinating_colours_follow_the_paint_colour_and_a_click_chooses_one()
    {
        OpenPicture();
        var start = PaintColorDefiner.GetCurrentValue();
        var offers = Expected(start);
        // Chips 1 and 2 are used by number below, and the last one must be a different chip from
        // both.
        Assert.True(offers.Length >= 4);
        Assert.Equal(offers.Select(v => (RgbaF)v.color), Chips());

        // Pointed at, a chip shows its code on a tag; the others do not.
        backend.PointerMove(Centre(Find("ColorIdeas/Chip 2")));
        Frames(2);
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, offers.Length).Where(i => Shown($"ColorIdeas/Chip {i}/CodeTag")));
        Assert.Equal(offers[2].colorCode, Find("ColorIdeas/Chip 2/CodeTag/Code").GetComponent<TextLabel>()!.text);
        backend.PointerMove(Over(10, 10));
        Frames(2);
        Assert.DoesNotContain(Enumerable.Range(0, offers.Length), i => Shown($"ColorIdeas/Chip {i}/CodeTag"));

        // With the keyboard focus a chip shows its tag too, its name over its code; the last chip's tag, at the
        // window's right, stays inside the window.
        int last = offers.Length - 1;
        Focus.Set(Find($"ColorIdeas/Chip {last}").GetComponent<Button>());
        Frames(2);
        Assert.True(Shown($"ColorIdeas/Chip {last}/CodeTag"));
        Assert.Equal(ColorValueContainer.GetColorName(offers[last].colorCode), Find($"ColorIdeas/Chip {last}/CodeTag/Name").GetComponent<TextLabel>()!.text);
        var tag = Find($"ColorIdeas/Chip {last}/CodeTag").Rect.ScreenRect;
        Assert.True(tag.x >= 0 && tag.xMax <= 540, $"the tag at {tag}");
        Focus.Set(null);
        Frames(2);

        Tap("ColorIdeas/Chip 1");

        Assert.Equal(offers[1].colorCode, PaintColorDefiner.GetCurrentColorCode());
        Assert.Equal(offers[1].colorCode, CurrentColorHandler.selectedPanel.colorCode);
        var next = Expected(PaintColorDefiner.GetCurrentValue());
        // The new offers must differ from the old, or the next check would pass even with chips
        // that were never refreshed.
        Assert.NotEqual(offers.Select(v => v.colorCode), next.Select(v => v.colorCode));
        Assert.Equal(next.Select(v => (RgbaF)v.color), Chips());
    }
}
