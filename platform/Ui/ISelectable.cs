using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>A control the keyboard can reach: Tab moves the focus to it, Enter and Space press it, arrows step it.</summary>
public interface ISelectable
{
    Element Element { get; }
    /// <summary>Takes the focus now (interactable and shown).</summary>
    bool CanSelect { get; }
    /// <summary>Enter or Space on the focused control.</summary>
    void Submit();
    /// <summary>An arrow key on the focused control: -1 left or down, +1 right or up. Returns whether it used it.</summary>
    bool Step(int direction);
}
