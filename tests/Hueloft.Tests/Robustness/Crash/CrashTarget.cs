namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// A writer of the crash tests as the test sees it: the child's writer of the same name, the name of the file (or folder) it
/// writes, and how to tell which step's content a file holds: <see cref="Mismatch"/> reads the file the way the
/// app reads it and gives null when it is exactly the content after step n, else the difference.
/// </summary>
public sealed record CrashTarget(string Writer, string FileName, Func<string, int, string?> Mismatch)
{
    public override string ToString() => Writer;
}
