using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Pointer dispatch (placeholder until the toolkit lands).</summary>
public static class EventSystem
{
    public static void Dispatch(Screen screen, InputState input) { }
}
