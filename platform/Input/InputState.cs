using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Input;

/// <summary>What the backend saw in one frame: filled by <c>IBackend.PollInput</c>.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in window pixels, origin at the lower-left corner, y up.</summary>
    public Vec2 PointerPosition;
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public float Wheel;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly List<string> DroppedFiles = new();

    public void BeginFrame()
    {
        PointerPressed = PointerReleased = false;
        Wheel = 0;
        KeysPressed.Clear();
        DroppedFiles.Clear();
    }
}
