/*
 * Launches the built app as a process of its own and checks what it shows, prints and returns.
 * Tests that need a live window go through AppWindow and read its interface dump and screenshots.
 * Runs that end by themselves go through RunToEnd, which gives back the exit code and the joined
 * output. The shared "Window" collection keeps xUnit from running these classes beside one
 * another.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The built app as a user starts it: its window, its interface dump, its command line.</summary>
[Collection("Window")]
public sealed class AppWindowTests
{
    [SkippableFact]
    public void Starts_in_a_540_by_960_window_and_dumps_its_main_screen()
    {
        using var app = AppWindow.Start();
        var dump = app.Dump;
        Assert.Equal(new DumpWindow(540, 960), dump.Window);
        Assert.Equal("Canvas", dump.Elements[0].Path);
        Assert.All(dump.Elements, e => Assert.StartsWith("Canvas", e.Path));
        var canvas = dump.Find("Canvas");
        Assert.Equal(new DumpRect(0, 0, 540, 960), canvas.Rect);

        using var shot = app.Screenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.False(app.HasExited, app.Output);
    }

    [SkippableFact]
    public void A_resized_window_fits_the_canvas_again()
    {
        using var app = AppWindow.Start();
        app.Resize(800, 600);
        // Waits for a dump that already reports the new size, since one taken straight after the
        // resize could still describe 540 x 960.
        var dump = app.WaitForDump(d => d.Window == new DumpWindow(800, 600), what: "the window to measure 800 x 600");
        // The canvas is scaled to the window's height (600 / 1920) and widened to the window's width.
        Assert.Equal(new DumpRect(0, 0, 800, 600), dump.Find("Canvas").Rect);
        // The start layer keeps its portrait column in the middle.
        var colours = dump.Find("StartLayer/OpenColorPickButton").Rect;
        // Half of the 800 wide window is 400; the button's centre is compared to one decimal
        // place.
        Assert.Equal(400, colours.X + colours.Width / 2, 1);
        using var shot = app.WaitForScreenshot(s => s.Width == 800 && s.Height == 600, what: "an 800 x 600 picture");
        Assert.False(app.HasExited, app.Output);
    }

    /// <summary>Runs the app to its end on a display (none when null) and returns its exit code and output.</summary>
    static (int code, string output) RunToEnd(string? display, params string[] args)
    {
        var start = new ProcessStartInfo(WindowTools.Find("dotnet") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hueloft.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the test's environment, so these go first: only the display argument
        // may decide where the app opens.
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("HUELOFT_UI_DUMP");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // A fresh config and data folder for each run keeps saved settings of the user or of other
        // tests out of the result.
        var home = Directory.CreateTempSubdirectory("hueloft-run-").FullName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        try
        {
            using var p = Process.Start(start)!;
            var stderr = new System.Text.StringBuilder();
            // Stderr is collected by events while stdout is read to its end below. Reading them
            // one after the other could hang once the unread pipe fills up. The handler runs on
            // another thread, hence the lock, and null data marks the end of the stream.
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            p.BeginErrorReadLine();
            string stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the app did not exit");
            }
            // The overload with a timeout may return before the last stderr events are handled;
            // this one waits for them too.
            p.WaitForExit();
            lock (stderr) return (p.ExitCode, stdout + stderr);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":9999", "The X display :9999 cannot be opened")]
    public void Without_a_display_the_app_says_so_and_fails(string? display, string message)
    {
        var (code, output) = RunToEnd(display);
        Assert.Equal(1, code);
        Assert.Contains(message, output);
        Assert.DoesNotContain("   at ", output); // a plain message, no stack trace
    }

    [SkippableFact]
    public void Screenshot_mode_writes_the_window_after_the_frames_and_exits_cleanly()
    {
        // This test only reads a picture file, so tools for sending input are not required.
        WindowTools.SkipUnlessAvailable(needsInput: false);
        using var display = XDisplay.Open();
        var file = Path.Combine(Path.GetTempPath(), $"hueloft-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunToEnd(display.Name, "--screenshot", file, "--frames", "3");
            // Passing the output as the message shows what the app printed when the code is not 0.
            Assert.True(code == 0, output);
            using var shot = SKBitmap.Decode(file);
            Assert.Equal((540, 960), (shot.Width, shot.Height));
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a run that wrote no picture
            // still reports its own failure.
            File.Delete(file);
        }
    }

    // The command line is read before any window opens, so these need no display.
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--colour")]
    [InlineData("a.png", "b.png")]
    public void A_wrong_command_line_is_refused_with_the_usage(params string[] args)
    {
        var (code, output) = RunToEnd(null, args);
        // A missing display gives 1, so a 2 here also shows that the arguments were judged first.
        Assert.Equal(2, code);
        Assert.Contains("usage: hueloft", output);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var (code, output) = RunToEnd(null, "--help");
        Assert.Equal(0, code);
        Assert.Contains("usage: hueloft", output);
    }
}
