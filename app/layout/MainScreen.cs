using Hueloft.Catalogue;
using Hueloft.Imaging;
using Hueloft.Painting;
using Hueloft.Platform.Animation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using static Hueloft.Catalogue.ColorValueContainer;
using static Hueloft.Layout.Kit;

namespace Hueloft.Layout;

/// <summary>
/// Builds the main screen: the managers, the five layers from the start layer at the bottom to the tutorial
/// layer on top, the message line, and the transition overlay over everything.
/// </summary>
public static class MainScreen
{
    public const int Index = 1;

    /// <summary>The start layer's band for notices and the exit warning, in canvas units below its top.</summary>
    public const float StartBandTop = 670, StartBandBottom = 830;

    /// <summary>How long the overlay takes to uncover or cover the screen, in seconds.</summary>
    public const float TransitionLength = 0.5f;

    /// <summary>A development run (<c>--dev</c>): the frame counter is shown.</summary>
    public static bool DevRun;

    public static Screen Build()
    {
        Focus.RingColor = Theme.Focus;
        var controller = new AppController();
        var paintLayer = Stretch(PaintLayer.Build());
        var importers = ImagingLayout.Importers(paintLayer.GetComponentInChildren<PaintImage>()!, out var picker, out var taker);
        var tutorialLayer = TutorialLayer.Build(controller, out var tutorials);
        var keeper = paintLayer.GetComponentInChildren<Hueloft.Painting.Rooms.RoomKeeper>()!;
        var rooms = RoomsLayout.Build(keeper, out var roomsBrowser);
        var startButtons = RoomsLayout.StartButtons(keeper, paintLayer.GetComponentInChildren<PaintImage>()!, roomsBrowser, 562, 1590);
        var startLayer = StartLayer(controller, picker, taker, tutorials, startButtons);
        var inspirationLayer = Layout.InspirationLayer.Build(controller, paintLayer.GetComponentInChildren<PaintImage>()!, out var inspirationColor);
        var colorPickLayer = Layout.ColorPickLayer.Build(controller, paintLayer.GetComponentInChildren<Hueloft.Palette.CurrentColorPanel>()!, inspirationColor);
        // The palette's help sits at the end of the interior and exterior row, clear of the current colour above.
        colorPickLayer.AddChild(TutorialButton(() => tutorials.EnableTutorial((int)TutorialHandler.TutorialTypes.ColorPalette), new Vec2(-40, -215), 100));
        // In a window wider than the portrait canvas these layers keep their portrait column, centred; the options
        // panel slides in from the window's edge and the colour grid spans the width with more columns.
        foreach (var layer in new[] { startLayer, colorPickLayer, inspirationLayer, tutorialLayer })
            layer.Add(WideArrangement.Centred(layer.Children.Where(c => c.Name is not ("Options" or Layout.ColorPickLayer.GridName)).ToList()));
        controller.startLayer = startLayer;
        controller.colorPickLayer = colorPickLayer;
        controller.paintLayer = paintLayer;
        controller.inspirationLayer = inspirationLayer;
        controller.tutorialLayer = tutorialLayer;

        var root = Stretch(new Element("Canvas")
        {
            Children =
            {
                new Element("AppController") { Components = { controller } },
                ShellManagers.Build(),
                new Element("ColorValueContainer") { Components = { Catalogue() } },
                importers,
                startLayer,
                paintLayer,
                colorPickLayer,
                inspirationLayer,
                tutorialLayer,
                PictureBrowserLayout.Build(),
                rooms,
                SharePanelLayout.Build(),
                MessageLine(),
                ImagingLayout.BusyOverlay(),
                Notices(controller, rooms),
                ShellManagers.FrameCounter(DevRun),
                TransitionOverlay(),
            },
        });
        return new Screen("Main", root, Index);
    }

    static ColorValueContainer Catalogue() => new()
    {
        csvFile = DataFiles.ReadText(Path.Combine("catalogue", "colors.csv")),
        colorTypeValues =
        {
            new ColorTypeValue(ColorType.T, 0, "T"),
            new ColorTypeValue(ColorType.R, 1, "R"),
            new ColorTypeValue(ColorType.E, 2, "E"),
            new ColorTypeValue(ColorType.N, 3, "N"),
            new ColorTypeValue(ColorType.D, 4, "D"),
        },
    };

