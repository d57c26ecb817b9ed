using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;

namespace Hueloft.Palette;

/// <summary>
/// The palette grid's recycling scroll. Its items are the grid's rows; a row that has passed a margin beyond one end
/// of the view moves to the other end of the train, and the loader is told which catalogue row it must show now.
/// <see cref="firstItem"/> counts the rows moved from the top to the bottom, less those moved back.
/// </summary>
public sealed class PaletteScroll : Component
{
    /// <summary>The element whose children are the items: the grid's content.</summary>
    public Element? content;
    public ContentHandler? contentHandler;
    public ScrollRect? scrollRect;

    public VerticalLayoutGroup? verticalLayoutGroup;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public GridLayoutGroup? gridLayoutGroup;

    public readonly List<RectTransform> items = new();
    public readonly List<Vec2> idlePositions = new();
    public Vec2 newAnchoredPosition;
    public float treshold = 100;
    public int itemCount;
    public float recordOffsetX, recordOffsetY;
    public bool hasDisabledGridComponents;
    public bool isVertical, isHorizontal;
    public float disableMarginX, disableMarginY;
    public int firstItem;

    Action<Vec2>? onScroll;

    protected override void OnCreate() => scrollRect = Element.GetComponentInParent<ScrollRect>();

    protected override void OnShown() => AppEvents.onPanelRowsCreated += Initialize;

    protected override void OnHidden() => AppEvents.onPanelRowsCreated -= Initialize;

    public void Initialize()
    {
        hasDisabledGridComponents = false;
        items.Clear();
        if (scrollRect == null)
        {
            Log.Error("PaletteScroll => No ScrollRect component found");
            return;
        }
        onScroll ??= OnScroll;
        // A grid built again initialises once more: one listener still.
        scrollRect.onValueChanged.RemoveListener(onScroll);
        scrollRect.onValueChanged.AddListener(onScroll);
        idlePositions.Clear();
        if (content != null)
            foreach (var child in content.ChildList)
            {
                items.Add(child.Rect);
                idlePositions.Add(child.Rect.anchoredPosition);
            }
        var layout = scrollRect.content?.Element;
        verticalLayoutGroup = layout?.GetComponent<VerticalLayoutGroup>();
        horizontalLayoutGroup = layout?.GetComponent<HorizontalLayoutGroup>();
        gridLayoutGroup = layout?.GetComponent<GridLayoutGroup>();
        contentSizeFitter = layout?.GetComponent<ContentSizeFitter>();
        isHorizontal = scrollRect.horizontal;
        isVertical = scrollRect.vertical;
        itemCount = content?.ChildList.Count ?? 0;
        if (isHorizontal == isVertical) Log.Error("Please choose either horizontal or vertical scroll direction");
    }

    void DisableGridComponents()
    {
        if (isHorizontal)
        {
            recordOffsetX = items[1].anchoredPosition.x - items[0].anchoredPosition.x;
            disableMarginX = recordOffsetX * itemCount * 0.5f;
        }
        if (isVertical)
        {
            recordOffsetY = items[0].anchoredPosition.y - items[1].anchoredPosition.y;
            disableMarginY = recordOffsetY * itemCount * 0.5f;
        }
        if (horizontalLayoutGroup != null) horizontalLayoutGroup.Enabled = false;
        if (verticalLayoutGroup != null) verticalLayoutGroup.Enabled = false;
        if (contentSizeFitter != null) contentSizeFitter.Enabled = false;
        if (gridLayoutGroup != null) gridLayoutGroup.Enabled = false;
    }

    /// <summary>Moves the items that have left the view far enough; the scroll view's position is not used.</summary>
    public void OnScroll(Vec2 position)
    {
        if (!hasDisabledGridComponents)
        {
            DisableGridComponents();
            hasDisabledGridComponents = true;
        }
        var view = scrollRect!.RectTransform;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = view.ScreenPointToLocal(item.WorldOrigin);
            if (isHorizontal)
            {
                if (at.x > disableMarginX + treshold) MoveBy(item, -recordOffsetX * itemCount, 0);
                else if (at.x < -disableMarginX) MoveBy(item, recordOffsetX * itemCount, 0);
            }
            if (isVertical)
            {
                if (at.y > disableMarginY + treshold)
                {
                    MoveBy(item, 0, -recordOffsetY * itemCount);
                    int f = firstItem;
                    firstItem = f + 1;
                    contentHandler?.DefinePanelRow(i, f + itemCount - 1);
                }
                else if (at.y < -disableMarginY)
                {
                    MoveBy(item, 0, recordOffsetY * itemCount);
                    int g = Math.Max(firstItem - 1, 0);
                    firstItem = g;
                    if (g >= 1) contentHandler?.DefinePanelRow(i, g - 1);
                }
            }
        }
    }

    void MoveBy(RectTransform item, float dx, float dy)
    {
        var p = item.anchoredPosition;
        newAnchoredPosition = new Vec2(p.x + dx, p.y + dy);
        item.anchoredPosition = newAnchoredPosition;
    }

    /// <summary>Every row back where initialisation found it, and the counter to 0; the measurement stays.</summary>
    public void ResetScroll()
    {
        firstItem = 0;
        for (int i = 0; i < items.Count && i < idlePositions.Count; i++) items[i].anchoredPosition = idlePositions[i];
    }
}
