namespace Hueloft.Platform.Services;

/// <summary>The desktop portal's file chooser on the session bus.</summary>
static class PortalFileChooser
{
    /// <summary>True when the portal answered (with the picked path, or null for a cancel); blocking.</summary>
    public static bool OpenFile(string title, string mimeType, out string? path)
    {
        path = null;
        return false;
    }
}
