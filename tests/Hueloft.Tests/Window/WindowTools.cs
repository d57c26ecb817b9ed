using System.Diagnostics;
using System.Text;

namespace Hueloft.Tests.Window;

/// <summary>
/// The X tools the window tests drive the app with. Where they are missing the tests are skipped with a
/// message, except in CI (CI=true), which installs them: there a missing tool is a failure, so a broken
/// install cannot pass as a green run with the window tests quietly skipped.
/// </summary>
public static class WindowTools
{
    public static string? Xvfb => Find("Xvfb");
    public static string? Xdotool => Find("xdotool");
    public static string? Import => Find("import");
    public static string? ExistingDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips (or, in CI, fails) the calling test when a display, xdotool or ImageMagick's import is missing.</summary>
    public static void SkipUnlessAvailable(bool needsInput = true)
    {
        var missing = new List<string>();
        if (Xvfb == null && ExistingDisplay == null) missing.Add("Xvfb (and no DISPLAY is set)");
        if (needsInput && Xdotool == null) missing.Add("xdotool");
        if (needsInput && Import == null) missing.Add("ImageMagick's import");
        if (missing.Count == 0) return;
        string message = "window test needs " + string.Join(", ", missing) + " (bash .ci/run installs them)";
        if (InCi) throw new InvalidOperationException(message);
        Skip.If(true, message);
    }

    /// <summary>The first executable of that name on PATH.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs a tool to its end on a display; returns its standard output, throws with its error output when it fails.</summary>
    public static string Run(string tool, string display, IEnumerable<string> args, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(20)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(tool)} {string.Join(' ', start.ArgumentList)} did not finish");
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(tool)} {string.Join(' ', start.ArgumentList)} exited with {p.ExitCode}: {stderr}");
        lock (stdout) return stdout.ToString();
    }
}
