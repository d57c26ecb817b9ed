/*
 * Builds a headless painting screen for tests and gives them helpers to make pictures, move the
 * pointer and read overlay pixels. Build resets the statics, starts the engine, creates the
 * components with their references to one another, places them in an element tree and loads that
 * as a screen. It defines no picture: a test calls PaintImage.DefineImage itself before it uses
 * Overlay, At or ScreenPoint. The pointer helpers then feed the backend and run one engine frame.
 * As the engine and the statics are shared by the process, a new Build replaces the state that an
 * earlier rig relied on.
 */
using Hueloft.Catalogue;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Palette;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Painting.Painter;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting;

/// <summary>
/// A paint image whose display area is given, with the three tools, the tool switch and the history
/// wired by hand. The window is 1080 x 1920 pixels, so one window pixel is one canvas unit and the
/// picture's centre lies at (540, 960).
/// </summary>
sealed class PaintRig
{
    /// <summary>
    /// The same colour as the T 001 row of Catalogue, #C8A07A, and SecondColor matches T 002;
    /// change each pair together.
    /// </summary>
    public static readonly Rgba32 StartColor = new(200, 160, 122, 255);
    public static readonly Rgba32 SecondColor = new(60, 110, 145, 255);
    /// <summary>
    /// The code is the first field and the colour the fifth, with the three between left empty.
    /// </summary>
    public const string Catalogue = "T 001,,,,#C8A07A\nT 002,,,,#3C6E91\nR 001,,,,#101010\n";

    /// <summary>
    /// The null! fields from here on are all filled by Build, so a rig made with plain new is not
    /// usable.
    /// </summary>
    public HeadlessBackend Backend = null!;
    public PaintImage PaintImage = null!;
    public Filler Filler = null!;
    public Brush Brush = null!;
    public Eraser Eraser = null!;
    public PaintersHandler Handler = null!;
    public PaintHistoryHandler History = null!;
    public CurrentColorHandler ColorBar = null!;
    public CurrentColorPanel ColorPanel = null!;
    public Image Swatch = null!;
    public Button UndoButton = null!;
    public Slider ToleranceSlider = null!, BrushSlider = null!, EraserSlider = null!;
    public PlainText ToleranceText = null!, BrushText = null!, EraserText = null!;
    public Image BrushPreview = null!;
    /// <summary>
    /// Holds the very objects given to the tool switch, so a test can look up a tool and see what
    /// the switch did to it.
    /// </summary>
    public readonly Dictionary<PainterTypes, (Element ui, Image trigger, Image button)> Tools = new();
    /// <summary>
    /// Passed to the tool switch as the enabled and disabled colours; they differ so that a test
    /// can tell the two states apart.
    /// </summary>
    public static readonly RgbaF On = new(1, 0.5f, 0, 1), Off = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Clears every static the painting code and its neighbours keep.</summary>
    public static void ResetStatics()
    {
        AppStatics.Reset();
        Hueloft.Platform.Services.SafeFile.Reset();
        Hueloft.Tests.Favourites.TestData.UseNewFolder();
    }

    /// <summary>
    /// The choices of a user who fills by exact colour and paints flat, for screens that check those paths; a new
    /// home starts with the wall fill and realistic paint. Call it after the statics' reset, before the screen loads.
    /// </summary>
    public static void ChooseExactColourAndFlatPaint()
    {
        // Preferences are stored, not applied to live objects, so they count only for code that
        // reads them afterwards.
        Hueloft.Platform.Services.Preferences.SetInt("fillMode", (int)FillMode.ExactColour);
        Hueloft.Platform.Services.Preferences.SetInt(Hueloft.Painting.Realistic.RealisticPaint.PreferenceKey, 0);
    }

    /// <summary>
    /// Returns a new container on each call. Types E, N and D are declared although no row of the
    /// catalogue text uses them.
    /// </summary>
    public static ColorValueContainer NewCatalogue() => new()
    {
        csvFile = Catalogue,
        colorTypeValues =
        {
            new(ColorValueContainer.ColorType.T, 0, "T"),
            new(ColorValueContainer.ColorType.R, 1, "R"),
            new(ColorValueContainer.ColorType.E, 2, "E"),
            new(ColorValueContainer.ColorType.N, 3, "N"),
            new(ColorValueContainer.ColorType.D, 4, "D"),
        },
    };

