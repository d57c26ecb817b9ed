/*
 * Drives buttons through pointer and key input on a headless window and compares what a recording
 * renderer is asked to draw in each state; the last test reads the state from the JSON dump
 * instead. Input is followed by Engine.RunFrame before anything is recorded, so that the frame can
 * turn it into hover, press or focus. Ui.Start resets the shared engine at the start of each test,
 * and the "Engine" collection keeps such tests from running side by side.
 */
using System.Text.Json;
using Hueloft.Platform.Automation;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>Normal, hover, pressed, disabled and focused buttons look different, and the dump says which take presses.</summary>
[Collection("Engine")]
public sealed class ButtonStatesTests
{
    /// <summary>
    /// In bytes this is 51, 102, 153, the base for the colours expected below.
    /// </summary>
    static readonly RgbaF Fill = new(0.2f, 0.4f, 0.6f, 1);

    /// <summary>What one render of the screen draws, by kind and colour.</summary>
    static List<(string kind, Rgba32 color)> Drawn(Screen screen)
    {
        // A new recorder for each call keeps the draws of one state out of the next. Rectangles
        // are dropped, so states must differ in kind or colour to count as different.
        var rec = new RecordingRenderer();
        UiRenderer.Render(screen, rec);
        return rec.Draws.Select(c => (c.Kind, c.Color)).ToList();
    }

    [Fact]
    public void Each_of_the_five_states_draws_differently()
    {
        var backend = Ui.Start();
        var button = new Button { pressedColor = new RgbaF(0.5f, 0.5f, 0.5f, 1), hoverOverlay = new RgbaF(1, 1, 1, 0.25f) };
        var other = new Button();
        var screen = Ui.Load(
            Ui.Box("Button", 100, 100, 200, 100, new Image { color = Fill, cornerRadius = 20 }, button),
            Ui.Box("Other", 100, 400, 200, 100, new Image { color = Fill }, other));

        // The pointer away from the button: its plain fill alone.
        backend.PointerMove(new Vec2(900, 1800));
        Engine.RunFrame();
        var normal = Drawn(screen);

        // Inside the first button, which spans 100 to 300 across and 100 to 200 up.
        backend.PointerMove(new Vec2(150, 150));
        Engine.RunFrame();
        var hover = Drawn(screen);

        backend.PointerDown(new Vec2(150, 150));
        Engine.RunFrame();
        var pressed = Drawn(screen);
        backend.PointerUp();
        // The release and the move away, with two frames to settle, keep the pressed and hover
        // looks out of the focused one.
        backend.PointerMove(new Vec2(900, 1800));
        Ui.Frames(2);

        backend.KeyPress(Key.Tab);
        Engine.RunFrame();
        // Makes sure that Tab reached this button and not the other one before its look is
        // recorded.
        Assert.Same(button, Focus.Current);
        var focused = Drawn(screen);

        // The button still has the focus here, so the next frame must also take it away, as the
        // last assertion checks.
        button.interactable = false;
        Engine.RunFrame();
        var disabled = Drawn(screen);

        // Lists compare by reference, so each is joined into a text that Distinct can compare by
        // content.
        var looks = new[] { normal, hover, pressed, focused, disabled }.Select(d => string.Join(";", d)).ToList();
        Assert.Equal(5, looks.Distinct().Count());
        Assert.Equal(("rounded", (Rgba32)Fill), normal[0]);
        // The overlay's alpha of 0.25 is 63.75 of 255, rounded to 64.
        Assert.Contains(("rounded", new Rgba32(255, 255, 255, 64)), hover);
        // The pressed colour multiplies the fill: 0.2, 0.4 and 0.6 halved are 0.1, 0.2 and 0.3,
        // which come to 26, 51 and 76 in bytes.
        Assert.Equal(new Rgba32(26, 51, 76, 255), pressed[0].color);
        Assert.Contains(focused, d => d.kind == "lines" && d.color == (Rgba32)Focus.RingColor);
        Assert.NotEqual((Rgba32)Fill, disabled[0].color);
        // A greyed button leaves the focus, and hovering it lights nothing.
        Assert.Null(Focus.Current);
    }

    [Fact]
    public void A_swatch_button_keeps_its_colour_exact_and_wears_a_ring_under_the_pointer_and_while_held()
    {
        var backend = Ui.Start();
        var ring = new RgbaF(0.1f, 0.1f, 0.1f, 1);
        var button = new Button().AsSwatch(ring);
        var screen = Ui.Load(Ui.Box("Swatch", 100, 100, 200, 100, new Image { color = Fill, cornerRadius = 20 }, button));

        backend.PointerMove(new Vec2(900, 1800));
        Engine.RunFrame();
        var normal = Drawn(screen);
        backend.PointerMove(new Vec2(150, 150));
        Engine.RunFrame();
        var hover = Drawn(screen);
        backend.PointerDown(new Vec2(150, 150));
        Engine.RunFrame();
        var pressed = Drawn(screen);
        backend.PointerUp();

        // The whole list is compared, so at rest there is the fill and no ring.
        Assert.Equal(new[] { ("rounded", (Rgba32)Fill) }, normal);
        foreach (var look in new[] { hover, pressed })
        {
            // The fill is drawn in its own colour, and the only other drawing is the ring's lines.
            Assert.Equal(("rounded", (Rgba32)Fill), look[0]);
            // An exact match of the rest: a hover overlay or a second outline would fail here,
            // just as a missing ring would.
            Assert.Equal(new[] { ("lines", (Rgba32)ring) }, look.Skip(1));
        }
    }

    [Fact]
    public void The_dump_marks_controls_interactable_and_shows_a_greyed_colour()
    {
        var backend = Ui.Start(540, 960);
        // Only this test writes to disk, so it makes its own folder and deletes it in the finally
        // block, even after a failed assertion.
        var folder = Directory.CreateTempSubdirectory("hueloft-states-").FullName;
        try
        {
            var on = new Button();
            var off = new Button { interactable = false };
            Ui.Load(
                Ui.Box("On", 100, 100, 200, 100, new Image { color = Fill }, on),
                Ui.Box("Off", 100, 400, 200, 100, new Image { color = Fill }, off),
                Ui.Box("Plain", 100, 700, 200, 100, new Image { color = Fill }));
            var file = Path.Combine(folder, "ui.json");
            // The dump is disposed before the file is read, so it has finished with the file by
            // then.
            using (new UiDump(file)) Engine.RunFrame();

            // Keyed by the path from the root; two elements with the same path would make
            // ToDictionary throw.
            var elements = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("elements").EnumerateArray()
                .ToDictionary(e => e.GetProperty("path").GetString()!);
            Assert.True(elements["Root/On"].GetProperty("interactable").GetBoolean());
            Assert.False(elements["Root/Off"].GetProperty("interactable").GetBoolean());
            // An element without a button lacks the property altogether, so a reader can tell it
            // from a disabled control, which has false.
            Assert.False(elements["Root/Plain"].TryGetProperty("interactable", out _));
            // Both images were given the same fill, so the difference comes from the disabled
            // state alone.
            Assert.NotEqual(elements["Root/On"].GetProperty("color").GetString(), elements["Root/Off"].GetProperty("color").GetString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
