/*
 * Checks how the data, config, pictures and temporary folders are worked out from environment
 * variables, the user-dirs.dirs file and overrides. Env builds a fake variable lookup around a
 * temporary home, which the tests pass to the resolving methods or set as Folders.Environment.
 * Folders keeps its overrides in static state, so Dispose resets it after each test.
 */
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Platform.Services;

[Collection("Engine")]
public sealed class FoldersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own empty home.
    /// </summary>
    readonly string home = Directory.CreateTempSubdirectory("hueloft-home-").FullName;

    public void Dispose()
    {
        Folders.Reset();
        Directory.Delete(home, recursive: true);
    }

    Func<string, string?> Env(params (string name, string value)[] vars)
    {
        var all = vars.ToDictionary(v => v.name, v => v.value);
        // Adds the temporary home only if the test gave no HOME of its own, so the real home is
        // not consulted through this lookup.
        all.TryAdd("HOME", home);
        // A name that was not listed gives null, just as an unset variable does.
        return name => all.TryGetValue(name, out var v) ? v : null;
    }

    [Fact]
    public void Data_and_config_follow_the_desktop_variables_or_their_defaults()
    {
        Assert.Equal(Path.Combine(home, ".local/share"), Folders.DataHome(Env()));
        Assert.Equal(Path.Combine(home, ".config"), Folders.ConfigHome(Env()));
        Assert.Equal("/srv/data", Folders.DataHome(Env(("XDG_DATA_HOME", "/srv/data"))));
        Assert.Equal("/srv/config", Folders.ConfigHome(Env(("XDG_CONFIG_HOME", "/srv/config"))));
        // A relative value is not valid for these variables and is ignored.
        Assert.Equal(Path.Combine(home, ".local/share"), Folders.DataHome(Env(("XDG_DATA_HOME", "relative/data"))));
        Assert.Equal(Path.Combine(home, ".config"), Folders.ConfigHome(Env(("XDG_CONFIG_HOME", ""))));

        // The methods above take the lookup as an argument. The properties read it from here and
        // add the application's own folder, so /srv/data becomes /srv/data/hueloft.
        Folders.Environment = Env(("XDG_DATA_HOME", "/srv/data"), ("XDG_CONFIG_HOME", "/srv/config"));
        Assert.Equal("/srv/data/hueloft", Folders.PersistentData);
        Assert.Equal("/srv/config/hueloft", Folders.Config);
        Assert.Equal("/srv/data/hueloft", Application.persistentDataPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), Application.dataPath);
    }

    /// <summary>
    /// Each row pairs the text of a user-dirs.dirs file with the folder expected from it. The
    /// {home} mark is filled in by the test, because this static data cannot know the home of an
    /// instance. Accepted values are also normalised: escaped quotes become plain ones and
    /// a/../Fotos becomes Fotos. A line that is not accepted leads to Pictures in the home.
    /// </summary>
    public static TheoryData<string, string> UserDirsFiles => new()
    {
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "{home}/Bilder" },
        { "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"$HOME/Obrazy\"  \n", "{home}/Obrazy" },
        { "XDG_PICTURES_DIR=\"/media/photos\"\n", "/media/photos" },
        { "XDG_PICTURES_DIR=\"$HOME/My \\\"Pics\\\"\"\n", "{home}/My \"Pics\"" },
        { "XDG_PICTURES_DIR=\"$HOME/a/../Fotos\"\n", "{home}/Fotos" },
        // Nothing but a leading $HOME is expanded, nothing runs through a shell; such lines are ignored.
        { "XDG_PICTURES_DIR=\"$(touch /tmp/hueloft-pwned)\"\n", "{home}/Pictures" },
        { "XDG_PICTURES_DIR=\"$OTHER/x\"\n", "{home}/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/`id`/$USER\"\n", "{home}/Pictures" },
        { "XDG_PICTURES_DIR=$HOME/Unquoted\n", "{home}/Pictures" },
        { "XDG_PICTURES_DIR=\"relative/dir\"\n", "{home}/Pictures" },
        { "XDG_PICTURES_DIR=\"$HOME/Unclosed\n", "{home}/Pictures" },
        { "#XDG_PICTURES_DIR=\"$HOME/Commented\"\n", "{home}/Pictures" },
        { "", "{home}/Pictures" },
    };

    [Theory]
    [MemberData(nameof(UserDirsFiles))]
    public void The_pictures_folder_comes_from_user_dirs_when_it_names_one_safely(string file, string expected)
    {
        // Env() sets no XDG_CONFIG_HOME, so the file is looked for in the default .config folder.
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), file);
        Assert.Equal(expected.Replace("{home}", home), Folders.PicturesFolder(Env()));
        // This file would exist if the row with the touch command had been run by a shell.
        Assert.False(File.Exists("/tmp/hueloft-pwned"));
    }

    [Fact]
    public void Without_user_dirs_the_pictures_folder_is_Pictures_in_home()
    {
        Assert.Equal(Path.Combine(home, "Pictures"), Folders.PicturesFolder(Env()));
        // With XDG_CONFIG_HOME set, the file is read from that folder instead, while $HOME inside
        // it still means the home. The accented name must come through unchanged.
        var other = Path.Combine(home, "elsewhere");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Imágenes\"\n");
        Assert.Equal(Path.Combine(home, "Imágenes"), Folders.PicturesFolder(Env(("XDG_CONFIG_HOME", other))));
    }

    [Fact]
    public void The_temporary_folder_is_private_to_the_user_and_the_same_for_the_whole_run()
    {
        var temp = Folders.Temporary;
        Assert.True(Directory.Exists(temp));
        // A second read must give the same path, not a new folder.
        Assert.Equal(temp, Folders.Temporary);
        // Compares the whole mode, so any right for the group or for others fails the test.
        // Windows has no such modes to read.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(temp));
    }

    [Fact]
    public void Overrides_win_until_reset()
    {
        Folders.PersistentData = Path.Combine(home, "p");
        Folders.Pictures = Path.Combine(home, "pics");
        Assert.Equal(Path.Combine(home, "p"), Folders.PersistentData);
        Assert.Equal(Path.Combine(home, "pics"), Folders.Pictures);
        Folders.Reset();
        // The default now depends on the machine, so the test only checks that the override is
        // gone.
        Assert.NotEqual(Path.Combine(home, "p"), Folders.PersistentData);
    }
}
