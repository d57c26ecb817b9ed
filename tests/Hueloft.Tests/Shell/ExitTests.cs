/*
 * Drives the back key, and the controller method behind stepping back, on the real screens and
 * checks what one step undoes. Where something is open, a step closes it: the tutorial goes before
 * the options panel, and the panel before the paint layer. Where nothing is left to close, a press
 * puts up a warning that lives for about a second, and another press in that time quits. Closing
 * the window goes past all of this and quits at once.
 */
using Hueloft.Platform.Input;
using Hueloft.Platform.Services;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

/// <summary>The back key on the real screens, with the frame clock stepped.</summary>
[Collection("Engine")]
public sealed class ExitTests
{
    const int F = ShellRig.FramesPerSecond;

    /// <summary>
    /// A main screen as a later launch shows it, given one second to run before the test acts. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    static ShellRig MainScreenRig()
    {
        var rig = new ShellRig(ShellRig.LaterLaunch());
        rig.StartMain();
        rig.Seconds(1);
        return rig;
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.5, false)]
    public void On_the_start_screen_a_second_press_within_a_second_quits(double apart, bool quits)
    {
        using var rig = new ShellRig();
        rig.StartApp();
        rig.Press(Key.Escape);
        var first = rig.Find("ExitWarning");
        Assert.False(rig.Quit);

        // Half a second falls inside the warning's life, so the second press quits. After 1.5
        // seconds the warning has run out, and the press counts as a first one again.
        rig.Seconds(apart);
        rig.Press(Key.Escape);

        Assert.Equal(quits, rig.Quit);
        Assert.Equal(quits, rig.Lines.Any(l => l.text == "Exited"));
        // Too late: the first warning has gone and a second one is up.
        if (!quits) Assert.NotSame(first, rig.Find("ExitWarning"));
    }

    [Fact]
    public void Each_warning_is_a_new_copy_that_says_how_to_quit_and_removes_itself()
    {
        // Language 2 is German, so the expected text also proves that the warning follows the
        // stored language.
        using var rig = new ShellRig(ShellRig.LaterLaunch(language: 2));
        rig.StartApp();
        rig.Frames(1);
        rig.Press(Key.Escape);
        var first = rig.Find("ExitWarning");
        Assert.Equal("Zum Beenden noch einmal Esc drücken", rig.Text("ExitWarning"));

        // Slightly more than the one second a warning lasts, so the first copy must have destroyed
        // itself without another press.
        rig.Seconds(1.2);
        Assert.True(first.IsDestroyed);
        rig.Press(Key.Escape);
        Assert.NotSame(first, rig.Find("ExitWarning"));
    }

    [Fact]
    public void On_the_main_screen_the_first_press_leaves_the_paint_layer_then_two_quick_presses_quit()
    {
        using var rig = MainScreenRig();
        var controller = AppController.Instance!;
        controller.EnablePaintLayer();

        rig.Press(Key.Escape);
        Assert.Same(controller.startLayer, controller.currentLayer);
        // Leaving the layer used up this press, so it must not count as the first of the two that
        // quit.
        Assert.Equal(0, rig.Count("ExitWarning"));

        rig.Press(Key.Escape);
        Assert.Equal(1, rig.Count("ExitWarning"));
        Assert.False(rig.Quit);
        // Within the second in which the warning is up, so the next press confirms.
        rig.Seconds(0.5);
        rig.Press(Key.Escape);
        Assert.True(rig.Quit);
        Assert.Contains(rig.Lines, l => l.level == LogLevel.Info && l.text == "Exited");
    }

    [Fact]
    public void Back_steps_from_the_colour_pick_layer_to_the_paint_layer_and_then_to_the_start_layer()
    {
        using var rig = MainScreenRig();
        var controller = AppController.Instance!;
        controller.EnablePaintLayer();
        controller.EnableColorPickLayer();

        // Each call goes back a single layer: colour pick to paint, then paint to start. Only at
        // the start layer does CanExit become true.
        controller.DisableCurrentLayer();
        Assert.Same(controller.paintLayer, controller.currentLayer);
        controller.DisableCurrentLayer();
        Assert.Same(controller.startLayer, controller.currentLayer);
        Assert.True(controller.CanExit());
    }

    [Fact]
    public void With_the_options_panel_open_a_press_closes_it_and_shows_no_warning()
    {
        using var rig = MainScreenRig();
        OptionsManager.Instance!.TryShowOptions();
        // Long enough for the slide to end; the panel does not count as shown until it has
        // arrived.
        rig.Seconds(1.5);
        Assert.True(OptionsManager.OptionsShown());
        // The start layer is current here, so it is the open panel alone that blocks the exit.
        Assert.False(AppController.Instance!.CanExit());

        rig.Press(Key.Escape);
        rig.Seconds(1.5);

        Assert.False(OptionsManager.OptionsShown());
        Assert.Equal(0, rig.Count("ExitWarning"));
        Assert.False(rig.Quit);
    }

    [Fact]
    public void With_the_options_panel_open_over_the_paint_layer_the_layer_stays_and_the_panel_closes()
    {
        using var rig = MainScreenRig();
        var controller = AppController.Instance!;
        OptionsManager.Instance!.TryShowOptions();
        rig.Seconds(1.5);
        // Enabled after the panel has opened, so both are up at once and the single step back has
        // to choose between them.
        controller.EnablePaintLayer();

        Assert.False(controller.CanExit());
        controller.DisableCurrentLayer();
        rig.Seconds(1.5);

        Assert.Same(controller.paintLayer, controller.currentLayer);
        // Checked besides currentLayer, since the layer could stay current and yet be hidden.
        Assert.True(controller.paintLayer!.GetComponent<Hueloft.Platform.Ui.Layer>()!.Displayed);
        Assert.False(OptionsManager.OptionsShown());
    }

    [Fact]
    public void With_the_options_panel_open_over_the_tutorial_the_tutorial_closes_and_the_panel_stays()
    {
        using var rig = MainScreenRig();
        var controller = AppController.Instance!;
        OptionsManager.Instance!.TryShowOptions();
        rig.Seconds(1.5);
        controller.EnableTutorialLayer();

        // The opposite choice to the paint layer: the tutorial is closed first, and the panel
        // stays for a later step.
        controller.DisableCurrentLayer();
        rig.Seconds(1.5);

        Assert.Same(controller.startLayer, controller.currentLayer);
        Assert.True(OptionsManager.OptionsShown());
    }

    [Fact]
    public void Stepping_back_from_the_start_layer_is_an_error_that_changes_nothing()
    {
        using var rig = MainScreenRig();
        var controller = AppController.Instance!;
        Assert.True(controller.CanExit());

        // Called directly although CanExit is true. The back key would show the warning in this
        // state, so only a direct call reaches the error branch.
        controller.DisableCurrentLayer();

        Assert.Contains(rig.Lines, l => l.level == LogLevel.Error && l.text == "Inappropriate layer");
        Assert.Same(controller.startLayer, controller.currentLayer);
    }

    [Fact]
    public void The_window_close_button_quits_at_once_without_a_warning()
    {
        using var rig = MainScreenRig();
        int shown = rig.Backend.FramesShown;
        // Set before Run, so the loop meets the request at its start and must return without
        // showing another frame.
        rig.Backend.CloseRequested = true;

        Hueloft.Platform.Scene.Engine.Run();

        Assert.True(rig.Quit);
        Assert.Equal(shown, rig.Backend.FramesShown);
        Assert.Equal(0, rig.Count("ExitWarning"));
    }
}
