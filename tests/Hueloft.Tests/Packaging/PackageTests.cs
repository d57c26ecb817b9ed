/*
 * Runs the package's install and uninstall scripts against a temporary home and checks what they
 * leave on disk. The shared fixture supplies the package, and the path properties say where a
 * default install should put its parts. One test goes on to start the installed program with a
 * picture and looks for its colour in a screenshot. The others check the menu entry and icons, a
 * repeated install with removal under another prefix, and the refusal to replace a foreign
 * command.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Window;
using Hueloft.Tools.IconGenerator;
using SkiaSharp;

namespace Hueloft.Tests.Packaging;

/// <summary>
/// The published package as a user meets it: installed into an empty home, started from its menu entry,
/// installed again, and removed. Its own class, so the publish overlaps the other tests; its window has a
/// display of its own and takes no input.
/// </summary>
public sealed class PackageTests : IClassFixture<PublishedPackage>, IDisposable
{
    readonly PublishedPackage package;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees what another one
    /// installed.
    /// </summary>
    readonly string home = Directory.CreateTempSubdirectory("hueloft-home-").FullName;

    public PackageTests(PublishedPackage package) => this.package = package;

    public void Dispose() => Directory.Delete(home, recursive: true);

    string Share => Path.Combine(home, ".local", "share");
    string Lib => Path.Combine(home, ".local", "lib", "hueloft");
    string DesktopFile => Path.Combine(Share, "applications", "hueloft.desktop");

    /// <summary>
    /// Returns the text after "key=". Single throws when the key is missing or appears twice.
    /// Matching from the start of the line keeps "Exec" from finding the TryExec line.
    /// </summary>
    static string Entry(string desktopFile, string key) =>
        File.ReadLines(desktopFile).Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    /// <summary>
    /// For installs that must succeed; the script's output becomes the failure message.
    /// </summary>
    void Install(params string[] args)
    {
        var result = package.Install(home, args);
        Assert.True(result.ExitCode == 0, result.Output);
    }

    [SkippableFact]
    public void Installed_into_an_empty_home_it_opens_its_window_from_the_menu_entry_with_a_picture()
    {
        WindowTools.SkipUnlessAvailable();
        Install();

        // What the menu runs: the absolute path of the installed app, with its data beside it.
        var exec = Entry(DesktopFile, "Exec");
        Assert.EndsWith(" %f", exec);
        // Cuts off " %f", three characters, where the desktop puts the path of the file to open.
        string exe = exec[..^3];
        Assert.Equal(Path.Combine(Lib, "hueloft"), exe);
        Assert.Equal(exe, Entry(DesktopFile, "TryExec"));
        Assert.True(File.Exists(Path.Combine(Lib, "data", "catalogue", "colors.csv")));
        Assert.True(File.Exists(Path.Combine(Lib, "data", "fonts", "DejaVuSans.ttf")));
        // ResolveLinkTarget returns null for an ordinary file, so the command has to be a link
        // that ends at the installed program, not a copy of it.
        Assert.Equal(exe, new FileInfo(Path.Combine(home, ".local", "bin", "hueloft")).ResolveLinkTarget(true)?.FullName);

        // A picture of one colour that the interface does not use, decoded and drawn by the published app.
        var green = new Rgba32(40, 170, 90, 255);
        string picture = Path.Combine(home, "room.png");
        File.WriteAllBytes(picture, ImageCodec.EncodeToPng(PaintRig.Picture(600, 800, (_, _) => green)));
        using var app = AppWindow.StartInstalled(exe, home, picture);
        Assert.Equal(new DumpWindow(540, 960), app.Dump.Window);
        // An empty home is a first launch: the language is chosen before the picture opens.
        app.WaitUntilShown("PlayButton");
        app.Click("PlayButton");
        var whole = new DumpRect(0, 0, 540, 960);
        // More than 51,840 pixels, a tenth of the 540 by 960 window, must come close to the green.
        // The picture therefore need not fill the window. The screenshot itself is not used
        // further and is disposed at once.
        app.WaitForScreenshot(s => Pixels.Count(s, whole, c => Pixels.Near(c, (green.r, green.g, green.b), 6)) > 540 * 960 / 10,
            TimeSpan.FromSeconds(20), "the picture in the window").Dispose();
        Assert.False(app.HasExited, app.Output);
    }

    [SkippableFact]
    public void The_menu_entry_passes_the_desktop_validator_and_names_icons_of_every_size()
    {
        Install();
        Assert.Equal("hueloft", Entry(DesktopFile, "Icon"));
        Assert.Equal("Hueloft", Entry(DesktopFile, "StartupWMClass")); // the window's class, so the desktop matches it to the entry
        // The sizes come from the icon generator's own list, so a size added there is expected in
        // the package too.
        foreach (int size in AppIcon.Sizes)
        {
            using var icon = SKBitmap.Decode(Path.Combine(Share, "icons", AppIcon.RelativePath(size)));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.True(File.Exists(Path.Combine(Share, "icons", AppIcon.RelativePath(null))));

        var validator = WindowTools.Find("desktop-file-validate");
        if (validator == null)
        {
            const string message = "desktop-file-validate is missing (Debian's desktop-file-utils; bash .ci/run installs it)";
            // Where CI is "true" a missing validator is an error, so the check cannot drop out
            // unnoticed; elsewhere the test is only skipped.
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) throw new InvalidOperationException(message);
            Skip.If(true, message);
        }
        var check = Script.Exec(validator!, new[] { DesktopFile });
        // Output must be empty as well, because the validator can print warnings and still exit
        // with 0.
        Assert.True(check.ExitCode == 0 && check.Output.Trim() == "", check.Output);
    }

    [Fact]
    public void Installs_again_over_itself_and_uninstalls_keeping_the_users_own_files()
    {
        string prefix = Path.Combine(home, "apps");
        Install("--prefix", prefix);
        // The second run meets a complete installation and must succeed over it, leaving no .new
        // or .old folder beside it.
        Install("--prefix", prefix);
        string lib = Path.Combine(prefix, "lib", "hueloft"), share = Path.Combine(prefix, "share");
        Assert.True(File.Exists(Path.Combine(lib, "hueloft")));
        Assert.False(Directory.Exists(lib + ".new") || Directory.Exists(lib + ".old"));

        // These files lie in the home but outside the prefix. They are written after the installs,
        // so the removal alone is tested against them.
        var mine = new[]
        {
            Path.Combine(home, ".config", "hueloft", "preferences.json"),
            Path.Combine(home, ".local", "share", "hueloft", "favouriteColors.binary"),
            Path.Combine(home, "Pictures", "Hueloft", "T 001.png"),
        };
        foreach (var f in mine)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "kept");
        }

        // The installed copy of the script is started without --prefix, so it must work out by
        // itself which installation to remove, including the folder it runs from.
        var removed = Script.Run(Path.Combine(lib, "uninstall.sh"), Array.Empty<string>(), home);
        Assert.True(removed.ExitCode == 0, removed.Output);
        Assert.False(Directory.Exists(lib));
        // LinkTarget is read too, so a link left behind counts even when its target is gone.
        Assert.False(File.Exists(Path.Combine(prefix, "bin", "hueloft")) || new FileInfo(Path.Combine(prefix, "bin", "hueloft")).LinkTarget != null);
        Assert.False(File.Exists(Path.Combine(share, "applications", "hueloft.desktop")));
        // Empty icon folders may stay; only files count as leftovers.
        Assert.Empty(Directory.Exists(Path.Combine(share, "icons")) ? Directory.GetFiles(Path.Combine(share, "icons"), "*", SearchOption.AllDirectories) : Array.Empty<string>());
        Assert.All(mine, f => Assert.Equal("kept", File.ReadAllText(f)));

        // A second removal, this time from the package's own copy, finds nothing under the prefix
        // and must say so with a failing exit code.
        var again = Script.Run(Path.Combine(package.Folder, "uninstall.sh"), new[] { "--prefix", prefix }, home);
        Assert.NotEqual(0, again.ExitCode);
        Assert.Contains("no installed Hueloft", again.Output);
    }

    [Fact]
    public void Leaves_a_command_of_the_same_name_that_is_not_its_own_alone()
    {
        string command = Path.Combine(home, ".local", "bin", "hueloft");
        Directory.CreateDirectory(Path.GetDirectoryName(command)!);
        File.WriteAllText(command, "#!/bin/sh\necho someone else's\n");

        // Calls the fixture directly, because the Install helper above would fail the test on the
        // expected non-zero exit code.
        var result = package.Install(home);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("is not ours", result.Output);
        Assert.Equal("#!/bin/sh\necho someone else's\n", File.ReadAllText(command));
        // The refusal must not leave a half-finished installation behind.
        Assert.False(Directory.Exists(Lib));
    }
}
