using Hueloft.Platform.Scene;

namespace Hueloft.Shell;

/// <summary>Exposes the camera of its element.</summary>
public sealed class GameCamera : Component
{
    Camera? gameCamera;

    protected override void OnCreate() => gameCamera = GetComponent<Camera>();

    public Camera? GetCamera() => gameCamera;
}
