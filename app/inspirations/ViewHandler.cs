using Hueloft.Platform.Scene;

namespace Hueloft.Inspirations;

/// <summary>Keeps a carousel's page dots in step with its current page while it moves.</summary>
public sealed class ViewHandler : Component
{
    public DotsHandler? dotsHandler;
    public SnapScrolling? snapScrolling;
    public ContentDefiner? contentDefiner;

    protected override void OnCreate()
    {
        snapScrolling = GetComponent<SnapScrolling>();
        contentDefiner = GetComponent<ContentDefiner>();
    }

    protected override void OnFrame()
    {
        if (snapScrolling is { isMoving: true }) UpdateView();
    }

    /// <summary>One dot per page, the current page's marked.</summary>
    public void SetView()
    {
        dotsHandler?.SetDots(contentDefiner?.GetScrollContentSize() ?? 0);
        UpdateView();
    }

    public void UpdateView() => dotsHandler?.EnableDot(snapScrolling?.currentPanelID ?? 0);
}
