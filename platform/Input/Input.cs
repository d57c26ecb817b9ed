using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Input;

/// <summary>The frame's input, read by components. The mouse is the single touch pointer.</summary>
public static class Input
{
    internal static InputState State = new();

    /// <summary>Pointer position in window pixels, origin lower-left.</summary>
    public static Vec2 mousePosition => State.PointerPosition;
    /// <summary>Whether a button is held: 0 the left (the touch pointer), 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => button switch
    {
        0 => State.PointerHeld,
        1 => State.RightHeld,
        2 => State.MiddleHeld,
        _ => false,
    };
    /// <summary>Whether a button went down this frame: 0 the left, 1 the right, 2 the middle.</summary>
    public static bool GetMouseButtonDown(int button) => button switch
    {
        0 => State.PointerPressed,
        1 => State.RightPressed,
        2 => State.MiddlePressed,
        _ => false,
    };
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;
    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);
    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);
    public static bool Ctrl => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    public static bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static IReadOnlyList<string> droppedFiles => State.DroppedFiles;

    /// <summary>
    /// Takes this frame's key presses and dropped files away from everyone after the caller: a dialog that has the
    /// keyboard calls it from <c>Engine.InputPolled</c>, before the layers under it read their keys.
    /// </summary>
    public static void ConsumeKeys()
    {
        State.KeysPressed.Clear();
        State.DroppedFiles.Clear();
        State.TypedText.Clear();
    }

    /// <summary>The characters typed this frame.</summary>
    public static string typedText => State.TypedText.ToString();
    public static float wheel => State.Wheel;

    /// <summary>Kept for parity with touch devices; the desktop always has one pointer.</summary>
    public static bool multiTouchEnabled { get; set; }
}
