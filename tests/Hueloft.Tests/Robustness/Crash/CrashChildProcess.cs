using System.Diagnostics;
using System.Globalization;

namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// The crash tests' child: a writer of the app running step after step in a process of its own, which the test
/// kills with SIGKILL. Knows the last step the child said it had written.
/// </summary>
public sealed class CrashChildProcess : IDisposable
{
    readonly Process process;
    readonly List<string> lines = new();
    readonly List<string> errors = new();
    readonly ManualResetEventSlim ready = new();
    int steps;

    CrashChildProcess(Process process) => this.process = process;

    public static CrashChildProcess Start(string writer, string file, int done)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hueloft.CrashChild.dll"), writer, file, done.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var child = new CrashChildProcess(Process.Start(start) ?? throw new InvalidOperationException("the crash child did not start"));
        child.process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (child.lines) child.lines.Add(e.Data);
            if (e.Data == "ready") child.ready.Set();
            else Interlocked.Increment(ref child.steps);
        };
        child.process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (child.errors) child.errors.Add(e.Data); };
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    /// <summary>Waits until the child has taken up its file.</summary>
    public void WaitUntilReady()
    {
        if (ready.Wait(TimeSpan.FromSeconds(30))) return;
        lock (errors) throw new TimeoutException($"the crash child did not get ready (exited: {process.HasExited})\n{string.Join('\n', errors)}");
    }

    /// <summary>Waits until the child has reported <paramref name="count"/> steps written.</summary>
    public void WaitForSteps(int count)
    {
        var clock = Stopwatch.StartNew();
        while (Volatile.Read(ref steps) < count)
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
                lock (errors) throw new TimeoutException($"the crash child wrote {steps} of {count} steps (exited: {process.HasExited})\n{string.Join('\n', errors)}");
            Thread.Yield();
        }
    }

    /// <summary>Kills the child with SIGKILL and returns the last step it said it had written, or null for none.</summary>
    public int? Kill()
    {
        process.Kill();
        process.WaitForExit(); // also waits for the rest of its output to be read
        if (process.ExitCode != 137 && process.ExitCode != -1)
            lock (errors) throw new InvalidOperationException($"the crash child ended by itself with {process.ExitCode}\n{string.Join('\n', errors)}");
        lock (lines)
            return lines.Where(l => l != "ready").Select(l => (int?)int.Parse(l, CultureInfo.InvariantCulture)).LastOrDefault();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
        ready.Dispose();
    }
}
