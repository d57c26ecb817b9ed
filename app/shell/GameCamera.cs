using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>Exposes the camera of its element.</summary>
public sealed class GameCamera : Component
{
    ViewCamera? gameCamera;

    protected override void OnCreate() => gameCamera = GetComponent<ViewCamera>();

    public ViewCamera? GetCamera() => gameCamera;
}