    /// <summary>
    /// The area is the size of the Picture element in canvas units. A null maxResolution leaves the
    /// paint image's own default in place, and startColorCode should name a row of Catalogue.
    /// </summary>
    public static PaintRig Build(float areaWidth, float areaHeight, Vec2i? maxResolution = null, string startColorCode = "T 001", int capacity = 10)
    {
        // Comes before Engine.Start, so that nothing left by an earlier test is picked up by the
        // new engine.
        ResetStatics();
        var rig = new PaintRig { Backend = new HeadlessBackend(1080, 1920) };
        Engine.Start(rig.Backend);

        // Components are created before any element exists, because they refer to each other; the
        // tree further down only places these same instances.
        rig.PaintImage = new PaintImage { idleImage = new RawImage(), paintImage = new RawImage() };
        if (maxResolution is { } max) rig.PaintImage.maxResolution = max;
        // Starts greyed, as there is nothing to undo yet; the history has to enable it.
        rig.UndoButton = new Button { interactable = false };
        rig.History = new PaintHistoryHandler { paintImage = rig.PaintImage, backButton = rig.UndoButton, capacity = capacity };
        rig.ToleranceSlider = new Slider();
        rig.BrushSlider = new Slider();
        rig.EraserSlider = new Slider();
        rig.ToleranceText = new PlainText();
        rig.BrushText = new PlainText();
        rig.EraserText = new PlainText();
        rig.BrushPreview = new Image();
        rig.Filler = new Filler { painterType = PainterTypes.Filler, paintImage = rig.PaintImage, toleranceSlider = rig.ToleranceSlider, toleranceText = rig.ToleranceText };
        rig.Brush = new Brush { painterType = PainterTypes.Brush, paintImage = rig.PaintImage, brushSizeSlider = rig.BrushSlider, brushSizeText = rig.BrushText, painterSize = rig.BrushPreview };
        rig.Eraser = new Eraser { painterType = PainterTypes.Erazer, paintImage = rig.PaintImage, eraserSizeSlider = rig.EraserSlider, eraserSizeText = rig.EraserText };
        rig.Handler = new PaintersHandler { paintImage = rig.PaintImage };
        rig.Swatch = new Image();
        rig.ColorPanel = new CurrentColorPanel { panelImage = rig.Swatch };
        // The braces add the panel to the handler's existing list and do not assign a new one.
        rig.ColorBar = new CurrentColorHandler { currentColorPanels = { rig.ColorPanel } };

        var toolRow = new Element("Tools");
        // Gives each tool its own panel, trigger and button, and registers them with the switch
        // before the screen loads.
        foreach (var type in new[] { PainterTypes.Filler, PainterTypes.Brush, PainterTypes.Erazer })
        {
            var ui = new Element(type + "UI");
            var trigger = new Image();
            var button = new Image();
            toolRow.AddChild(ui);
            toolRow.AddChild(new Element(type + "Trigger") { Components = { trigger } });
            toolRow.AddChild(new Element(type + "Button") { Components = { button } });
            rig.Tools[type] = (ui, trigger, button);
            rig.Handler.painterDependencies.Add(new PaintersHandler.PainterDependencies
            {
                painterType = type, painterUI = ui, triggerImage = trigger, painterButtonImage = button,
                painterEnabledColor = On, painterDisabledColor = Off,
            });
        }

        // Anchors from zero to one with no size delta stretch the root over the whole canvas,
        // which makes the window's centre the picture's centre.
        var root = new Element("Canvas")
        {
            Anchors = (Vec2.Zero, Vec2.One),
            SizeDelta = Vec2.Zero,
            Children =
            {
                new Element("Catalogue") { Components = { NewCatalogue() } },
                new Element("ColorBar") { Components = { rig.ColorBar, rig.ColorPanel, rig.Swatch } },
                new Element("PaintColor") { Components = { new PaintColorDefiner { startColorCode = startColorCode } } },
                new Element("Picture")
                {
                    SizeDelta = new Vec2(areaWidth, areaHeight),
                    Components = { rig.PaintImage },
                    Children =
                    {
                        new Element("Idle") { Components = { rig.PaintImage.idleImage! } },
                        new Element("Overlay") { Components = { rig.PaintImage.paintImage! } },
                    },
                },
                new Element("Painters")
                {
                    Components = { rig.History, rig.Handler },
                    Children =
                    {
                        new Element("Filler") { Components = { rig.Filler } },
                        new Element("Brush") { Components = { rig.Brush } },
                        new Element("Eraser") { Components = { rig.Eraser } },
                    },
                },
                toolRow,
                new Element("Sliders") { Components = { rig.ToleranceSlider, rig.ToleranceText, rig.BrushText, rig.EraserText, rig.BrushPreview }, Children = { new Element("B") { Components = { rig.BrushSlider } }, new Element("E") { Components = { rig.EraserSlider } } } },
            },
        };
        // Loading comes last, when every reference and the whole tree are in place. Build runs no
        // frame itself, so a test that depends on one has to run it.
        Engine.LoadScreen(new Screen("Rig", root));
        return rig;
    }

