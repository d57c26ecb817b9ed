/*
 * Runs an AppController over five bare layer elements and checks which layer is current and which
 * are displayed. Load builds the tree and loads it as the screen, and has to come first in each
 * test because Shown, Current and the operations use the controller it stores. The theory replays
 * named enable and disable calls, while the facts look at the state during creation and at what
 * becomes of a second controller.
 */
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

/// <summary>
/// Tests of one collection do not run in parallel, which matters because AppController.Instance and
/// Engine.CurrentScreen are static.
/// </summary>
[Collection("Engine")]
public class AppControllerTests
{
    /// <summary>
    /// This order is also the order of Shown's output, so expected lists follow it and not the
    /// order in which layers were opened.
    /// </summary>
    static readonly string[] Names = { "Start", "ColorPick", "Paint", "Inspiration", "Tutorial" };

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case inherits another's display
    /// state.
    /// </summary>
    readonly Dictionary<string, Element> layers = Names.ToDictionary(n => n, n => new Element(n) { Components = { new Layer() } });
    AppController controller = null!;

    AppController Load(params Component[] extra)
    {
        controller = new AppController
        {
            startLayer = layers["Start"],
            colorPickLayer = layers["ColorPick"],
            paintLayer = layers["Paint"],
            inspirationLayer = layers["Inspiration"],
            tutorialLayer = layers["Tutorial"],
        };
        // The controller's element goes in before the layers, and extra components after them.
        // CreationProbe depends on the controller having set Instance and hidden the upper layers
        // by the time its own OnCreate runs.
        var root = new Element("Canvas") { Children = { new Element("Controller") { Components = { controller } } } };
        foreach (var layer in layers.Values) root.AddChild(layer);
        foreach (var c in extra) root.AddChild(new Element(c.GetType().Name) { Components = { c } });
        TestScreen.Load(root);
        return controller;
    }

    string Shown() => string.Join(",", Names.Where(n => layers[n].GetComponent<Layer>()!.Displayed));
    /// <summary>
    /// Single throws when no layer matches, so a null current layer fails the test here.
    /// </summary>
    string Current() => Names.Single(n => layers[n] == controller.currentLayer);

    /// <summary>
    /// The keys are the method names that the theory's step strings spell out. Renaming a method
    /// changes its key but not those strings, and the lookup then throws.
    /// </summary>
    static readonly Dictionary<string, Action<AppController>> Operations = new()
    {
        [nameof(AppController.EnableColorPickLayer)] = c => c.EnableColorPickLayer(),
        [nameof(AppController.DisableColorPickLayer)] = c => c.DisableColorPickLayer(),
        [nameof(AppController.EnablePaintLayer)] = c => c.EnablePaintLayer(),
        [nameof(AppController.DisablePaintLayer)] = c => c.DisablePaintLayer(),
        [nameof(AppController.EnableInspirationLayer)] = c => c.EnableInspirationLayer(),
        [nameof(AppController.DisableInspirationLayer)] = c => c.DisableInspirationLayer(),
        [nameof(AppController.EnableTutorialLayer)] = c => c.EnableTutorialLayer(),
        [nameof(AppController.DisableTutorialLayer)] = c => c.DisableTutorialLayer(),
    };

