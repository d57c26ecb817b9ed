using CsCheck;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>
/// One reader of outside data under fuzzing: how its inputs are made (whole files, as bytes) and what must
/// hold for any of them (<see cref="Check"/> throws when it does not). A reader that keeps static state
/// (a registered instance, the preferences store, the log) is fuzzed on one thread, apart from other tests.
/// </summary>
public sealed record FuzzTarget(string Name, Gen<byte[]> Inputs, Action<byte[]> Check, bool SharesStatics)
{
    /// <summary>The folder of the small inputs that once failed, replayed on every run.</summary>
    public string CasesFolder => Path.Combine(Packaging.Script.RepoRoot, "tests", "Hueloft.Tests", "Robustness", "Fuzz", "Cases", FolderName);

    public string FolderName => Name.Replace(' ', '-');

    public override string ToString() => Name;
}
