using Hueloft.Platform.Backends;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Draws a screen (placeholder until the toolkit lands).</summary>
public static class UiRenderer
{
    public static void Render(Screen screen, IRenderer renderer) { }
}
