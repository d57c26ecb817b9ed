using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>
/// Lays a carousel's pages out in a row, <see cref="panelSpan"/> apart, with page <see cref="startPanel"/> at the
/// view's reference point, and measures how far each page stands from it.
/// </summary>
public sealed class ContentDefiner : Component
{
    public RectTransform? contentRect;
    public float panelSpan = 1000;
    public int startPanel;
    public ScrollPanel[] scrollContent = Array.Empty<ScrollPanel>();
    public Vec2 startContentPosition;
    public int scrollContentSize;

    public void DefineContent()
    {
        contentRect = RectTransform;
        var pages = new List<ScrollPanel>();
        foreach (var e in Element.SelfAndDescendants())
        {
            if (e == Element || !e.ActiveInHierarchy) continue;
            foreach (var p in e.GetComponents<ScrollPanel>())
                if (p.Enabled) pages.Add(p);
        }
        scrollContent = pages.ToArray();
        startContentPosition = contentRect.anchoredPosition;
        scrollContentSize = scrollContent.Length;
        for (int i = 0; i < scrollContentSize; i++)
        {
            float x = panelSpan * (i - startPanel);
            float y = GetLocalPanelPosition(i).y;
            SetPanelPosition(i, new Vec2(x, y));
        }
    }

    /// <summary>How far the page stands from the view's reference point, along x: |content x + page x|.</summary>
    public float GetDistance(int panel) => MathF.Abs(RectTransform.anchoredPosition.x + GetLocalPanelPosition(panel).x);

    public Vec2 GetLocalPanelPosition(int panel) => PageRect(panel).localPosition;

    public Vec2 GetAnchoredPanelPosition(int panel) => PageRect(panel).anchoredPosition;

    public int GetScrollContentSize() => scrollContentSize;

    void SetPanelPosition(int panel, Vec2 position) => PageRect(panel).localPosition = position - startContentPosition;

    RectTransform PageRect(int panel) => scrollContent[panel].panelRect ?? scrollContent[panel].RectTransform;
}
