/*
 * Checks that log lines reach a capture with their level, that the switch drops them, and that an
 * engine reset turns the switch back on. Captures and the switch are static state, so these tests
 * share the Engine collection.
 */
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

[Collection("Engine")]
public class LogTests
{
    [Fact]
    public void Lines_reach_the_capture_with_their_level_until_the_switch_drops_them()
    {
        Engine.Reset();
        var lines = new List<(LogLevel, string)>();
        using (Log.Capture((level, line) => lines.Add((level, line))))
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
            Log.Enabled = false;
            Log.Error("dropped");
            Log.Enabled = true;
            Log.Info("four");
        }
        // Disposing the capture ends it, so this line must be missing from the list, just like the
        // one logged while the switch was off.
        Log.Info("after the capture ended");
        Assert.Equal(new[] { (LogLevel.Info, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three"), (LogLevel.Info, "four") }, lines);
    }

    [Fact]
    public void Engine_reset_switches_the_log_back_on()
    {
        Log.Enabled = false;
        Engine.Reset();
        Assert.True(Log.Enabled);
    }
}
