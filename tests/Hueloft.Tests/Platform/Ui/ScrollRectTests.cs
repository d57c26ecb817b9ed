/*
 * Plays pointer drags, wheel turns and direct position changes against a scroll view and checks
 * where its content ends up. Make builds the usual vertical list, and Ui.Gesture presses at the
 * first point, moves through the rest and releases. Movement is applied as frames run, so tests
 * that look at the middle of a drag, a glide or a spring-back step the engine themselves. Inertia
 * is off unless a test asks for it, which keeps the expected positions equal to the pointer's
 * travel. Ui.Start must come before the view is loaded.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>
/// A 1000 x 1000 view at window (40, 460) with a 1000 x 3000 content hanging from its top edge: the content's
/// anchored y runs from 0 (top of the list shown) to 2000 (bottom shown).
/// </summary>
[Collection("Engine")]
public class ScrollRectTests
{
    /// <summary>
    /// A point inside the view, horizontally in its middle, where the gestures and wheel turns
    /// begin.
    /// </summary>
    static readonly Vec2 Press = new(540, 900);

    static ScrollRect Make(MovementType movement = MovementType.Elastic, bool inertia = false)
    {
        var content = new Element("Content");
        // Anchored to both ends of the view's top edge with a width delta of 0, the content is as
        // wide as the view. With the pivot on its top edge, its anchored y is how far it has been
        // scrolled.
        content.Rect.anchorMin = new Vec2(0, 1);
        content.Rect.anchorMax = new Vec2(1, 1);
        content.Rect.pivot = new Vec2(0.5f, 1);
        content.Rect.sizeDelta = new Vec2(0, 3000);
        var scroll = new ScrollRect { content = content.Rect, horizontal = false, movementType = movement, inertia = inertia };
        Ui.Load(Ui.Box("View", 40, 460, 1000, 1000, new Image(), scroll).With(content));
        return scroll;
    }

    /// <summary>
    /// Window y points up, so a positive dy pushes the list upwards and shows what lies further
    /// down.
    /// </summary>
    static Vec2 Up(float dy) => Press + new Vec2(0, dy);

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_along_enabled_directions_only()
    {
        var backend = Ui.Start();
        var scroll = Make();

        Ui.Gesture(backend, Press, Press + new Vec2(30, 100), Press + new Vec2(60, 200));
        Ui.Frames(5);

        // The pointer also went 60 sideways, but with horizontal off x stays 0. The normalized
        // position counts from the bottom: 1 - 200 / 2000 = 0.9.
        Assert.Equal(new Vec2(0, 200), scroll.content!.anchoredPosition);
        Assert.Equal(0.9f, scroll.verticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(MovementType.Clamped, -200, 0)]
    [InlineData(MovementType.Clamped, 2500, 2000)]
    [InlineData(MovementType.Unrestricted, -200, -200)]
    [InlineData(MovementType.Unrestricted, 2500, 2500)]
    public void Clamped_content_stops_at_its_ends_and_unrestricted_content_does_not(MovementType movement, float drag, float expected)
    {
        var backend = Ui.Start();
        var scroll = Make(movement);

        Ui.Gesture(backend, Press, Up(drag / 2), Up(drag));
        // The extra frames show that the place is final: unrestricted content is not pulled back
        // from -200 or 2500.
        Ui.Frames(30);

        Assert.Equal(expected, scroll.content!.anchoredPosition.y, 3);
    }

    [Fact]
    public void Elastic_content_gives_way_less_past_its_end_and_springs_back()
    {
        var backend = Ui.Start();
        var scroll = Make(MovementType.Elastic);

        // The gesture is played by hand because the position has to be read while the pointer is
        // still down; after the release the content starts back.
        backend.PointerDown(Press);
        Engine.RunFrame();
        backend.PointerMove(Up(-200));
        Engine.RunFrame();
        // Past the top the content follows the pointer less: 1000 x (1 - 1 / (200 x 0.55 / 1000 + 1)) = 99.099 of 200.
        Assert.Equal(-99.099f, scroll.content!.anchoredPosition.y, 2);

        backend.PointerUp();
        var ys = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Engine.RunFrame();
            ys.Add(scroll.content.anchoredPosition.y);
        }

        // Neighbouring frames are compared in pairs: y starts negative and may only rise. With the
        // upper limit of 0 below, this also rules out overshooting the end.
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.Second >= p.First), "springs back without bouncing");
        Assert.True(ys[5] > -50, $"most of the way back after 6 frames: {ys[5]}");
        Assert.InRange(ys[^1], -0.05f, 0f);
    }

    [Fact]
    public void Inertia_carries_the_content_on_and_decays_by_the_deceleration_rate()
    {
        var backend = Ui.Start();
        var scroll = Make(MovementType.Elastic, inertia: true);

        Ui.Gesture(backend, Press, Up(100), Up(200));
        // These values are taken after the release, so y1 already includes some glide beyond the
        // 200 dragged.
        float v1 = scroll.velocity.y, y1 = scroll.content!.anchoredPosition.y;
        Engine.RunFrame();
        float v2 = scroll.velocity.y, y2 = scroll.content.anchoredPosition.y;

        Assert.True(v1 > 100, $"velocity after the release: {v1}");
        Assert.True(y1 > 200 && y2 > y1, "the content glides on in the drag's direction");
        // The rate is the share of velocity kept after a second, spread over frames of 1/60
        // second: each frame keeps 0.135^(1/60), about 0.967.
        Assert.Equal(MathF.Pow(0.135f, 1f / 60f), v2 / v1, 4);

        // Ten seconds of frames bring the glide to rest; one further frame must then leave the
        // content exactly where it is.
        Ui.Frames(600);
        float rest = scroll.content.anchoredPosition.y;
        Assert.Equal(Vec2.Zero, scroll.velocity);
        Engine.RunFrame();
        Assert.Equal(rest, scroll.content.anchoredPosition.y);
    }

    [Fact]
    public void StopMovement_and_a_new_press_halt_the_glide()
    {
        var backend = Ui.Start();
        var scroll = Make(MovementType.Elastic, inertia: true);

        Ui.Gesture(backend, Press, Up(100), Up(200));
        scroll.StopMovement();
        float y = scroll.content!.anchoredPosition.y;
        Ui.Frames(3);
        Assert.Equal(y, scroll.content.anchoredPosition.y);

        Ui.Gesture(backend, Press, Up(100), Up(200));
        // Confirms that the content is gliding again, without which the check after the press
        // would prove nothing.
        Assert.NotEqual(Vec2.Zero, scroll.velocity);
        backend.PointerDown(Press);
        Engine.RunFrame();
        Assert.Equal(Vec2.Zero, scroll.velocity);
    }

    [Fact]
    public void OnValueChanged_is_raised_in_the_frames_in_which_the_content_moved()
    {
        var backend = Ui.Start();
        var scroll = Make();
        var positions = new List<Vec2>();
        scroll.onValueChanged.AddListener(positions.Add);

        Ui.Frames(3);
        Assert.Empty(positions);
        // Only the two moves are reported, not the press or the release: 1 - 100 / 2000 = 0.95,
        // then 1 - 200 / 2000 = 0.9.
        Ui.Gesture(backend, Press, Up(100), Up(200));
        Ui.Frames(3);

        Assert.Equal(2, positions.Count);
        Assert.Equal(0.95f, positions[0].y, 4);
        Assert.Equal(0.9f, positions[1].y, 4);

        // A move made by someone else is reported too.
        scroll.content!.anchoredPosition = new Vec2(0, 1000);
        Engine.RunFrame();
        Assert.Equal(0.5f, positions[^1].y, 4);
    }

    [Fact]
    public void The_normalized_position_sets_and_reads_the_content_place()
    {
        Ui.Start();
        var scroll = Make();

        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        // The anchored y is (1 - position) x 2000, so 0 gives 2000 and 0.25 gives 1500. Setting
        // takes effect at once, with no frame run in between.
        scroll.normalizedPosition = new Vec2(0, 0);
        Assert.Equal(2000f, scroll.content!.anchoredPosition.y, 3);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(1500f, scroll.content.anchoredPosition.y, 3);
        Assert.Equal(new Vec2(0, 0.25f), scroll.normalizedPosition);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        var backend = Ui.Start();
        var scroll = Make(MovementType.Clamped);

        backend.Wheel(Press, -2);
        Engine.RunFrame();
        // Each wheel unit moves the content by 40 at the default sensitivity. Turning back by 5
        // would take it from 80 to -120, so the clamp leaves it at 0.
        Assert.Equal(80f, scroll.content!.anchoredPosition.y);
        backend.Wheel(Press, 5);
        Engine.RunFrame();
        Assert.Equal(0f, scroll.content.anchoredPosition.y);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_list_clicks_it_and_a_drag_on_it_scrolls_instead()
    {
        var backend = Ui.Start();
        var scroll = Make();
        var button = new Button();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The content hangs from window y 1460 down to -1540, and the item starts 2400 above its
        // lower edge, so the press point falls on the button.
        var item = Ui.Box("Item", 0, 2400, 1000, 500, new Image(), button); // window y 860 to 1360
        scroll.content!.Element.AddChild(item);

        Ui.Gesture(backend, Press);
        Assert.Equal(1, clicks);

        // The button travels up 120 with the content, so the pointer is still over it on release;
        // it is the drag that keeps the click from counting.
        Ui.Gesture(backend, Press, Up(50), Up(120));
        Assert.Equal(1, clicks);
        Assert.Equal(120f, scroll.content.anchoredPosition.y);
    }

    [Fact]
    public void A_horizontal_row_scrolls_along_x_and_stops_at_its_ends()
    {
        var backend = Ui.Start();
        var content = new Element("Row");
        content.Rect.anchorMin = new Vec2(0, 0);
        content.Rect.anchorMax = new Vec2(0, 1);
        // With the pivot on the left edge, scrolling along the row makes the anchored x negative,
        // from 0 down to -2000. The normalized position grows with it: 300 / 2000 = 0.15.
        content.Rect.pivot = new Vec2(0, 0.5f);
        content.Rect.sizeDelta = new Vec2(3000, 0);
        var scroll = new ScrollRect { content = content.Rect, vertical = false, movementType = MovementType.Clamped, inertia = false };
        Ui.Load(Ui.Box("View", 40, 460, 1000, 1000, new Image(), scroll).With(content));

        Ui.Gesture(backend, Press, Press + new Vec2(-150, 40), Press + new Vec2(-300, 80));
        Assert.Equal(new Vec2(-300, 0), content.Rect.anchoredPosition);
        Assert.Equal(0.15f, scroll.horizontalNormalizedPosition, 4);

        // Both drags go well past the ends: from -300 by -3000 stops at -2000, and from there by
        // 5000 stops at 0.
        Ui.Gesture(backend, Press, Press + new Vec2(-1500, 0), Press + new Vec2(-3000, 0));
        Assert.Equal(-2000f, content.Rect.anchoredPosition.x, 3);
        Ui.Gesture(backend, Press, Press + new Vec2(1500, 0), Press + new Vec2(5000, 0));
        Assert.Equal(0f, content.Rect.anchoredPosition.x, 3);

        // The wheel turned towards the user goes further along the row.
        backend.Wheel(Press, -1);
        Engine.RunFrame();
        Assert.Equal(-40f, content.Rect.anchoredPosition.x);
    }

    /// <summary>A subclass that drops drags while locked, extending the handlers the way app scroll views do.</summary>
    sealed class LockableScroll : ScrollRect
    {
        public bool locked;
        /// <summary>
        /// A skipped base call means that the scroll view neither starts nor follows the drag, so
        /// the content stays put.
        /// </summary>
        public override void OnBeginDrag(PointerEventData e) { if (!locked) base.OnBeginDrag(e); }
        public override void OnDrag(PointerEventData e) { if (!locked) base.OnDrag(e); }
    }

    [Fact]
    public void Subclasses_extend_the_drag_handlers()
    {
        var backend = Ui.Start();
        var content = new Element("Content");
        // Without anchors set, the content sits centred with 1000 of travel either way, so a drag
        // of 100 stays clear of the elastic ends.
        content.Rect.sizeDelta = new Vec2(1000, 3000);
        var scroll = new LockableScroll { content = content.Rect, horizontal = false, inertia = false, locked = true };
        Ui.Load(Ui.Box("View", 40, 460, 1000, 1000, new Image(), scroll).With(content));

        Ui.Gesture(backend, Press, Up(100));
        Assert.Equal(0f, content.Rect.anchoredPosition.y);
        scroll.locked = false;
        Ui.Gesture(backend, Press, Up(100));
        Assert.Equal(100f, content.Rect.anchoredPosition.y);
    }
}
