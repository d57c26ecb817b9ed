namespace Hueloft.Platform.Backends.Raylib;

/// <summary>The window cannot be opened here, for a reason the user can act on (no display, for one).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
