/*
 * Checks the on-screen message label that DebugHandler fills, its switch for silencing the log,
 * and its rule of a single instance. Load puts a handler and its label on a small headless screen,
 * and loading that screen brings the handler to life. Log and DebugHandler.Instance are static, so
 * the constructor resets state before capturing log lines and Dispose undoes the capture and the
 * silencing.
 */
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Tests.Shell;

[Collection("Engine")]
public sealed class DebugHandlerTests : IDisposable
{
    readonly List<string> log = new();
    readonly IDisposable capture;

    public DebugHandlerTests()
    {
        TestScreen.ResetStatics();
        capture = Log.Capture((_, m) => log.Add(m));
    }

    public void Dispose()
    {
        capture.Dispose();
        // A silencing handler leaves this static switch off, and later tests that read the log
        // would then see no lines.
        Log.Enabled = true;
    }

    static (DebugHandler handler, RichText label) Load(bool silenceLog = true)
    {
        // Starts disabled so that a test can see the first message switch it on.
        var label = new RichText { Enabled = false };
        var handler = new DebugHandler { debugText = label, silenceLog = silenceLog };
        var root = new Element("Canvas") { Children = { new Element("DebugText") { Components = { label, handler } } } };
        Engine.Start(new HeadlessBackend());
        Engine.LoadScreen(new Screen("Test", root));
        return (handler, label);
    }

    [Fact]
    public void Messages_pile_up_one_per_row_and_switch_the_label_on()
    {
        var (handler, label) = Load();
        Assert.False(label.Enabled);

        handler.LogMessage("a");
        handler.LogMessage("b");

        Assert.Equal("a\nb\n", label.text);
        Assert.True(label.Enabled);
    }

    [Fact]
    public void Lines_written_after_creation_are_dropped()
    {
        // Written before Load, while the log is still on; it proves that the capture works, so the
        // missing later lines are due to the handler.
        Log.Warning("before");
        Load();

        Log.Warning("after");
        Log.Error("after");

        Assert.Equal(new[] { "before" }, log);
        Assert.False(Log.Enabled);
    }

    [Fact]
    public void With_silencing_off_the_log_keeps_going()
    {
        Load(silenceLog: false);

        Log.Warning("after");

        Assert.Equal(new[] { "after" }, log);
    }

    [Fact]
    public void Second_handler_destroys_its_own_element()
    {
        // Silencing is off for the first handler, so a disabled log at the end could come only
        // from the second one.
        var (first, _) = Load(silenceLog: false);
        var element = new Element("Second") { Components = { new DebugHandler() } };

        // Adding the element to the running screen wakes its handler, which finds Instance taken
        // and destroys the element it sits on.
        Engine.CurrentScreen!.Root.AddChild(element);

        Assert.True(element.IsDestroyed);
        Assert.Same(first, DebugHandler.Instance);
        Assert.True(Log.Enabled);
    }
}
