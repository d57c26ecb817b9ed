namespace Hueloft.Platform.Input;

/// <summary>The keys the app reacts to; backends map their own codes onto these.</summary>
public enum Key
{
    None, Escape, Back, Enter, Space, Backspace, Delete, Tab,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Plus, Minus, LeftControl, RightControl, LeftShift, RightShift, LeftAlt, RightAlt,
    Backslash, LeftBracket, RightBracket,
    /// <summary>The decimal point: the full stop, the keypad's point, or the comma many keyboards use for it.</summary>
    Period,
}
