using Xunit.Abstractions;

namespace Hueloft.Tests.Robustness.Fuzz;

/// <summary>Fuzzing of the readers that keep no static state, beside the other tests. See <see cref="FuzzRun"/>.</summary>
[Trait("Category", "Fuzz")]
public sealed class FuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> Targets => new(FuzzTargets.All.Where(t => !t.SharesStatics).Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void Fuzz(string target) => FuzzRun.Run(FuzzTargets.Named(target), output);
}

/// <summary>Fuzzing of the readers that keep static state, one at a time with the other such tests.</summary>
[Collection("Engine")]
[Trait("Category", "Fuzz")]
public sealed class EngineFuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> Targets => new(FuzzTargets.All.Where(t => t.SharesStatics).Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void Fuzz(string target) => FuzzRun.Run(FuzzTargets.Named(target), output);

    [Fact]
    public void Inputs_that_once_failed_pass_every_target_they_were_found_for()
    {
        foreach (var target in FuzzTargets.All)
            foreach (var file in FuzzRun.Cases(target))
            {
                try { target.Check(File.ReadAllBytes(file)); }
                catch (Exception ex) { throw new InvalidOperationException($"{target.Name}: {Path.GetFileName(file)} fails again: {ex.Message}", ex); }
            }
    }
}
