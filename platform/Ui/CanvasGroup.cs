using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Opacity (and hit switch) for an element and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
}
