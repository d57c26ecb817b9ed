using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Painting;

/// <summary>
/// Before and after: while the "before" button or the \ key is held, the photo shows without its paint. The paint
/// stays as it is; only the layers drawn over the photo are made transparent.
/// </summary>
public sealed class PaintCompare : Component
{
    /// <summary>What is drawn over the photo: the overlay, and the realistic composite.</summary>
    public readonly List<CanvasGroup> paint = new();

    bool buttonHeld;

    /// <summary>Whether the photo shows without paint now.</summary>
    public bool ShowingBefore { get; private set; }

    /// <summary>The button's press and release.</summary>
    public void Press() => buttonHeld = true;
    public void Release() => buttonHeld = false;

    protected override void OnFrame()
    {
        bool inUse = Layer.IsDisplayed(Element) && (AppController.Instance?.currentLayer is not { } current || current == Element);
        if (!inUse) buttonHeld = false;
        Show(inUse && (buttonHeld || Input.GetKey(Key.Backslash)));
    }

    protected override void OnHidden()
    {
        buttonHeld = false;
        Show(false);
    }

    void Show(bool before)
    {
        if (before == ShowingBefore) return;
        ShowingBefore = before;
        foreach (var group in paint) group.alpha = before ? 0f : 1f;
    }
}
