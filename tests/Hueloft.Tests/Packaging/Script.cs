using System.Diagnostics;
using System.Text;

namespace Hueloft.Tests.Packaging;

/// <summary>Runs the repository's shell scripts to their end, as a user's terminal would, and keeps their output.</summary>
public static class Script
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>The repository the tests were built from.</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hueloft.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests do not run inside the repository");
    }

    /// <summary>
    /// Runs <c>bash script args</c>. The variables of the test host's build are dropped so a nested build
    /// does not take them for its own; <paramref name="home"/>, when given, becomes HOME with no XDG folders set.
    /// </summary>
    public static Result Run(string script, IEnumerable<string> args, string? home = null, TimeSpan? timeout = null) =>
        Exec("bash", args.Prepend(script), home, timeout);

    /// <summary>
    /// Runs a program to its end with the environment of <see cref="Run"/>, changed by <paramref name="environment"/>
    /// (a null value removes the variable).
    /// </summary>
    public static Result Exec(string program, IEnumerable<string> args, string? home = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = home ?? RepoRoot,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var name in start.Environment.Keys.ToList())
            if (name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(name);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        if (home != null)
        {
            start.Environment["HOME"] = home;
            foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_PICTURES_DIR" }) start.Environment.Remove(v);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;

        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        p.StandardInput.Close();
        var output = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            lock (output) throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not finish\n{output}");
        }
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
