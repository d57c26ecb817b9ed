using Hueloft.Platform.Services;

namespace Hueloft.Layout;

/// <summary>Reads the app's read-only data files for the layout.</summary>
static class DataFiles
{
    /// <summary>The full path of a file of the data folder; <paramref name="relative"/> is a fixed name of the app, never user input.</summary>
    public static string PathOf(string relative) => Path.Combine(Folders.Data, relative);

    /// <summary>The file's text, or empty text with an error line when it cannot be read.</summary>
    public static string ReadText(string relative)
    {
        string path = PathOf(relative);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read data file {path}: {ex.Message}");
            return "";
        }
    }
}
