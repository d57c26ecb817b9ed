/*
 * Checks the order in which components receive their lifecycle calls as elements are loaded,
 * activated, disabled, destroyed and instantiated. Recorder components append "name.event" to one
 * shared log, and a test compares the whole list, so an extra or missing call fails it just as a
 * wrong order does. BuildTree supplies the usual scene, and clearing the log separates the setup
 * from the step under test. Activation and destruction are logged during the call itself, while
 * start calls of elements added or activated later wait for the next frame.
 */
using Hueloft.Platform.Scene;

namespace Hueloft.Tests.Platform.Scene;

[Collection("Engine")]
public class LifecycleTests
{
    readonly List<string> log = new();

    // Root
    //   A [a]
    //     A1 [b, c]
    //   B (inactive) [d]
    //     B1 [e]
    (Element a, Element a1, Element b) BuildTree()
    {
        // Children are built before their parents because the parent's initializer takes them in.
        // The order of the log comes from the tree and not from this order of construction.
        var a1 = new Element("A1") { Components = { new Recorder("b", log), new Recorder("c", log) } };
        var a = new Element("A") { Components = { new Recorder("a", log) }, Children = { a1 } };
        var b1 = new Element("B1") { Components = { new Recorder("e", log) } };
        var b = new Element("B") { Components = { new Recorder("d", log) }, Children = { b1 } };
        // B is switched off before loading, so d and e are created with the screen but neither
        // shown nor started.
        b.SetActive(false);
        TestEngine.Load(a, b);
        return (a, a1, b);
    }

    [Fact]
    public void New_screen_runs_every_creation_then_every_first_activation_then_frames()
    {
        TestEngine.Start();
        BuildTree();
        // Creation and showing alternate component by component, and the start calls follow once
        // the whole tree has been created. All this happens while loading, before any frame has
        // run.
        Assert.Equal(new[]
        {
            "a.create", "a.shown", "b.create", "b.shown", "c.create", "c.shown", "d.create", "e.create",
            "a.start", "b.start", "c.start",
        }, log);

        log.Clear();
        Engine.RunFrame();
        Assert.Equal(new[] { "a.frame", "b.frame", "c.frame" }, log);
    }

    [Fact]
    public void Inactive_element_gets_shown_and_start_only_once_activated()
    {
        TestEngine.Start();
        var (_, _, b) = BuildTree();
        Engine.RunFrame();
        log.Clear();

        b.SetActive(true);
        // The shown calls arrive inside SetActive; the start calls come with the next frame, ahead
        // of all frame steps.
        Assert.Equal(new[] { "d.shown", "e.shown" }, log);

        log.Clear();
        Engine.RunFrame();
        Assert.Equal(new[] { "d.start", "e.start", "a.frame", "b.frame", "c.frame", "d.frame", "e.frame" }, log);

        log.Clear();
        // Switching off and on between two frames still produces both calls, but no second start,
        // as d and e have already started.
        b.SetActive(false);
        b.SetActive(true);
        Engine.RunFrame();
        Assert.Equal(new[] { "d.hidden", "e.hidden", "d.shown", "e.shown", "a.frame", "b.frame", "c.frame", "d.frame", "e.frame" }, log);
    }

    [Fact]
    public void Disabled_component_is_hidden_and_not_stepped_and_starts_only_once()
    {
        TestEngine.Start();
        var (_, a1, _) = BuildTree();
        var b = (Recorder)a1.ComponentList[0];
        log.Clear();

        b.Enabled = false;
        Engine.RunFrame();
        // Only the disabled component drops out: c sits on the same element and is still stepped.
        Assert.Equal(new[] { "b.hidden", "a.frame", "c.frame" }, log);

        log.Clear();
        b.Enabled = true;
        Engine.RunFrame();
        Assert.Equal(new[] { "b.shown", "a.frame", "b.frame", "c.frame" }, log);
    }

    [Fact]
    public void Component_disabled_before_its_screen_loads_is_created_but_neither_shown_nor_started()
    {
        TestEngine.Start();
        // Enabled is set before the element joins a screen, so the component never counts as shown
        // until it is switched on below.
        var late = new Recorder("x", log) { Enabled = false };
        TestEngine.Load(new Element("X") { Components = { late } });
        Engine.RunFrame();
        Assert.Equal(new[] { "x.create" }, log);

        late.Enabled = true;
        Engine.RunFrame();
        Assert.Equal(new[] { "x.create", "x.shown", "x.start", "x.frame" }, log);
    }

    [Fact]
    public void Destroy_hides_the_whole_subtree_first_then_destroys_it_in_hierarchy_order()
    {
        TestEngine.Start();
        var (a, _, _) = BuildTree();
        log.Clear();

        a.Destroy();
        // d and e are missing because B lies outside the destroyed subtree.
        Assert.Equal(new[] { "a.hidden", "b.hidden", "c.hidden", "a.destroy", "b.destroy", "c.destroy" }, log);
        Assert.True(a.IsDestroyed);
        Assert.Null(a.Parent);
        Assert.DoesNotContain(a, Engine.CurrentScreen!.Root.ChildList);

        log.Clear();
        Engine.RunFrame();
        Assert.Empty(log); // d and e are inactive: nothing is left to step
    }

