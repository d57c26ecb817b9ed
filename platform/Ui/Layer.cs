using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// A full-screen element whose display can be switched. A hidden layer is neither drawn nor hit,
/// but its elements stay active and their components keep running.
/// </summary>
public sealed class Layer : Component
{
    public bool Displayed { get; set; } = true;

    /// <summary>Whether an element is on screen as far as layers go: no enclosing layer is hidden.</summary>
    public static bool IsDisplayed(Element e)
    {
        for (var x = e; x != null; x = x.Parent)
        {
            var layer = x.GetComponent<Layer>();
            if (layer != null && !layer.Displayed) return false;
        }
        return true;
    }
}
