/*
 * Checks that a button calls its listeners on a click, tints its graphic while held or disabled,
 * and ignores clicks when it is not interactable. Clicks come from simulated pointer input, and
 * colours are read from what the renderer records. The tint exists only in the drawing: the
 * image's own colour must stay as it was set.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

[Collection("Engine")]
public class ButtonTests
{
    [Fact]
    public void A_click_calls_the_listeners_in_order()
    {
        var backend = Ui.Start();
        var button = new Button();
        var calls = new List<int>();
        button.onClick.AddListener(() => calls.Add(1));
        button.onClick.AddListener(() => calls.Add(2));
        Ui.Load(Ui.Box("Button", 100, 100, 100, 100, new Image(), button));

        Ui.Gesture(backend, new Vec2(150, 150));

        Assert.Equal(new[] { 1, 2 }, calls);
    }

    [Fact]
    public void Held_it_shows_the_pressed_tint_and_greyed_it_ignores_clicks()
    {
        var backend = Ui.Start();
        var image = new Image { color = new RgbaF(1, 0.5f, 1, 1) };
        var button = new Button { pressedColor = new RgbaF(0.5f, 0.5f, 0.5f, 1), disabledColor = new RgbaF(1, 1, 1, 0.5f) };
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var screen = Ui.Load(Ui.Box("Button", 100, 100, 100, 100, image, button));
        // The image's own draw comes first; a hover mark may follow it.
        Rgba32 Drawn()
        {
            var rec = new RecordingRenderer();
            UiRenderer.Render(screen, rec);
            return rec.Calls[0].Color;
        }

        backend.PointerDown(new Vec2(150, 150));
        Engine.RunFrame();
        // The colour is multiplied by the tint channel by channel: 1 * 0.5 gives 128 and 0.5 * 0.5
        // gives 64 out of 255, with alpha left at 255.
        Assert.Equal(new Rgba32(128, 64, 128, 255), Drawn());

        backend.PointerUp();
        Engine.RunFrame();
        // The release ends the tint and is also the one click that gets counted further down.
        Assert.Equal(new Rgba32(255, 128, 255, 255), Drawn());

        button.interactable = false;
        Ui.Gesture(backend, new Vec2(150, 150));
        // Still the click from the first release; the gesture on the disabled button added none.
        Assert.Equal(1, clicks);
        // The disabled tint changes alpha alone here, so the colour channels keep their normal
        // values and alpha halves to 128.
        Assert.Equal(new Rgba32(255, 128, 255, 128), Drawn());
        // The layout's colour is left as it was set.
        Assert.Equal(new RgbaF(1, 0.5f, 1, 1), image.color);
    }

    [Fact]
    public void A_target_graphic_on_a_child_takes_the_tint()
    {
        Ui.Start();
        var icon = new Image();
        // With a target set, the tint goes to that graphic and no longer to the image on the
        // button's own element.
        var button = new Button { targetGraphic = icon, interactable = false, disabledColor = new RgbaF(0, 0, 0, 1) };
        var screen = Ui.Load(Ui.Box("Button", 100, 100, 100, 100, new Image(), button).With(Ui.Box("Icon", 0, 0, 10, 10, icon)));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);

        // The parent is drawn before its child, so the white entry is the button's untouched image
        // and the black one is the tinted icon.
        Assert.Equal(new[] { Rgba32.White, Rgba32.Black }, rec.Calls.Select(c => c.Color).ToArray());
    }
}
