using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>Puts the pages' own scroll views back to their start, all but the page the carousel settled on.</summary>
public sealed class InspirationsContentHandler : Component
{
    public SnapScrolling? snapScrolling;
    /// <summary>Entry i is the scroll view of carousel page i.</summary>
    public List<ScrollRect> inspirationsScroll = new();

    protected override void OnShown()
    {
        if (snapScrolling != null) snapScrolling.onPanelSnapped += ResetPosition;
    }

    protected override void OnHidden()
    {
        if (snapScrolling != null) snapScrolling.onPanelSnapped -= ResetPosition;
    }

    public void ResetPosition(int currentPanel)
    {
        for (int i = 0; i < inspirationsScroll.Count; i++)
            if (i != currentPanel) Reset(inspirationsScroll[i]);
    }

    public void ResetPositions()
    {
        foreach (var scroll in inspirationsScroll) Reset(scroll);
    }

    static void Reset(ScrollRect scroll)
    {
        scroll.StopMovement();
        if (scroll.content != null) scroll.content.anchoredPosition = Vec2.Zero;
    }
}
