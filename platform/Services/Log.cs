namespace Hueloft.Platform.Services;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log: info, warning and error lines written to standard error while <see cref="Enabled"/>.
/// Switched off, lines are still produced but dropped. Tests capture lines through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static Action<LogLevel, string>? capture;

    /// <summary>The one global switch: off drops every line from then on.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        lock (gate)
        {
            if (capture != null) { capture(level, message); return; }
            Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        }
    }

    /// <summary>Sends every line that passes the switch to <paramref name="sink"/> instead of standard error until disposed.</summary>
    public static IDisposable Capture(Action<LogLevel, string> sink)
    {
        lock (gate) capture = sink;
        return new Release();
    }

    sealed class Release : IDisposable
    {
        public void Dispose() { lock (gate) capture = null; }
    }
}