    static Element StartLayer(AppController controller, GalleryImagePicker picker, ImageTaker taker, TutorialHandler tutorials,
        (Element continueButton, Element roomsButton) rooms) => FullScreenLayer("StartLayer", Paper,
        Label("Title", "Hueloft", 150, Ink, 230, height: 200),
        Label("Tagline", "Try paint colours on your own walls", 50, InkSoft, 400).Localized("start.tagline"),
        rooms.continueButton,
        // Between "Continue painting" and the first button.
        NoticeBand.Make(StartBandTop, StartBandBottom),
        TextButton("OpenColorPickButton", "Colours", controller.EnableColorPickLayer, 910, Accent, OnDark).Localized("main.colours"),
        TextButton("OpenInspirationButton", "Inspirations", controller.EnableInspirationLayer, 1080, Slate, OnDark).Localized("main.inspirations"),
        TextButton("GalleryButton", "Open a photo", picker.OpenGallery, 1250, Slate, OnDark).Localized("main.openPhoto"),
        TextButton("CameraButton", "Take a photo", taker.OpenCamera, 1420, Slate, OnDark).Localized("main.takePhoto"),
        rooms.roomsButton,
        TutorialButton(() => tutorials.EnableTutorial((int)TutorialHandler.TutorialTypes.Paint), new Vec2(-48, -60), 120),
        OptionsPanel.Build());

    /// <summary>A round help button, its top right corner <paramref name="corner"/> from its layer's.</summary>
    static Element TutorialButton(Action open, Vec2 corner, float size)
    {
        var help = TextButton("TutorialButton", "?", open, 0, Accent, OnDark);
        help.Anchors = (new Vec2(1, 1), new Vec2(1, 1));
        help.Pivot = new Vec2(1, 1);
        help.AnchoredPosition = corner;
        help.SizeDelta = new Vec2(size, size);
        help.GetComponent<Image>()!.circle = true;
        return help;
    }

    /// <summary>
    /// The debug output's message label. It keeps every message, but the user reads them as notices, which it
    /// feeds: the label itself is drawn see-through.
    /// </summary>
    static Element MessageLine()
    {
        var label = new RichText { fontSize = 40, color = Error.WithAlpha(0), alignment = TextAlignment.Bottom, Enabled = false };
        return new Element("DebugText")
        {
            Anchors = (new Vec2(0, 0), new Vec2(1, 0)),
            Pivot = new Vec2(0.5f, 0),
            AnchoredPosition = new Vec2(0, 60),
            SizeDelta = new Vec2(-120, 240),
            // On the desktop the log keeps going to standard error so warnings stay visible to whoever runs it.
            Components = { label, new DebugHandler { debugText = label, silenceLog = false }, new KeptFilesNotice() },
        };
    }

    /// <summary>
    /// The notices, over every layer and under the transition's cover, in the band My rooms keeps for them while it is
    /// open, else in the current layer's.
    /// </summary>
    static Element Notices(AppController controller, Element rooms) => Stretch(new Element("Notices")
    {
        Components = { new NoticeBoard { band = () => controller.currentLayer?.Find(NoticeBand.Name)?.Rect, boundedBand = () => RoomsLayout.Band(rooms) } },
    });

    /// <summary>
    /// The cover over everything. It starts covered; "transitionOut" fades it out and then lets touches through
    /// and stops drawing it, "transitionIn" brings it back and fades it in.
    /// </summary>
    static Element TransitionOverlay()
    {
        var image = new Image { color = Paper };
        var cover = Stretch(new Element("Cover") { Components = { image } });
        var group = new CanvasGroup();

        void Cover(float alpha, bool shown = true)
        {
            group.alpha = alpha;
            group.blocksRaycasts = shown;
            image.raycastTarget = shown;
            cover.SetActive(shown);
        }

        var animator = new Animator { entryState = "covered" };
        animator.AddState("covered", 0, (_, _) => Cover(1));
        animator.AddState("transitionOut", TransitionLength, (_, t) => Cover(1 - t, t < 1), next: "uncovered");
        animator.AddState("uncovered", 0, (_, _) => Cover(0, false));
        animator.AddState("transitionIn", TransitionLength, (_, t) => Cover(t), next: "covered");
        animator.AddTransition("covered", "transitionOut", "transitionOut");
        animator.AddTransition("transitionIn", "transitionOut", "transitionOut");
        animator.AddTransition("uncovered", "transitionIn", "transitionIn");
        animator.AddTransition("transitionOut", "transitionIn", "transitionIn");

        return Stretch(new Element("TransitionOverlay")
        {
            Components = { group, animator, new TransitionHandler { transition = animator } },
            Children = { cover },
        });
    }
}
