using System.Diagnostics;

namespace Hueloft.Tests.Window;

/// <summary>
/// The X display the tests use: a private Xvfb started here when Xvfb is installed (so tests never move
/// the pointer of a real desktop), otherwise the session's own DISPLAY.
/// </summary>
public sealed class XDisplay : IDisposable
{
    readonly Process? server;

    XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, such as ":93".</summary>
    public string Name { get; }

    public static XDisplay Open()
    {
        if (WindowTools.Xvfb is { } xvfb) return StartXvfb(xvfb);
        return new XDisplay(WindowTools.ExistingDisplay ?? throw new InvalidOperationException("No X display"), null);
    }

    static XDisplay StartXvfb(string xvfb)
    {
        // -displayfd lets the server pick a free display number and tell it on standard output: no race with other servers.
        // -noreset: the server would otherwise reset whenever its last client leaves, refusing connections meanwhile.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2560x1600x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var p = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new XDisplay(":" + number, p);
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
