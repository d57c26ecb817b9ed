using System.ComponentModel;
using System.Diagnostics;

namespace Hueloft.Platform.Services;

/// <summary>
/// The desktop's own programs (file choosers, the capture tool, the clipboard): found on PATH and started with an
/// argument list, never through a shell, so no file name or title can change what runs.
/// </summary>
public static class DesktopTools
{
    /// <summary>How a program is looked up; tests replace it with their own stand-ins.</summary>
    public static Func<string, string?> Find { get; set; } = FindOnPath;

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        try { return (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>What a program did: its exit code (−1 when it could not start or was stopped), its output and why it failed.</summary>
    public readonly record struct Outcome(int exitCode, string output, string? error)
    {
        public bool Started => exitCode >= 0;
    }

    /// <summary>Runs a program to its end (or until <paramref name="timeout"/>), blocking: call it off the main thread.</summary>
    /// <remarks>
    /// A program that leaves a copy of itself running (xclip stays to serve the clipboard) would hold its output open:
    /// run it with <paramref name="captureOutput"/> off.
    /// </remarks>
    public static Outcome Run(string program, IEnumerable<string> arguments, TimeSpan timeout, byte[]? input = null, bool captureOutput = true)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = captureOutput,
            RedirectStandardError = captureOutput,
            RedirectStandardInput = input != null,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return new Outcome(-1, "", $"{Path.GetFileName(program)} did not start");
            var output = captureOutput ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
            var errors = captureOutput ? process.StandardError.ReadToEndAsync() : Task.FromResult("");
            if (input != null)
            {
                process.StandardInput.BaseStream.Write(input);
                process.StandardInput.Close();
            }
            if (!process.WaitForExit(timeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return new Outcome(-1, "", $"{Path.GetFileName(program)} did not answer in {timeout.TotalSeconds:0} seconds");
            }
            process.WaitForExit();
            string text = output.Result;
            string problem = errors.Result.Trim();
            return new Outcome(process.ExitCode, text, process.ExitCode == 0 ? null : problem.Length > 0 ? problem : $"{Path.GetFileName(program)} ended with code {process.ExitCode}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return new Outcome(-1, "", $"{Path.GetFileName(program)} could not be run: {ex.Message}");
        }
    }
}
