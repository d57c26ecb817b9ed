using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (its own element when unset) by dragging and the
/// wheel, with inertia and elasticity. Subclasses extend the four drag handlers by overriding them and calling the base.
/// The content is expected to be a child of the viewport, unscaled against it: drag distances in the viewport's
/// units move the content's anchored position by as much.
/// </summary>
public class ScrollRect : Component, IAnimating, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds, roughly, that an elastic return to the bounds takes.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of the velocity left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 40f;
    /// <summary>Content units per second.</summary>
    public Vec2 velocity;
    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public readonly UiEvent<Vec2> onValueChanged = new();

    bool dragging;
    Vec2 pointerStartLocal;
    Vec2 contentStartPosition;
    Rect viewBounds, contentBounds;
    Rect prevViewBounds, prevContentBounds;
    Vec2 prevPosition;
    bool hasPrev;

    public RectTransform viewRect => viewport ?? RectTransform;
    public bool IsDragging => dragging;
    /// <summary>The viewport's rectangle in its own coordinates, as last measured.</summary>
    public Rect ViewBounds => viewBounds;
    /// <summary>The content's rectangle in the viewport's coordinates (grown to the viewport where smaller), as last measured.</summary>
    public Rect ContentBounds => contentBounds;

    /// <summary>(0, 0) shows the content's bottom-left end, (1, 1) its top-right end.</summary>
    public Vec2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vec2.Zero;

    /// <summary>Moving on its own: gliding, or springing back inside its bounds (a drag counts as a held pointer).</summary>
    public virtual bool IsAnimating
    {
        get
        {
            if (content == null) return false;
            if (velocity != Vec2.Zero) return true;
            if (movementType != MovementType.Elastic) return false;
            UpdateBounds();
            var offset = CalculateOffset(Vec2.Zero);
            return MathF.Abs(offset.x) > 0.01f || MathF.Abs(offset.y) > 0.01f;
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.button != 0) return;
        velocity = Vec2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.button != 0 || !IsActiveAndEnabled || content == null) return;
        UpdateBounds();
        // From where the pointer went down: the content stays under the finger, threshold included.
        pointerStartLocal = viewRect.ScreenPointToLocal(e.pressPosition);
        contentStartPosition = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || e.button != 0 || !IsActiveAndEnabled || content == null) return;
        UpdateBounds();
        var pointerDelta = viewRect.ScreenPointToLocal(e.position) - pointerStartLocal;
        var position = contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Past the bounds the content follows the pointer less and less.
            if (offset.x != 0) position.x -= RubberDelta(offset.x, viewBounds.width);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (e.button != 0) return;
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || content == null) return;
        UpdateBounds();
        // A positive wheel turn (away from the user) goes back: towards the top of a list, the left of a row.
        var delta = horizontal && !vertical ? new Vec2(e.scrollDelta, 0) : new Vec2(0, -e.scrollDelta);
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void OnHidden()
    {
        dragging = false;
        velocity = Vec2.Zero;
    }

    protected internal override void OnFrame()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vec2.Zero);
        if (!dragging && dt > 0 && (offset != Vec2.Zero || velocity != Vec2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), v = Get(velocity, axis), p = Get(position, axis);
                if (movementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                position = With(position, axis, p);
                velocity = With(velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vec2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        UpdateBounds();
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || content.anchoredPosition != prevPosition)
        {
            if (hasPrev) onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
    }

    protected internal override void OnStart()
    {
        UpdateBounds();
        UpdatePrevData();
    }

    void UpdatePrevData()
    {
        if (content == null) return;
        prevPosition = content.anchoredPosition;
        prevViewBounds = viewBounds;
        prevContentBounds = contentBounds;
        hasPrev = true;
    }

    /// <summary>Moves the content, along the enabled directions only.</summary>
    protected virtual void SetContentAnchoredPosition(Vec2 position)
    {
        if (content == null) return;
        if (!horizontal) position.x = content.anchoredPosition.x;
        if (!vertical) position.y = content.anchoredPosition.y;
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>Measures the viewport and the content in the viewport's coordinates.</summary>
    protected void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        var b = view.RectFrom(content);
        // Content smaller than the view is treated as filling it, placed by its pivot.
        float x = b.x, y = b.y, w = b.width, h = b.height;
        float excessX = viewBounds.width - w, excessY = viewBounds.height - h;
        if (excessX > 0)
        {
            x -= excessX * content.pivot.x;
            w = viewBounds.width;
        }
        if (excessY > 0)
        {
            y -= excessY * content.pivot.y;
            h = viewBounds.height;
        }
        contentBounds = new Rect(x, y, w, h);
    }

    /// <summary>How far the content must move to be back within the view after moving by <paramref name="delta"/>.</summary>
    protected Vec2 CalculateOffset(Vec2 delta)
    {
        var offset = Vec2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.min;
        var max = contentBounds.max;
        if (horizontal)
        {
            min.x += delta.x;
            max.x += delta.x;
            float maxOffset = viewBounds.xMax - max.x, minOffset = viewBounds.xMin - min.x;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (vertical)
        {
            min.y += delta.y;
            max.y += delta.y;
            float maxOffset = viewBounds.yMax - max.y, minOffset = viewBounds.yMin - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        if (contentSize <= viewSize || MathF.Abs(contentSize - viewSize) < 0.0001f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? contentBounds.width : contentBounds.height;
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float contentMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float hidden = contentSize - viewSize;
        float wantedMin = viewMin - value * hidden;
        var position = content.anchoredPosition;
        float now = Get(position, axis);
        float next = now + wantedMin - contentMin;
        if (MathF.Abs(next - now) > 0.01f)
        {
            content.anchoredPosition = With(position, axis, next);
            velocity = With(velocity, axis, 0);
            UpdateBounds();
        }
    }

    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    static float Get(Vec2 v, int axis) => axis == 0 ? v.x : v.y;
    static Vec2 With(Vec2 v, int axis, float value) => axis == 0 ? new Vec2(value, v.y) : new Vec2(v.x, value);
}
