/*
 * Checks how pointer input finds its element and which handlers then hear of it. The hit test
 * picks the topmost graphic that may be hit, and the event climbs from there to the nearest
 * handler that takes it. Probes write each event with their element's name into a shared list, so
 * one comparison shows both the receiver and the order. The cases cover overlap, hidden layers,
 * masks, disabled handlers, clicks against drags, and the wheel.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>At 1080 x 1920 window pixels equal canvas units, and boxes under the root stand at window pixels.</summary>
[Collection("Engine")]
public class EventSystemTests
{
    /// <summary>
    /// Lies 5 units inside the boxes that start at 100, 100, so it hits each of those that overlap
    /// there.
    /// </summary>
    static readonly Vec2 P = new(105, 105);

    [Fact]
    public void The_topmost_element_gets_the_press_and_the_click()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        // Back covers 100 to 200, Child 100 to 150 and Front 100 to 120 on both axes. A child lies
        // above its parent, and a later sibling lies above an earlier one with its children.
        Ui.Load(
            Ui.Box("Back", 100, 100, 100, 100, new Image(), new Probe(log)).With(
                Ui.Box("Child", 0, 0, 50, 50, new Image(), new Probe(log))),
            Ui.Box("Front", 100, 100, 20, 20, new Image(), new Probe(log)));

        // The three points are covered by all the boxes, by Back and Child, and by Back alone, so
        // the topmost element differs each time.
        Ui.Gesture(backend, P);
        Ui.Gesture(backend, new Vec2(130, 130));
        Ui.Gesture(backend, new Vec2(180, 180));

        Assert.Equal(new[] { "down Front", "up Front", "click Front", "down Child", "up Child", "click Child", "down Back", "up Back", "click Back" }, log);
    }

    [Fact]
    public void A_hidden_layer_is_not_hit_but_its_components_keep_running()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        var layer = new Layer();
        var onLayer = new Probe(log);
        Ui.Load(
            Ui.Box("Below", 100, 100, 100, 100, new Image(), new Probe(log)),
            Ui.Box("Layer", 0, 0, 1080, 1920, layer).With(Ui.Box("OnLayer", 100, 100, 100, 100, new Image(), onLayer)));
        layer.Displayed = false;

        Ui.Gesture(backend, P);

        Assert.Equal(new[] { "down Below", "up Below", "click Below" }, log);
        // The probe on the hidden layer still counted the frames that the gesture ran.
        Assert.Equal(2, onLayer.Frames);
        layer.Displayed = true;
        log.Clear();
        Ui.Gesture(backend, P);
        Assert.Equal(new[] { "down OnLayer", "up OnLayer", "click OnLayer" }, log);
    }

    [Fact]
    public void Groups_that_block_no_hits_masks_and_hit_switches_let_the_press_through()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        var group = new CanvasGroup { blocksRaycasts = false };
        Ui.Load(
            Ui.Box("Below", 100, 100, 400, 400, new Image(), new Probe(log)),
            // The mask covers 100..200; its child reaches out to 400 but is hit only inside the mask.
            Ui.Box("Mask", 100, 100, 100, 100, new RectMask()).With(Ui.Box("Masked", 0, 0, 300, 300, new Image(), new Probe(log))),
            Ui.Box("Group", 100, 100, 50, 50, group).With(Ui.Box("InGroup", 0, 0, 50, 50, new Image(), new Probe(log))),
            Ui.Box("NoHit", 100, 100, 30, 30, new Image { raycastTarget = false }, new Probe(log)));

        // NoHit and InGroup lie on top here but let the press through, so it lands on Masked.
        Ui.Gesture(backend, P);
        // Masked reaches this point, but it is outside the mask, so Below is hit instead.
        Ui.Gesture(backend, new Vec2(300, 300));

        Assert.Equal(new[] { "down Masked", "up Masked", "click Masked", "down Below", "up Below", "click Below" }, log);
        // Once the group blocks hits, its child wins over Masked. NoHit lies higher still but goes
        // on being skipped.
        group.blocksRaycasts = true;
        log.Clear();
        Ui.Gesture(backend, P);
        Assert.Equal("down InGroup", log[0]);
    }

    [Fact]
    public void Events_go_up_the_tree_to_active_enabled_handlers_only()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        var childProbe = new Probe(log);
        Ui.Load(Ui.Box("Parent", 100, 100, 100, 100, new Probe(log)).With(Ui.Box("Child", 0, 0, 100, 100, new Image(), childProbe)));

        // The child's image is still what gets hit. Only its probe is passed over, and the events
        // go on to the parent, which has no image of its own.
        childProbe.Enabled = false;
        Ui.Gesture(backend, P);

        Assert.Equal(new[] { "down Parent", "up Parent", "click Parent" }, log);
    }

    /// <summary>
    /// The threshold is 10 and counts as a drag itself: 9 is still a click.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(40, true)]
    public void A_press_that_moves_past_the_threshold_is_a_drag_not_a_click(float move, bool drag)
    {
        var backend = Ui.Start();
        var log = new List<string>();
        Ui.Load(Ui.Box("Target", 100, 100, 200, 200, new Image(), new DragProbe(log)));

        // The factors 0.6 and 0.8 make the distance moved equal to the parameter: 10 gives a step
        // of 6 and 8, whose length is 10.
        Ui.Gesture(backend, P, P + new Vec2(move * 0.6f, move * 0.8f));

        if (drag) Assert.Equal(new[] { "down Target", "begin Target", "drag Target", "up Target", "end Target" }, log);
        else Assert.Equal(new[] { "down Target", "up Target", "click Target" }, log);
    }

    [Fact]
    public void A_drag_goes_to_the_nearest_drag_handler_up_the_tree_with_its_deltas()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        var outer = new DragProbe(log);
        Ui.Load(Ui.Box("Outer", 100, 100, 400, 400, new Image(), outer).With(
            Ui.Box("Button", 0, 0, 100, 100, new Image(), new Probe(log))));

        // The press goes to Button, but its probe takes no drags, so the drag goes to Outer. The
        // last point repeats the one before and must bring no further drag event.
        Ui.Gesture(backend, P, P + new Vec2(0, 30), P + new Vec2(0, 50), P + new Vec2(0, 50));

        Assert.Equal(new[] { "down Button", "begin Outer", "drag Outer", "drag Outer", "up Button", "end Outer" }, log);
        // Each delta counts from the previous position: 30 from the press, then 50 - 30 = 20. The
        // movement that starts the drag is not lost.
        Assert.Equal(new[] { new Vec2(0, 30), new Vec2(0, 20) }, outer.Deltas);
    }

    [Fact]
    public void A_release_over_another_element_clicks_nothing()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        Ui.Load(Ui.Box("A", 100, 100, 100, 100, new Image(), new Probe(log)), Ui.Box("B", 300, 100, 100, 100, new Image(), new Probe(log)));

        // Moves from A to 305, 105, which is inside B. The release still goes to A, where the
        // press began, and a click needs both on the same element.
        Ui.Gesture(backend, P, P + new Vec2(200, 0));

        Assert.Equal(new[] { "down A", "up A" }, log);
    }

    [Fact]
    public void The_wheel_goes_to_the_nearest_scroll_handler()
    {
        var backend = Ui.Start();
        var log = new List<string>();
        // Item is the element hit, but its probe takes no scrolling, so the wheel goes up to List,
        // which has no image of its own.
        Ui.Load(Ui.Box("List", 100, 100, 400, 400, new DragProbe(log)).With(Ui.Box("Item", 0, 0, 100, 100, new Image(), new Probe(log))));

        backend.Wheel(P, -2);
        Engine.RunFrame();

        Assert.Equal(new[] { "scroll List -2" }, log);
    }

    [Fact]
    public void Raycast_names_the_element_under_a_point()
    {
        Ui.Start();
        var screen = Ui.Load(Ui.Box("A", 100, 100, 100, 100, new Image()));

        Assert.Equal("A", EventSystem.Raycast(screen, P)?.Name);
        // A point outside the box gives null, so callers have to expect no element.
        Assert.Null(EventSystem.Raycast(screen, new Vec2(10, 10)));
    }
}
