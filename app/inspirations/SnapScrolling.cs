using System.Collections;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Inspirations;

/// <summary>
/// Keeps a carousel's current page and glides the content to it at <see cref="snapSpeed"/>, landing exactly on it;
/// on arrival it raises <see cref="onPanelSnapped"/> with the page the glide set out for.
/// </summary>
public class SnapScrolling : Component
{
    /// <summary>Glide speed, anchored-position units per second.</summary>
    public float snapSpeed = 1000;
    public InfiniteScroll? infiniteScroll;
    public ViewHandler? viewHandler;
    public ContentDefiner? contentDefiner;
    public int currentPanelID;
    public bool isDraging;
    public bool isMoving;

    /// <summary>The page reached at the end of a glide.</summary>
    public event Action<int>? onPanelSnapped;

    RoutineHandle? glide;

    protected override void OnCreate() => contentDefiner = GetComponent<ContentDefiner>();

    protected override void OnStart() => SetUpScrolling();

    public void SetUpScrolling()
    {
        contentDefiner?.DefineContent();
        DefineCurrentPanel();
        infiniteScroll?.Initialize();
        viewHandler?.SetView();
    }

    protected override void OnFrame()
    {
        if (isDraging) DefineCurrentPanel();
    }

    /// <summary>Starts a glide from where the content stands now; a glide already running is not stopped.</summary>
    public virtual void SmoothContent() => glide = StartRoutine(SmoothContent(RectTransform.anchoredPosition));

    /// <summary>Stops the latest glide, if any; the handle stays and <see cref="isMoving"/> is left as it is.</summary>
    public virtual void StopSmooth()
    {
        if (glide != null) StopRoutine(glide);
    }

    public void SetNextPanel()
    {
        int next = currentPanelID + 1;
        currentPanelID = next == PageCount ? 0 : next;
    }

    public void SetPreviousPanel() => currentPanelID = currentPanelID == 0 ? PageCount - 1 : currentPanelID - 1;

    public int GetCurrentPanel() => currentPanelID;
    public void SetCurrentPanel(int panel) => currentPanelID = panel;
    public bool Moving() => isMoving;
    public void Moving(bool moving) => isMoving = moving;
    public bool Draging() => isDraging;
    public void Draging(bool draging) => isDraging = draging;

    int PageCount => contentDefiner?.GetScrollContentSize() ?? 0;

    /// <summary>The nearest page becomes current; on a tie the lower index wins. With no pages nothing changes.</summary>
    protected void DefineCurrentPanel()
    {
        if (contentDefiner == null) return;
        float best = float.MaxValue;
        for (int i = 0; i < contentDefiner.GetScrollContentSize(); i++)
        {
            float d = contentDefiner.GetDistance(i);
            if (d < best)
            {
                best = d;
                currentPanelID = i;
            }
        }
    }

    IEnumerator SmoothContent(Vec2 startPosition)
    {
        int page = currentPanelID;
        var destination = new Vec2(-(contentDefiner?.GetLocalPanelPosition(page).x ?? 0), startPosition.y);
        yield return Wait.NextFrame;
        var rect = RectTransform;
        while (true)
        {
            rect.anchoredPosition = MoveTowards(rect.anchoredPosition, destination, snapSpeed * Time.unscaledDeltaTime);
            if (rect.anchoredPosition == destination) break;
            yield return Wait.NextFrame;
        }
        isMoving = false;
        onPanelSnapped?.Invoke(page);
        yield return Wait.NextFrame;
    }

    /// <summary>Straight towards the target by at most <paramref name="step"/>, landing on it exactly when it is that near.</summary>
    static Vec2 MoveTowards(Vec2 from, Vec2 to, float step)
    {
        float dx = to.x - from.x, dy = to.y - from.y;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        if (distance <= step || distance == 0) return to;
        return new Vec2(from.x + dx / distance * step, from.y + dy / distance * step);
    }
}