    /// <summary>A picture of <paramref name="width"/> x <paramref name="height"/> coloured by a function of (x, y).</summary>
    public static Texture2D Picture(int width, int height, Func<int, int, Rgba32> color)
    {
        // Visits every pixel once, row by row from y = 0, so a color function that keeps state can
        // rely on that order.
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, color(x, y));
        return t;
    }

    public static Texture2D Uniform(int width, int height) => Picture(width, height, (_, _) => new Rgba32(120, 130, 140, 255));

    /// <summary>
    /// Looked up on each use, so it follows the paint image if a new picture brings a new texture.
    /// A reference kept by a test would not.
    /// </summary>
    public Texture2D Overlay => PaintImage.paintTexture!;
    public Rgba32 At(int x, int y) => Overlay.GetPixel(x, y);

    /// <summary>The window point over the centre of overlay pixel (x, y), for an uncapped picture.</summary>
    public Vec2 ScreenPoint(int x, int y) => ScreenPoint(x + 0.5f, y + 0.5f);

    /// <summary>
    /// Measures from the picture's centre, where WorldOrigin lies, and scales to window pixels. For
    /// an 8 x 8 picture at scale 1, pixel (0, 0) has its centre at 0.5 - 4 = -3.5 from the origin,
    /// which is window point (536.5, 956.5). Float arguments get no half-pixel shift, so (0f, 0f)
    /// is the corner, at (536, 956).
    /// </summary>
    public Vec2 ScreenPoint(float x, float y)
    {
        var origin = PaintImage.RectTransform.WorldOrigin;
        var scale = PaintImage.RectTransform.WorldScale;
        return new Vec2(origin.x + (x - PaintImage.width * 0.5f) * scale.x, origin.y + (y - PaintImage.height * 0.5f) * scale.y);
    }

    /// <summary>Moves the pointer and runs one frame, so the tools read the new position.</summary>
    public void PointAt(int x, int y)
    {
        // The move alone only reaches the backend; the frame lets the tools see it.
        Backend.PointerMove(ScreenPoint(x, y));
        Engine.RunFrame();
    }

    /// <summary>
    /// Takes window pixels as they are, so it can also point outside the picture.
    /// </summary>
    public void PointAtWindow(Vec2 p)
    {
        Backend.PointerMove(p);
        Engine.RunFrame();
    }

    public static ColorValue Value(Rgba32 color, string code) => new(color, code);

    /// <summary>
    /// Replaces only the alpha: (200, 160, 122, 255) becomes (200, 160, 122, 128).
    /// </summary>
    public static Rgba32 WithPaintAlpha(Rgba32 c) => new(c.r, c.g, c.b, 128);
}
