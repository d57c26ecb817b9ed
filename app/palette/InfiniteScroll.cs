/*
 * Wraps a fixed set of items around a scroll view by changing their anchored positions, without
 * creating or reloading any. Initialize collects the items, layout components and axis and
 * subscribes to the scroll; nothing is measured until the first scroll event. That event takes the
 * item step from the first two items, turns the layout components off and from then on OnScroll
 * checks every item against the margins. The stored steps, margins and item count must therefore
 * belong to the same set of items.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>
/// A recycling scroll that only moves items: an item that has passed a margin beyond one end of the view moves to
/// the other end of the train by the train's whole length, so the train never runs out. The carousel's pages wrap with it.
/// </summary>
public sealed class InfiniteScroll : Component
{
    public Element? content;
    public ScrollRect? scrollRect;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public GridLayoutGroup? gridLayoutGroup;
    public readonly List<RectTransform> items = new();
    public bool hasDisabledGridComponents;
    public bool isVertical, isHorizontal;
    public float disableMarginX, disableMarginY;
    public Vec2 newAnchoredPosition;
    public float treshold = 100;
    public int itemCount;
    public float recordOffsetX, recordOffsetY;

    Action<Vec2>? onScroll;

    protected override void OnCreate()
    {
        scrollRect = Element.GetComponentInParent<ScrollRect>();
        Initialize();
    }

    /// <summary>Collects the items again; the next scroll measures the step anew. Each call subscribes once more.</summary>
    public void Initialize()
    {
        hasDisabledGridComponents = false;
        items.Clear();
        if (scrollRect == null)
        {
            Log.Error("InfiniteScroll => No ScrollRect component found");
            return;
        }
        onScroll ??= OnScroll;
        scrollRect.onValueChanged.AddListener(onScroll);
        // The items come from the content field, while the layout components below are looked up
        // on the scroll view's own content.
        if (content != null)
            foreach (var child in content.ChildList) items.Add(child.Rect);
        var layout = scrollRect.content?.Element;
        verticalLayoutGroup = layout?.GetComponent<VerticalLayoutGroup>();
        horizontalLayoutGroup = layout?.GetComponent<HorizontalLayoutGroup>();
        gridLayoutGroup = layout?.GetComponent<GridLayoutGroup>();
        contentSizeFitter = layout?.GetComponent<ContentSizeFitter>();
        isHorizontal = scrollRect.horizontal;
        isVertical = scrollRect.vertical;
        itemCount = content?.ChildList.Count ?? 0;
        if (isHorizontal == isVertical) Log.Error("Please choose horizontal or vertical scroll direction");
    }

    /// <summary>
    /// Measures while the layout still holds the items in place, then switches it off, since an
    /// active layout group could put moved items back. Needs at least two evenly spaced items.
    /// </summary>
    void DisableGridComponents()
    {
        if (isHorizontal)
        {
            recordOffsetX = items[1].anchoredPosition.x - items[0].anchoredPosition.x;
            // Half the train's length: four items 300 apart give a margin of 600.
            disableMarginX = recordOffsetX * itemCount * 0.5f;
        }
        if (isVertical)
        {
            // Subtracted the other way round from x, so the step is positive when the second item
            // lies below the first.
            recordOffsetY = items[0].anchoredPosition.y - items[1].anchoredPosition.y;
            disableMarginY = recordOffsetY * itemCount * 0.5f;
        }
        if (horizontalLayoutGroup != null) horizontalLayoutGroup.Enabled = false;
        if (verticalLayoutGroup != null) verticalLayoutGroup.Enabled = false;
        if (contentSizeFitter != null) contentSizeFitter.Enabled = false;
        if (gridLayoutGroup != null) gridLayoutGroup.Enabled = false;
    }

    void OnScroll(Vec2 position)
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
            // Measured in the view's space, because scrolling moves the content and leaves the
            // items' own anchored positions unchanged.
            var at = view.ScreenPointToLocal(item.WorldOrigin);
            if (isHorizontal)
            {
                // With four items 300 apart and a threshold of 100, an item at 701 passes 700 and
                // moves by -1200 to -499, inside both limits, so it is not sent straight back.
                if (at.x > disableMarginX + treshold) MoveBy(item, -recordOffsetX * itemCount, 0);
                else if (at.x < -disableMarginX) MoveBy(item, recordOffsetX * itemCount, 0);
            }
            if (isVertical)
            {
                if (at.y > disableMarginY + treshold) MoveBy(item, 0, -recordOffsetY * itemCount);
                else if (at.y < -disableMarginY) MoveBy(item, 0, recordOffsetY * itemCount);
            }
        }
    }

    void MoveBy(RectTransform item, float dx, float dy)
    {
        var p = item.anchoredPosition;
        newAnchoredPosition = new Vec2(p.x + dx, p.y + dy);
        item.anchoredPosition = newAnchoredPosition;
    }
}
