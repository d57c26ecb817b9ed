namespace Hueloft.Shell;

/// <summary>The start screen's back key: every press is an exit request.</summary>
public sealed class ExitManagerStart : ExitManager
{
    public ExitManagerStart() => exitAllowedDuration = 1f;

    protected override void OnFrame()
    {
        if (BackKeyDown()) TryExit();
    }
}
