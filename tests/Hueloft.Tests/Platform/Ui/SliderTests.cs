/*
 * Checks how a slider turns pointer positions and assigned numbers into a value, and what its
 * listeners, fill and handle get to see. Make loads a slider with both parts attached and sets the
 * bounds and rounding before it adds the change listener, so the set-up does not show up among the
 * recorded changes. Pointer input takes effect when a frame runs, while assignments to the value
 * or the bounds apply at once.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

[Collection("Engine")]
public class SliderTests
{
    // The slider's rectangle runs from x 40 to 1040, y 900 to 1000.
    static Slider Make(float min, float max, bool whole, List<float>? changes = null)
    {
        var slider = new Slider();
        var fill = new Element("Fill");
        // With no size of its own, the fill covers exactly the span between its anchors, which the
        // slider moves.
        fill.Rect.sizeDelta = Vec2.Zero;
        var handle = new Element("Handle");
        Ui.Load(Ui.Box("Slider", 40, 900, 1000, 100, new Image(), slider).With(fill, handle));
        slider.fillRect = fill.Rect;
        slider.handleRect = handle.Rect;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        if (changes != null) slider.onValueChanged.AddListener(changes.Add);
        return slider;
    }

    /// <summary>
    /// The value is min + (x - 40) / 1000 x (max - min): x 540 gives 1 + 0.5 x 99 = 50.5, which
    /// whole numbers round to 50, and x 546 gives 51.094, rounded to 51.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 290, 0.25f)]
    [InlineData(1, 100, false, 540, 50.5f)]
    [InlineData(1, 100, true, 540, 50f)]
    [InlineData(1, 100, true, 546, 51f)]
    [InlineData(0, 10, true, 41, 0f)]
    [InlineData(0, 10, true, 1039, 10f)]
    public void A_press_sets_the_value_from_the_pointer_across_the_rect(float min, float max, bool whole, float x, float expected)
    {
        var backend = Ui.Start();
        var slider = Make(min, max, whole);

        backend.PointerDown(new Vec2(x, 950));
        Engine.RunFrame();

        Assert.Equal(expected, slider.value, 3);
    }

    [Fact]
    public void Dragging_moves_the_value_and_the_relays_fire_on_press_and_release()
    {
        var backend = Ui.Start();
        var changes = new List<float>();
        var slider = Make(0, 100, true, changes);
        var relays = new List<string>();
        slider.onPointerDown.AddListener(() => relays.Add("down"));
        slider.onPointerUp.AddListener(() => relays.Add("up"));

        // The last point is far beyond the right edge and gives the maximum.
        Ui.Gesture(backend, new Vec2(540, 950), new Vec2(640, 950), new Vec2(2000, 950));

        Assert.Equal(new[] { "down", "up" }, relays);
        Assert.Equal(new[] { 50f, 60f, 100f }, changes);
        Assert.Equal(new Vec2(1, 1), slider.fillRect!.anchorMax);
        Assert.Equal(new Vec2(1, 0), slider.handleRect!.anchorMin);
    }

    [Fact]
    public void Listeners_hear_only_real_changes()
    {
        Ui.Start();
        var changes = new List<float>();
        var slider = Make(0, 10, false, changes);

        // The repeated 4, the silent 6 and NaN raise nothing. 20 is clamped to 10 and heard once;
        // 30 clamps to the same 10 and is no change.
        slider.value = 4;
        slider.value = 4;
        slider.SetValueWithoutNotify(6);
        slider.value = 20;
        slider.value = 30;
        slider.value = float.NaN;

        Assert.Equal(new[] { 4f, 10f }, changes);
        Assert.Equal(10f, slider.value);
        Ui.AssertRect(new Rect(40, 900, 1000, 100), slider.fillRect!.ScreenRect);
    }

    [Fact]
    public void Changing_the_bounds_keeps_the_value_within_them()
    {
        Ui.Start();
        var slider = Make(0, 100, false);
        slider.value = 80;

        slider.maxValue = 50;
        Assert.Equal(50f, slider.value);
        // Widening the bounds does not bring the earlier 80 back: the value stays at 50 until the
        // new minimum lifts it to 60.
        slider.maxValue = 200;
        slider.minValue = 60;
        Assert.Equal(60f, slider.value);
        slider.wholeNumbers = true;
        slider.value = 70.6f;
        Assert.Equal(71f, slider.value);
        Assert.Equal((71f - 60f) / 140f, slider.fillRect!.anchorMax.x, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var backend = Ui.Start();
        var changes = new List<float>();
        var slider = Make(0, 1, false, changes);
        slider.interactable = false;

        Ui.Gesture(backend, new Vec2(540, 950), new Vec2(800, 950));

        Assert.Empty(changes);
    }
}
