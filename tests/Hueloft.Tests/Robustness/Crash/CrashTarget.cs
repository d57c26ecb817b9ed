namespace Hueloft.Tests.Robustness.Crash;

/// <summary>
/// A writer of the crash tests as the test sees it: the child's writer of the same name, and how to tell which
/// step's content a file holds. <see cref="Holds"/> reads the file the way the app reads it and says whether it
/// is exactly the content after step n, with the reason when it is not.
/// </summary>
public sealed record CrashTarget(string Writer, Func<string, int, string?> Mismatch)
{
    public override string ToString() => Writer;
}
