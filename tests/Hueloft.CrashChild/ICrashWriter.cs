namespace Hueloft.CrashChild;

/// <summary>
/// One of the app's writers as the crash tests drive it: step n moves its file from what step n - 1 left to
/// the next content, through the app's own code. The content after step n is known from n alone, so the test
/// can tell the old content and the new one from anything else.
/// </summary>
public interface ICrashWriter
{
    /// <summary>The name the test and the child's command line use.</summary>
    string Name { get; }

    /// <summary>Takes up the file as step <paramref name="done"/> left it, with the writer warmed up.</summary>
    void Open(string file, int done);

    /// <summary>Writes step <paramref name="n"/>.</summary>
    void Step(int n);
}