    /// <summary>
    /// Start stays displayed in each row, and current and displayed are separate results. Closing
    /// the tutorial returns to the layer it was opened from, such as ColorPick over Paint, whereas
    /// closing Inspiration makes Start current even with Paint still displayed. Closing ColorPick
    /// returns to Paint if that is open, else to Start.
    /// </summary>
    [Theory]
    [InlineData("", "Start", "Start")]
    [InlineData("EnableColorPickLayer", "ColorPick", "Start,ColorPick")]
    [InlineData("EnablePaintLayer", "Paint", "Start,Paint")]
    [InlineData("EnableInspirationLayer", "Inspiration", "Start,Inspiration")]
    [InlineData("EnableTutorialLayer", "Tutorial", "Start,Tutorial")]
    [InlineData("EnableColorPickLayer DisableColorPickLayer", "Start", "Start")]
    [InlineData("EnablePaintLayer EnableColorPickLayer DisableColorPickLayer", "Paint", "Start,Paint")]
    [InlineData("EnablePaintLayer EnableColorPickLayer DisableColorPickLayer DisablePaintLayer", "Start", "Start")]
    [InlineData("EnablePaintLayer EnableColorPickLayer DisablePaintLayer", "Start", "Start,ColorPick")]
    [InlineData("EnablePaintLayer EnableColorPickLayer EnableTutorialLayer DisableTutorialLayer", "ColorPick", "Start,ColorPick,Paint")]
    [InlineData("EnablePaintLayer EnableTutorialLayer DisableTutorialLayer", "Paint", "Start,Paint")]
    [InlineData("EnableColorPickLayer EnableTutorialLayer DisableTutorialLayer", "ColorPick", "Start,ColorPick")]
    [InlineData("EnableTutorialLayer DisableTutorialLayer", "Start", "Start")]
    [InlineData("EnableInspirationLayer DisableInspirationLayer", "Start", "Start")]
    [InlineData("EnablePaintLayer EnableInspirationLayer DisableInspirationLayer", "Start", "Start,Paint")]
    [InlineData("DisableColorPickLayer", "Start", "Start")]
    [InlineData("EnableColorPickLayer EnableColorPickLayer", "ColorPick", "Start,ColorPick")]
    [InlineData("EnablePaintLayer EnableColorPickLayer EnablePaintLayer", "Paint", "Start,ColorPick,Paint")]
    public void Operations_set_the_current_layer_and_switch_displays(string steps, string current, string shown)
    {
        Load();

        // Dropping empty entries turns the "" row into zero steps, so it checks the state straight
        // after loading.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Operations[step](controller);

        Assert.Equal(current, Current());
        Assert.Equal(shown, Shown());
    }

    /// <summary>
    /// Takes two readings: the probe's from within creation, when no layer is current yet, and one
    /// after Load, when Start is. Hidden layers must still be active in the hierarchy, so hiding
    /// may not deactivate their elements.
    /// </summary>
    [Fact]
    public void Upper_layers_are_hidden_at_creation_but_stay_active_and_the_current_layer_waits_for_first_activation()
    {
        var probe = new CreationProbe();
        Load(probe);

        Assert.Equal("Start", probe.shownAtCreation);
        Assert.True(probe.currentWasEmpty);
        Assert.All(layers.Values, l => Assert.True(l.ActiveInHierarchy));
        Assert.Equal("Start", Current());
    }

    /// <summary>
    /// Records the state inside OnCreate because it has changed by the time Load returns. The
    /// fields' defaults, null and false, fail the assertions if OnCreate never runs.
    /// </summary>
    sealed class CreationProbe : Component
    {
        public string? shownAtCreation;
        public bool currentWasEmpty;

        protected internal override void OnCreate()
        {
            var c = AppController.Instance!;
            currentWasEmpty = c.currentLayer == null;
            var all = new[] { c.startLayer, c.colorPickLayer, c.paintLayer, c.inspirationLayer, c.tutorialLayer };
            shownAtCreation = string.Join(",", all.Where(l => l!.GetComponent<Layer>()!.Displayed).Select(l => l!.Name));
        }
    }

    /// <summary>
    /// The second controller names Start as its colour pick layer, a layer that a controller hides
    /// at creation. Start still being displayed at the end shows that the duplicate did not touch
    /// its layers before it was destroyed.
    /// </summary>
    [Fact]
    public void Second_controller_destroys_its_own_element()
    {
        Load();
        var second = new AppController { colorPickLayer = layers["Start"] };
        var element = new Element("Second") { Components = { second } };

        // No frame is run after this, so the duplicate has to be gone as soon as it joins the
        // loaded screen.
        Engine.CurrentScreen!.Root.AddChild(element);

        Assert.True(element.IsDestroyed);
        Assert.Same(controller, AppController.Instance);
        Assert.True(layers["Start"].GetComponent<Layer>()!.Displayed);
    }
}
