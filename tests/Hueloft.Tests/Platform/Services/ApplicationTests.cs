/*
 * Checks which addresses the application hands to the desktop's opener, how it reports refusals
 * and failed launches, and how it gives its version and quits. OpenerCommand is tested alone for
 * the decision and the command it builds. OpenUrl is tested with a replaced Launcher, so no
 * process starts, and with a log capture that collects the warnings.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

[Collection("Engine")]
public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.com/paints?c=T%20001&lang=pl")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:shop@example.com?subject=Hello there&body=Hi")]
    [InlineData("file:///tmp/Hueloft.png")]
    [InlineData("https://example.com/a;rm -rf ~;$(id)|`id`&& echo")]
    public void An_allowed_address_goes_to_the_opener_as_one_argument_without_a_shell(string address)
    {
        var start = Application.OpenerCommand(address, out var error);
        Assert.Null(error);
        Assert.NotNull(start);
        Assert.Equal("xdg-open", start!.FileName);
        Assert.False(start.UseShellExecute);
        // The whole address has to be one entry of ArgumentList, with Arguments left empty.
        // Spaces, semicolons and backquotes then reach the opener as plain characters instead of
        // splitting the command or running something.
        Assert.Equal(new[] { address }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// The rows cover missing or blank text, schemes that are not allowed, text with no scheme, a
    /// leading dash that the opener could read as an option, a line break inside an otherwise
    /// allowed address, and a scheme with nothing after it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("www.example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("--help")]
    [InlineData("-x https://example.com")]
    [InlineData("smb://server/share")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("https:")]
    public void Other_addresses_are_refused_with_a_reason(string? address)
    {
        Assert.Null(Application.OpenerCommand(address, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void OpenUrl_launches_only_allowed_addresses_and_warns_about_the_rest()
    {
        Engine.Reset();
        var launched = new List<ProcessStartInfo>();
        // Returning true stands for a successful launch, which OpenUrl passes on as its own
        // result.
        Application.Launcher = s => { launched.Add(s); return true; };
        var warnings = new List<string>();
        using var _ = Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });

        Assert.True(Application.OpenUrl("https://example.com"));
        Assert.False(Application.OpenUrl("javascript:alert(1)"));
        // Single throws on more than one entry, so this also proves that the refused address never
        // reached the launcher.
        Assert.Equal("https://example.com", launched.Single().ArgumentList.Single());
        Assert.Single(warnings);
        Engine.Reset();
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning_not_a_crash()
    {
        Engine.Reset();
        // Process.Start throws this exception type when the program cannot be run. OpenUrl has to
        // turn it into false and one warning.
        Application.Launcher = _ => throw new Win32Exception(2, "No such file or directory");
        var warnings = new List<string>();
        using var _ = Log.Capture((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        Assert.False(Application.OpenUrl("https://example.com"));
        Assert.Single(warnings);
        Engine.Reset();
    }

    [Fact]
    public void The_version_is_the_informational_version_without_build_metadata()
    {
        var assembly = typeof(Application).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        var version = Application.VersionOf(assembly);
        Assert.DoesNotContain('+', version);
        // Together with the check above, this means the text is cut before the plus sign:
        // 1.2.0+abc would give 1.2.0.
        Assert.StartsWith(version, informational);
        // With no assembly to ask, the version falls back to a fixed text instead of throwing.
        Assert.Equal("0.0", Application.VersionOf(null));
        Assert.False(Application.isEditor);
    }

    [Fact]
    public void Quit_stops_the_engine()
    {
        Engine.Reset();
        Engine.Start(new HeadlessBackend());
        Assert.True(Engine.IsRunning);
        Application.Quit();
        Assert.False(Engine.IsRunning);
        Engine.Reset();
    }
}
