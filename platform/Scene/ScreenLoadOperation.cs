using Hueloft.Platform.Routines;

namespace Hueloft.Platform.Scene;

/// <summary>
/// A screen being loaded behind the current one. The screen is built over a frame; progress then holds
/// at 0.9 until <see cref="allowSceneActivation"/> lets it replace the current screen.
/// </summary>
public sealed class ScreenLoadOperation : IAsyncOperation
{
    readonly Func<Screen> factory;
    Screen? built;

    internal ScreenLoadOperation(Func<Screen> factory) => this.factory = factory;

    public bool allowSceneActivation { get; set; }
    public bool IsDone { get; private set; }
    public float Progress { get; private set; }

    /// <summary>Returns the screen when it may be activated now.</summary>
    internal Screen? Step()
    {
        if (built == null)
        {
            built = factory();
            Progress = 0.9f;
        }
        if (!allowSceneActivation) return null;
        Progress = 1f;
        IsDone = true;
        return built;
    }
}
