using Hueloft.Platform.Backends;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>The engine's entry points into the interface: pointer dispatch and drawing of a screen.</summary>
public static partial class UiSystem
{
    /// <summary>Sends the frame's pointer events to the topmost element that handles each.</summary>
    public static void DispatchInput(Screen screen, InputState input)
    {
        EventSystem.Dispatch(screen, input);
        Focus.HandleKeys(screen, input);
    }

    /// <summary>Draws the screen's visible elements in hierarchy order.</summary>
    public static void Render(Screen screen, IRenderer renderer) => UiRenderer.Render(screen, renderer);
}
