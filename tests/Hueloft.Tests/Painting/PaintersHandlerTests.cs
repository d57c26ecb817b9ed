/*
 * Checks that the handler keeps a single tool switched on, judged by its UI, its trigger and its
 * button colour together. The tests build a 10 x 10 rig and pass the tool's enum value as an int;
 * a picture must be defined first for that call to take effect. AssertActive then holds every tool
 * of the rig to the expected state.
 */
using Hueloft.Painting;
using static Hueloft.Painting.Painter;

namespace Hueloft.Tests.Painting;

[Collection("Engine")]
public class PaintersHandlerTests
{
    /// <summary>
    /// A null active expects every tool to be off, since no type equals null.
    /// </summary>
    static void AssertActive(PaintRig rig, PainterTypes? active)
    {
        foreach (var (type, (ui, trigger, button)) in rig.Tools)
        {
            bool on = type == active;
            Assert.Equal(on, ui.ActiveSelf);
            Assert.Equal(on, trigger.Enabled);
            Assert.Equal(on ? PaintRig.On : PaintRig.Off, button.color);
        }
    }

    [Fact]
    public void Before_the_first_picture_tool_buttons_change_nothing()
    {
        var rig = PaintRig.Build(10, 10);
        rig.Handler.EnablePainter((int)PainterTypes.Brush);
        Assert.Null(rig.Handler.ActivePainter);
        // All tools are still on at once, so the call neither chose one nor switched the others
        // off.
        Assert.All(rig.Tools.Values, t => Assert.True(t.ui.ActiveSelf && t.trigger.Enabled));
    }

    [Theory]
    [InlineData(PainterTypes.Filler)]
    [InlineData(PainterTypes.Brush)]
    [InlineData(PainterTypes.Erazer)]
    public void A_tool_button_makes_its_tool_the_only_active_one(PainterTypes type)
    {
        var rig = PaintRig.Build(10, 10);
        rig.PaintImage.DefineImage(PaintRig.Uniform(10, 10));
        rig.Handler.EnablePainter((int)type);
        AssertActive(rig, type);
        rig.Handler.EnablePainter((int)type); // again: the same state
        AssertActive(rig, type);
    }

    [Fact]
    public void A_new_picture_switches_back_to_the_start_tool_after_every_painter_prepared()
    {
        var rig = PaintRig.Build(10, 10);
        rig.PaintImage.DefineImage(PaintRig.Uniform(10, 10));
        rig.Handler.EnablePainter((int)PainterTypes.Erazer);

        // Twice as wide as the display area, so fitting halves both sides. The 50 colours below
        // show that the filler was prepared for this picture, not for the 100-pixel one before it.
        rig.PaintImage.DefineImage(PaintRig.Uniform(20, 10));

        AssertActive(rig, PainterTypes.Filler);
        Assert.Equal(50, rig.Filler.LabColors!.Length); // fitted to 10 x 5
        Assert.Equal(2, rig.Brush.MaxRadius);
    }

    [Fact]
    public void A_type_no_entry_names_leaves_every_tool_inactive()
    {
        var rig = PaintRig.Build(10, 10);
        rig.PaintImage.DefineImage(PaintRig.Uniform(10, 10));
        rig.Handler.EnablePainter(7);
        AssertActive(rig, null);
    }
}
