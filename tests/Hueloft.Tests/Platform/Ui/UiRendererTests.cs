/*
 * Checks how UiRenderer walks a screen: draw order, what is skipped, how opacities combine, how
 * masks clip and what a failing graphic does to the rest. Nearly every test builds a small tree of
 * boxes, renders it into a RecordingRenderer and compares the recorded calls with the expected
 * ones; one runs whole engine frames instead and reads the backend's recorder. Ui.Start has to
 * come before Ui.Load, because it resets the shared engine that the screen is loaded into.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>
/// Ui.Start resets static engine state, so these tests must not overlap; xUnit runs the tests of
/// one collection one after another.
/// </summary>
[Collection("Engine")]
public class UiRendererTests
{
    /// <summary>
    /// The red value is a tag that tells which box a recorded call came from.
    /// </summary>
    static Image Flat(byte r) => new() { color = new Rgba32(r, 0, 0, 255) };

    static List<byte> RedsDrawn(RecordingRenderer rec) => rec.Draws.Select(c => c.Color.r).ToList();

    [Fact]
    public void Draws_parents_before_children_and_later_siblings_over_earlier()
    {
        Ui.Start();
        var screen = Ui.Load(
            Ui.Box("A", 0, 0, 10, 10, Flat(1)).With(
                Ui.Box("A1", 0, 0, 10, 10, Flat(2)),
                Ui.Box("A2", 0, 0, 10, 10, Flat(3))),
            Ui.Box("B", 0, 0, 10, 10, Flat(4)));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        // A's subtree is finished before B begins: 1, its children 2 and 3, then 4. The boxes
        // cover the same area, so the later call ends up on top.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, RedsDrawn(rec));
    }

    [Fact]
    public void Skips_inactive_elements_hidden_layers_and_disabled_graphics()
    {
        Ui.Start();
        var disabled = Flat(3);
        var layer = new Layer();
        var screen = Ui.Load(
            Ui.Box("Inactive", 0, 0, 10, 10, Flat(1)).With(Ui.Box("Below", 0, 0, 10, 10, Flat(2))),
            Ui.Box("Disabled", 0, 0, 10, 10, disabled).With(Ui.Box("ChildOfDisabled", 0, 0, 10, 10, Flat(4))),
            Ui.Box("Layer", 0, 0, 10, 10, layer).With(Ui.Box("OnLayer", 0, 0, 10, 10, Flat(5))));
        // Inactivity takes the whole subtree along, so neither 1 nor 2 is drawn.
        screen.Root.Find("Inactive")!.SetActive(false);
        // Disabling a graphic silences only that graphic: 3 is missing, while the child's 4 is
        // still drawn.
        disabled.Enabled = false;
        layer.Displayed = false;
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        Assert.Equal(new byte[] { 4 }, RedsDrawn(rec));

        // Showing the layer again brings 5 back without a reload or an engine frame. The recorder
        // only appends, so it is emptied before the second render.
        layer.Displayed = true;
        rec.Calls.Clear();
        UiRenderer.Render(screen, rec);
        Assert.Equal(new byte[] { 4, 5 }, RedsDrawn(rec));
    }

    [Fact]
    public void Group_opacities_multiply_down_the_tree()
    {
        Ui.Start();
        var image = new Image { color = new RgbaF(1, 1, 1, 0.8f) };
        var inner = new CanvasGroup { alpha = 0.5f };
        var screen = Ui.Load(
            Ui.Box("Outer", 0, 0, 10, 10, new CanvasGroup { alpha = 0.5f }, new Image()).With(
                Ui.Box("Inner", 0, 0, 10, 10, inner).With(Ui.Box("Leaf", 0, 0, 10, 10, image))));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        // A group also fades the graphic on its own element: Outer's image gets 0.5 x 255, rounded
        // to 128. The leaf gets 0.8 x 0.5 x 0.5 = 0.2, which is 51.
        Assert.Equal(new byte[] { 128, 51 }, rec.Draws.Select(c => c.Color.a).ToArray());

        // A disabled group has no say; a transparent one hides everything below it.
        inner.Enabled = false;
        rec.Calls.Clear();
        UiRenderer.Render(screen, rec);
        // Without the inner group the leaf is left with 0.8 x 0.5 = 0.4, which is 102.
        Assert.Equal(new byte[] { 128, 102 }, rec.Draws.Select(c => c.Color.a).ToArray());
        inner.Enabled = true;
        inner.alpha = 0;
        rec.Calls.Clear();
        UiRenderer.Render(screen, rec);
        // The one remaining call is Outer's own image, which stands above the transparent group.
        Assert.Single(rec.Draws);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_with_balanced_pushes()
    {
        Ui.Start();
        var screen = Ui.Load(
            Ui.Box("Outer", 0, 0, 300, 300, new RectMask(), Flat(1)).With(
                Ui.Box("Inner", 10, 10, 100, 100, new RectMask(), Flat(2)).With(Ui.Box("Leaf", 0, 0, 10, 10, Flat(3))),
                Ui.Box("Sibling", 0, 0, 10, 10, Flat(4))),
            Ui.Box("Unmasked", 0, 0, 10, 10, Flat(5)),
            Ui.Box("EmptyMask", 0, 0, 10, 10, new RectMask(), Flat(6)));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        var sequence = rec.Calls.Select(c => c.Kind == "rect" ? c.Color.r.ToString() : c.Kind).ToArray();
        // A mask's own graphic comes before its push, so the clip applies to the children only.
        // Sibling's 4 falls after Inner's pop but still inside Outer's clip, and EmptyMask has no
        // children and so pushes nothing.
        Assert.Equal(new[] { "1", "push", "2", "push", "3", "pop", "4", "pop", "5", "6" }, sequence);
        Assert.Equal(0, rec.ClipDepth);
        Assert.Equal(2, rec.MaxClipDepth);
        // Calls 1 and 3 are the two pushes.
        Ui.AssertRect(new Rect(0, 0, 300, 300), rec.Calls[1].Rect);
        Ui.AssertRect(new Rect(10, 10, 100, 100), rec.Calls[3].Rect);
    }

    [Fact]
    public void The_engine_frame_keeps_the_headless_clip_stack_balanced()
    {
        var backend = Ui.Start();
        Ui.Load(Ui.Box("Mask", 0, 0, 100, 100, new RectMask(), Flat(1)).With(Ui.Box("Leaf", 0, 0, 10, 10, Flat(2))));

        Ui.Frames(2);

        Assert.Equal(0, backend.Recorder.ClipDepth);
        // One call for the mask's image and one for the leaf: the expected count is not a sum over
        // the two frames.
        Assert.Equal(2, backend.Recorder.DrawCalls);
    }

    sealed class Broken : Graphic
    {
        public override void Draw(Hueloft.Platform.Backends.IRenderer renderer, float alpha) => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_graphic_that_fails_is_logged_once_and_the_rest_still_draws()
    {
        Ui.Start();
        var errors = new List<string>();
        Hueloft.Platform.Services.Log.Enabled = true;
        using var capture = Hueloft.Platform.Services.Log.Capture((level, line) => errors.Add(line));
        var screen = Ui.Load(Ui.Box("Broken", 0, 0, 10, 10, new Broken()), Ui.Box("Fine", 0, 0, 10, 10, Flat(7)));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);
        // The second render shows that the failure is not logged again, while the box after the
        // broken one is drawn both times.
        UiRenderer.Render(screen, rec);

        Assert.Equal(new byte[] { 7, 7 }, RedsDrawn(rec));
        Assert.Single(errors, e => e.Contains("Broken failed to draw"));
    }

    [Fact]
    public void Images_draw_sprites_circles_and_rounded_corners_in_pixels()
    {
        Ui.Start(540, 960);
        var texture = new Texture2D(40, 20);
        var sprite = new Sprite(texture, new Rect(0, 0, 40, 20));
        var screen = Ui.Load(
            Ui.Box("Sprite", 0, 0, 200, 200, new Image { sprite = sprite, preserveAspect = true, color = new RgbaF(1, 0, 0, 1) }),
            Ui.Box("Circle", 0, 0, 200, 100, new Image { circle = true }),
            Ui.Box("Rounded", 0, 0, 200, 100, new Image { cornerRadius = 20 }),
            Ui.Box("Raw", 0, 0, 200, 100, new RawImage { texture = texture, uvRect = new Rect(0.5f, 0, 0.5f, 1) }),
            Ui.Box("NoTexture", 0, 0, 200, 100, new RawImage()));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        var calls = rec.Calls;
        // Four calls for five boxes: a RawImage without a texture draws nothing.
        Assert.Equal(new[] { "texture", "circle", "rounded", "texture" }, calls.Select(c => c.Kind).ToArray());
        // 200 canvas units are 100 pixels at half scale; the 2:1 sprite keeps its shape, centred.
        Ui.AssertRect(new Rect(0, 25, 100, 50), calls[0].Rect);
        Assert.Equal(new Rgba32(255, 0, 0, 255), calls[0].Color);
        // The circle's box is 100 x 50 pixels, and the radius is half the shorter side. The corner
        // radius of 20 units is halved in the same way, to 10.
        Assert.Equal(25f, calls[1].Size);
        Assert.Equal(10f, calls[2].Size);
        // The uvRect is a fraction of the 40 x 20 texture: x 0.5 and width 0.5 give 20 and 20
        // texels, at full height.
        Ui.AssertRect(new Rect(20, 0, 20, 20), calls[3].Source);
    }
}
