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
    /// <summary>Whether the pointer is over the window (hover looks go out when it leaves).</summary>
    public bool PointerInWindow = true;
    /// <summary>The secondary buttons, which pan the picture: middle and right.</summary>
    public bool MiddleHeld, MiddlePressed, RightHeld, RightPressed;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly List<string> DroppedFiles = new();
    /// <summary>The characters typed this frame, as text (the keyboard layout applied).</summary>
    public readonly System.Text.StringBuilder TypedText = new();

    public void BeginFrame()
    {
        PointerPressed = PointerReleased = false;
        MiddlePressed = RightPressed = false;
        Wheel = 0;
        KeysPressed.Clear();
        DroppedFiles.Clear();
        TypedText.Clear();
    }
}
