using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>Marks one page of a carousel.</summary>
public sealed class ScrollPanel : Component
{
    /// <summary>The page's rectangle.</summary>
    public RectTransform? panelRect;
}
