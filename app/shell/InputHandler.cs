using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>One touch at a time for the whole app.</summary>
public sealed class InputHandler : Component
{
    protected override void OnCreate() => Platform.Input.Input.multiTouchEnabled = false;
}
