using Hueloft.Platform.Scene;

namespace Hueloft.Localization;

/// <summary>The base of every component that a localization pass refreshes.</summary>
public abstract class LocalizedItem : Component
{
    /// <summary>Refresh each time the element becomes active (a layer's display switch does not count).</summary>
    public bool resetOnEnable;

    /// <summary>Refreshes the item from the current table or language.</summary>
    public abstract void ResetItem();

    /// <summary>
    /// An item made while a table is loaded shows the current language at once: a label made after the screen's
    /// pass (a row of a list, a panel opened later) never shows an empty text or another language's.
    /// </summary>
    protected override void OnCreate()
    {
        if (LocalizationManager.HasTable) ResetItem();
    }

    protected override void OnShown()
    {
        if (resetOnEnable) ResetItem();
    }

    /// <summary>Every item under <paramref name="root"/>, on active and inactive elements alike, in hierarchy order.</summary>
    public static LocalizedItem[] FindItems(Element root) =>
        root.SelfAndDescendants().SelectMany(e => e.GetComponents<LocalizedItem>()).ToArray();
}
