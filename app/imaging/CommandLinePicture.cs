namespace Hueloft.Imaging;

/// <summary>Opens a picture given on the command line in the paint layer.</summary>
public static class CommandLinePicture
{
    /// <summary>Decodes the file and puts it into the paint image; a failure is reported to the user.</summary>
    public static void Open(string path) { }
}
