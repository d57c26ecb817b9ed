using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Inspirations;

/// <summary>
/// The carousel's keys: Left and Right step to the previous and the next page. They act while the layer this
/// sits on is on screen and is the layer the user works on.
/// </summary>
public sealed class CarouselShortcuts : Component
{
    public Action? previous, next;

    protected override void OnFrame()
    {
        if (!Layer.IsDisplayed(Element)) return;
        if (AppController.Instance is { currentLayer: { } current } && current != Element) return;
        if (Input.GetKeyDown(Key.Left)) previous?.Invoke();
        else if (Input.GetKeyDown(Key.Right)) next?.Invoke();
    }
}