    [Fact]
    public void Element_destroyed_during_a_frame_step_is_not_stepped_afterwards()
    {
        TestEngine.Start();
        var (_, a1, _) = BuildTree();
        var killer = new Element("Killer") { Components = { new ActionComponent(() => a1.Destroy()) } };
        // As the first child of the root, the killer steps before A's subtree, so A1 is gone
        // before b and c get their turn.
        Engine.CurrentScreen!.Root.InsertChild(0, killer);
        Engine.RunFrame();
        log.Clear();

        // The action destroys A1 a second time in this frame, and the log shows that the repeat
        // triggers no further calls.
        Engine.RunFrame();
        Assert.Equal(new[] { "a.frame" }, log);
    }

    [Fact]
    public void Template_instantiated_on_a_live_screen_is_created_and_shown_at_once_and_started_before_its_next_frame()
    {
        TestEngine.Start();
        var (a, _, _) = BuildTree();
        Engine.RunFrame();
        log.Clear();

        var template = new Template("Row", () => new Element("Row") { Components = { new Recorder("t", log) } });
        // The parent is already on the live screen, so creation and showing happen before
        // Instantiate returns, without a frame.
        var copy = template.Instantiate(a);
        Assert.Equal(new[] { "t.create", "t.shown" }, log);
        Assert.Same(a, copy.Parent);

        log.Clear();
        Engine.RunFrame();
        Assert.Equal(new[] { "t.start", "a.frame", "b.frame", "c.frame", "t.frame" }, log);
    }

    [Fact]
    public void Template_instantiated_in_a_frame_step_starts_and_steps_from_the_next_frame()
    {
        TestEngine.Start();
        var (a, _, _) = BuildTree();
        var template = new Template("Row", () => new Element("Row") { Components = { new Recorder("t", log) } });
        bool made = false;
        // The action runs in each frame, so the flag limits it to one copy. It is A's second
        // component, which places t.create and t.shown between a.frame and b.frame.
        a.Add(new ActionComponent(() => { if (!made) { made = true; template.Instantiate(a); } }));
        log.Clear();

        Engine.RunFrame();
        Assert.Equal(new[] { "a.frame", "t.create", "t.shown", "b.frame", "c.frame" }, log);
        log.Clear();
        Engine.RunFrame();
        // The copy is stepped last because it comes after A1 among A's children.
        Assert.Equal(new[] { "t.start", "a.frame", "b.frame", "c.frame", "t.frame" }, log);
    }

    [Fact]
    public void A_single_instance_manager_registers_itself_and_a_second_copy_destroys_its_element()
    {
        TestEngine.Start();
        // The static field outlives a test. A leftover instance would make the first manager
        // destroy its own element, so the field is cleared here and again at the end.
        Manager.Instance = null;
        var first = new Element("First") { Components = { new Manager(log, "m1"), new Recorder("after1", log) } };
        var second = new Element("Second") { Components = { new Manager(log, "m2"), new Recorder("after2", log) } };
        var screen = TestEngine.Load(first, second);

        Assert.Same(first.ComponentList[0], Manager.Instance);
        // The copy's element is destroyed from within OnCreate, so m2 gets neither shown nor
        // hidden, and after2 is not even created.
        Assert.True(second.IsDestroyed);
        Assert.Equal(new[] { first }, screen.Root.ChildList);
        // The copy's own steps end with its destruction; the components after it on its element never start.
        Assert.Equal(new[] { "m1.create", "m1.shown", "after1.create", "after1.shown", "m2.create", "m2.destroy", "after1.start" }, log);
        Manager.Instance = null;
    }

    [Fact]
    public void Unloading_the_screen_destroys_every_component()
    {
        TestEngine.Start();
        BuildTree();
        log.Clear();
        Engine.Reset();
        // d and e were never shown, so they are destroyed without a hidden call.
        Assert.Equal(new[] { "a.hidden", "b.hidden", "c.hidden", "a.destroy", "b.destroy", "c.destroy", "d.destroy", "e.destroy" }, log);
        Assert.Null(Engine.CurrentScreen);
    }

    sealed class Manager : Component
    {
        readonly List<string> log;
        readonly string name;
        public static Manager? Instance;
        public Manager(List<string> log, string name) { this.log = log; this.name = name; }

        protected internal override void OnCreate()
        {
            log.Add(name + ".create");
            // The first instance claims the field; a later one finds it taken and removes its
            // whole element, other components included.
            if (Instance == null) Instance = this;
            else Element.Destroy();
        }

        protected internal override void OnShown() => log.Add(name + ".shown");
        protected internal override void OnDestroy() => log.Add(name + ".destroy");
    }
}

/// <summary>Runs an action in each frame step.</summary>
sealed class ActionComponent(Action onFrame) : Component
{
    protected internal override void OnFrame() => onFrame();
}
