/*
 * Drives keyboard focus through a headless engine and checks which control is focused, which
 * buttons get clicked and when the focus ring shows. xUnit builds a new instance per test, so the
 * constructor loads a fresh screen holding two usable buttons, a slider, a button that is not
 * interactable and one lying under a cover. Press feeds one key and runs one frame, after which
 * the tests read the static Focus state and the clicks list. The Engine collection keeps these
 * tests from running alongside others that use the same static engine.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>Tab, Shift+Tab, Enter, Space and the arrows.</summary>
[Collection("Engine")]
public sealed class FocusTests
{
    readonly Hueloft.Platform.Backends.Headless.HeadlessBackend backend = Ui.Start();
    readonly List<string> clicks = new();
    readonly Button a = new(), b = new(), greyed = new() { interactable = false }, covered = new();
    readonly Slider slider = new() { wholeNumbers = true };

    public FocusTests()
    {
        foreach (var (button, name) in new[] { (a, "a"), (b, "b"), (greyed, "greyed"), (covered, "covered") })
            button.onClick.AddListener(() => clicks.Add(name));
        Ui.Load(
            Ui.Box("A", 100, 100, 200, 100, new Image(), a),
            Ui.Box("Greyed", 100, 300, 200, 100, new Image(), greyed),
            Ui.Box("B", 100, 500, 200, 100, new Image(), b),
            Ui.Box("Slider", 100, 700, 800, 100, new Image(), slider),
            Ui.Box("Covered", 100, 900, 200, 100, new Image(), covered),
            // Lies over the covered button, as an opened panel would.
            Ui.Box("Cover", 0, 850, 1080, 300, new Image()));
        // The bounds go before the value, since a value is clamped to the bounds in force when it
        // is set.
        slider.minValue = 1;
        slider.maxValue = 10;
        slider.value = 5;
    }

    void Press(Key key, bool shift = false)
    {
        backend.Enqueue(s =>
        {
            s.KeysPressed.Add(key);
            // Keys stay held in the headless input until let go here.
            s.KeysHeld.Clear();
            // Shift is added after the clear, so it counts for this press only; left held, it
            // would turn the next plain Tab backwards.
            if (shift) s.KeysHeld.Add(Key.LeftShift);
        });
        Engine.RunFrame();
    }

    [Fact]
    public void Tab_goes_through_the_reachable_controls_in_order_and_wraps()
    {
        var seen = new List<object?>();
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(Focus.Current);
        }
        // The fourth Tab wraps to the first button; the greyed and the covered buttons are never
        // stopped at.
        Assert.Equal(new object?[] { a, b, slider, a }, seen);
        Assert.True(Focus.Visible);

        Press(Key.Tab, shift: true);
        Assert.Same(slider, Focus.Current);
        Press(Key.Tab, shift: true);
        Assert.Same(b, Focus.Current);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_button_and_a_click_hides_the_ring()
    {
        Press(Key.Enter);
        Assert.Empty(clicks);
        Assert.Equal("A,B,Slider", string.Join(",", Focus.Reachable(Engine.CurrentScreen!).Select(c => c.Element.Name)));

        Press(Key.Tab);
        Assert.Same(a, Focus.Current);
        Press(Key.Enter);
        Assert.Equal(new[] { "a" }, clicks);
        Press(Key.Tab);
        Press(Key.Space);
        Assert.Equal(new[] { "a", "b" }, clicks);

        // This point lies outside every box, so the click presses no control and only hides the
        // ring. Enter then leaves the count at 2.
        backend.PointerDown(new Vec2(1000, 50));
        backend.PointerUp();
        Ui.Frames(2);
        Assert.False(Focus.Visible);
        Press(Key.Enter);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Arrows_step_a_focused_slider_within_its_bounds_and_frame_the_steps_with_its_relays()
    {
        var relays = new List<string>();
        slider.onPointerDown.AddListener(() => relays.Add("down"));
        slider.onPointerUp.AddListener(() => relays.Add("up"));
        for (int i = 0; i < 3; i++) Press(Key.Tab);
        Assert.Same(slider, Focus.Current);

        // From 5, Right and Up give 7 and Left gives 6; ten more steps would reach 16 but stop at
        // 10.
        Press(Key.Right);
        Press(Key.Up);
        Assert.Equal(7, slider.value);
        Press(Key.Left);
        Assert.Equal(6, slider.value);
        for (int i = 0; i < 10; i++) Press(Key.Right);
        Assert.Equal(10, slider.value);
        Assert.Equal(new[] { "down" }, relays);

        // Longer frames let 1.5 seconds pass without a key, which closes the run of steps with a
        // single "up".
        backend.FrameDuration = 0.5f;
        Ui.Frames(3);
        Assert.Equal(new[] { "down", "up" }, relays);
    }
}
