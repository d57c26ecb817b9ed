/*
 * Runs hueloft.sh as a child process and judges it by its exit code, its output and the commands
 * it called. For the package check, each Case describes a machine; Check writes small bash
 * programs into a private bin folder to play that machine, and they append their calls to a log
 * which the test reads afterwards. The last test uses no fakes: it lets the script run the app on
 * a virtual display and examines the screenshot it reports. Everything is written below one
 * temporary folder per test, deleted by Dispose.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Window;

namespace Hueloft.Tests.Packaging;

/// <summary>
/// The run script's check of the system packages (<c>./hueloft.sh --check</c>), against stand-ins for dpkg-query,
/// id, apt-get and sudo on a PATH that holds nothing else, so no real package is looked up or installed.
/// </summary>
public sealed class RunScriptTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no case sees the programs or the call log of
    /// another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("hueloft-run-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Bin => Path.Combine(dir, "bin");
    /// <summary>
    /// The fake apt-get and sudo create this log when they first append to it. No log means that
    /// neither recorded a call.
    /// </summary>
    string Calls => Path.Combine(dir, "calls");

    /// <summary>
    /// These are wanted in every case, whereas the packages in Display are wanted when the machine
    /// has no display.
    /// </summary>
    static readonly string[] Window = { "libgl1", "libgl1-mesa-dri", "libx11-6", "libxrandr2", "libxcursor1", "libxi6", "libxinerama1" };
    static readonly string[] Display = { "xvfb", "xauth" };

    /// <summary>
    /// None puts no sudo on the PATH. The other two differ in what "sudo -n" returns: 0 when no
    /// password is needed, 1 when it would have to ask.
    /// </summary>
    public enum Sudo { None, WithoutPassword, AsksWithoutTerminal }

    /// <summary>
    /// Installs holds the packages apt-get must receive, in that order, or null when it must not be
    /// called. Named holds those the output must list as missing, or null when that is not checked.
    /// </summary>
    public sealed record Case(string Name, string[] Installed, bool HasDisplay, int Uid, Sudo Sudo, bool AptFails,
        int ExitCode, string? Installs, string? Named)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Gives the installed packages as all nine but those passed in: Except("libgl1", "libxi6")
    /// leaves seven, and Except() leaves the machine complete.
    /// </summary>
    static string[] Except(params string[] left) => Window.Concat(Display).Except(left).ToArray();

    public static TheoryData<Case> Cases => new()
    {
        new("all present", Except(), true, 0, Sudo.None, false, 0, null, null),
        new("some missing as root", Except("libgl1", "libxi6"), true, 0, Sudo.None, false, 0, "libgl1 libxi6", null),
        // Without a display the virtual one is needed too; with one it is not.
        new("no display, as root", Except("xvfb", "xauth", "libx11-6"), false, 0, Sudo.None, false, 0, "libx11-6 xvfb xauth", null),
        new("virtual display missing beside a desktop", Except("xvfb", "xauth"), true, 0, Sudo.None, false, 0, null, null),
        new("missing, no root, no sudo", Except("libgl1", "xvfb"), false, 1000, Sudo.None, false, 1, null, "libgl1 xvfb"),
        new("missing, no root, sudo needs no password", Except("libgl1"), true, 1000, Sudo.WithoutPassword, false, 0, "libgl1", null),
        new("missing, no root, sudo would ask but has no terminal", Except("libgl1"), true, 1000, Sudo.AsksWithoutTerminal, false, 1, null, "libgl1"),
        new("apt-get fails", Except("libgl1"), true, 0, Sudo.None, true, 1, "libgl1", null),
    };

    void Fake(string name, string body)
    {
        var path = Path.Combine(Bin, name);
        // The interpreter has a fixed path, so the fake starts even though the PATH holds nothing
        // but Bin.
        File.WriteAllText(path, "#!/bin/bash\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    Script.Result Check(Case c)
    {
        Directory.CreateDirectory(Bin);
        // One name per line, as the fake dpkg-query reads them. It compares each with its last
        // argument, which bash writes as ${!#}.
        File.WriteAllLines(Path.Combine(dir, "installed"), c.Installed);
        // dpkg-query -W -f='${Status}' PACKAGE, as Debian's answers for a package installed or not.
        Fake("dpkg-query", $$"""
            while read -r p; do
              if [[ "$p" == "${!#}" ]]; then printf 'install ok installed'; exit 0; fi
            done < '{{dir}}/installed'
            echo "dpkg-query: no packages found matching ${!#}" >&2
            exit 1
            """);
        // The script learns its user from this answer, so root and ordinary users can be played
        // whoever runs the tests.
        Fake("id", $"[[ \"$1\" == -u ]] && echo {c.Uid}");
        // The call is logged before the exit code is chosen, so a failing install still leaves its
        // line. Only install can fail, with 100; update succeeds in every case.
        Fake("apt-get", $$"""
            echo "${DEBIAN_FRONTEND:-}|apt-get $*" >> '{{Calls}}'
            [[ "$*" == *install* ]] && exit {{(c.AptFails ? 100 : 0)}}
            exit 0
            """);
        // A call with -n answers the password question and is not logged. Any other call is logged
        // and then executed, so an install through sudo leaves both a sudo line and an apt-get
        // line.
        if (c.Sudo != Sudo.None)
            Fake("sudo", $$"""
                if [[ "$1" == -n ]]; then exit {{(c.Sudo == Sudo.WithoutPassword ? 0 : 1)}}; fi
                echo "sudo $*" >> '{{Calls}}'
                exec "$@"
                """);

        var environment = new Dictionary<string, string?>
        {
            ["PATH"] = Bin,
            ["DISPLAY"] = c.HasDisplay ? ":99" : null,
            ["WAYLAND_DISPLAY"] = null,
        };
        return Script.Exec("/bin/bash", new[] { Path.Combine(Script.RepoRoot, "hueloft.sh"), "--check" }, environment: environment);
    }

    string[] CallLines => File.Exists(Calls) ? File.ReadAllLines(Calls) : Array.Empty<string>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_installs_what_is_missing_when_it_may_and_otherwise_names_it(Case c)
    {
        var result = Check(c);
        Assert.True(c.ExitCode == result.ExitCode, $"exit code {result.ExitCode}\n{result.Output}");
        // The bar stands in the lines of the fake apt-get alone, which keeps "sudo apt-get" lines
        // out of the count.
        var apt = CallLines.Where(l => l.Contains("|apt-get", StringComparison.Ordinal)).ToArray();

        if (c.Installs == null) Assert.Empty(apt);
        else
        {
            // The package lists first, then exactly the missing packages, without questions.
            Assert.Equal(2, apt.Length);
            Assert.EndsWith("apt-get -o DPkg::Lock::Timeout=300 update -q", apt[0]);
            Assert.Equal("noninteractive|apt-get -o DPkg::Lock::Timeout=300 install -y -q --no-install-recommends " + c.Installs, apt[1]);
            Assert.Contains("Installing the missing system packages: " + c.Installs, result.Output);
            // Of the cases that install, those with a sudo must have gone through it, and root
            // without one must have called apt-get directly.
            Assert.Equal(c.Sudo != Sudo.None, CallLines.Any(l => l.StartsWith("sudo apt-get", StringComparison.Ordinal)));
        }

        if (c.Named != null)
        {
            Assert.Contains("These system packages are missing: " + c.Named, result.Output);
            Assert.Contains("    apt-get install " + c.Named, result.Output);
        }
        if (c.ExitCode != 0) Assert.Contains("run ./hueloft.sh again once the packages are installed", result.Output);
    }

    [SkippableFact]
    public void Without_a_display_the_script_runs_the_app_on_a_virtual_one_and_prints_its_screenshot()
    {
        // On a developer's machine a missing xvfb-run skips the test. Under CI it fails, so the
        // run cannot pass there without having tested this.
        if (WindowTools.Find("xvfb-run") == null)
        {
            const string message = "xvfb-run is missing (Debian's xvfb; bash .ci/run installs it)";
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) throw new InvalidOperationException(message);
            Skip.If(true, message);
        }
        string home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        // TMPDIR points into the test's folder, so the screenshot is expected below it and is
        // deleted with it.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["TMPDIR"] = dir };
        // A first run builds the app; a generous bound only so that a hang ends.
        var result = Script.Exec("bash", new[] { Path.Combine(Script.RepoRoot, "hueloft.sh") }, home, TimeSpan.FromMinutes(10), environment);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("No display (DISPLAY and WAYLAND_DISPLAY are unset)", result.Output);

        // Single also demands that the path is printed exactly once; none or two such lines throw.
        var printed = result.Output.Split('\n').Single(l => l.StartsWith("Screenshot: ", StringComparison.Ordinal))["Screenshot: ".Length..].Trim();
        Assert.StartsWith(dir, printed);
        using var shot = ImageCodec.Decode(printed).texture!;
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // Not blank: an empty home is a first launch, so the language choice stands there with its flags and its text.
        var colours = new Dictionary<Rgba32, int>();
        // Tallies how many pixels have each colour, which is enough to tell a drawn screen from a
        // blank one.
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                colours[shot.GetPixel(x, y)] = colours.GetValueOrDefault(shot.GetPixel(x, y)) + 1;
        Assert.True(colours.Count > 100, $"{colours.Count} colours");
        // The window has 540 x 960 = 518400 pixels, so the commonest colour must cover fewer than
        // 466560.
        Assert.True(colours.Values.Max() < shot.Width * shot.Height * 9 / 10, "one colour fills nine tenths of the window");
    }
}
