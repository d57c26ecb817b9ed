namespace Hueloft.Shell;

/// <summary>
/// The app-wide notifications. Multicast delegates give the required event rules: += appends,
/// -= removes the most recently added equal handler, a raise walks the list as it stood when it began.
/// </summary>
public static class AppEvents
{
    /// <summary>The palette grid has been created.</summary>
    public static event Action? onPanelRowsCreated;
    /// <summary>A new picture has been put into the paint image.</summary>
    public static event Action? onImageDefined;

    public static void PanelRowsCreated() => onPanelRowsCreated?.Invoke();
    public static void ImageDefined() => onImageDefined?.Invoke();

    /// <summary>Drops every handler: a fresh start for tests.</summary>
    internal static void Clear()
    {
        onPanelRowsCreated = null;
        onImageDefined = null;
    }
}
