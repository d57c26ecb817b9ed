using System.Collections;
using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// A horizontal value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along its rectangle. <see cref="fillRect"/> and <see cref="handleRect"/> follow the value. A press on the handle
/// (all of it, also where it stands over the ends of the rectangle) grabs it where it was pressed, without a jump.
/// With the keyboard focus the arrow keys step it; its press and release relays then frame the steps.
/// </summary>
public class Slider : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler, IBeginDragHandler, IEndDragHandler, ISelectable, IStateOverlay
{
    /// <summary>How long after the last arrow key the release relay follows, in seconds.</summary>
    public const float KeyReleaseDelay = 0.8f;

    float min;
    float max = 1;
    bool whole;

    /// <summary>Changing a bound keeps the value within the bounds (and tells the listeners when that moves it).</summary>
    public float minValue
    {
        get => min;
        set { if (min == value) return; min = value; Set(current, notify: true); }
    }

    public float maxValue
    {
        get => max;
        set { if (max == value) return; max = value; Set(current, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { if (whole == value) return; whole = value; Set(current, notify: true); }
    }

    public bool interactable = true;
    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>Relays of the press on and release of the slider.</summary>
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    float current;
    bool held;
    /// <summary>Where in the handle the press took it, in the slider's local units from the handle's centre.</summary>
    float grabOffset;
    bool keyStepping;
    RoutineHandle? keyRelease;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value stands between the bounds, 0 at the minimum and 1 at the maximum.</summary>
    public float normalizedValue
    {
        get => max == min ? 0 : Math.Clamp((current - min) / (max - min), 0f, 1f);
        set => value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as it would be stored: clamped to the bounds, rounded when whole numbers are on.</summary>
    protected float ClampValue(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole) v = Math.Clamp(MathF.Round(v), lo, hi);
        return v;
    }

    protected virtual void Set(float v, bool notify)
    {
        // Not a number would pass every clamp and count as a change each time.
        if (float.IsNaN(v)) return;
        v = ClampValue(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (notify && changed) onValueChanged.Invoke(current);
    }

    /// <summary>Anchors the fill from the left edge to the value and the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float f = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vec2.Zero;
            fillRect.anchorMax = new Vec2(f, 1);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vec2(f, 0);
            handleRect.anchorMax = new Vec2(f, 1);
        }
    }

    /// <summary>The value that a pointer at a window point gives, from its place across the slider's rectangle.</summary>
    public float ValueAt(Vec2 screenPoint) => ValueAtLocal(RectTransform.ScreenPointToLocal(screenPoint).x);

    float ValueAtLocal(float x)
    {
        var r = RectTransform.rect;
        float f = r.width <= 0 ? 0 : Math.Clamp((x - r.x) / r.width, 0f, 1f);
        return ClampValue(min + (max - min) * f);
    }

    /// <summary>Whether a window point lies on the drawn handle.</summary>
    public bool OnHandle(Vec2 screenPoint) => handleRect != null && handleRect.ContainsScreenPoint(screenPoint);

    protected internal override void OnShown() => UpdateVisuals();

    protected internal override void OnHidden()
    {
        held = false;
        EndKeySteps();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        EndKeySteps();
        held = true;
        onPointerDown.Invoke();
        float x = RectTransform.ScreenPointToLocal(e.position).x;
        if (OnHandle(e.position) && handleRect != null)
        {
            // Grabbed: the value stays, and a drag moves the handle from where it was taken.
            grabOffset = x - RectTransform.ScreenPointToLocal(handleRect.ScreenRect.center).x;
            return;
        }
        grabOffset = 0;
        value = ValueAtLocal(x);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!held) return;
        held = false;
        onPointerUp.Invoke();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) { }
    public virtual void OnBeginDrag(PointerEventData e) { }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!interactable || !held) return;
        value = ValueAtLocal(RectTransform.ScreenPointToLocal(e.position).x - grabOffset);
    }

    public virtual void OnEndDrag(PointerEventData e) { }

    public bool CanSelect => interactable && IsShown;

    public void Submit() { }

    /// <summary>One step of a whole number, or of a hundredth of the range.</summary>
    public bool Step(int direction) => Step(direction, 1);

    /// <summary><paramref name="steps"/> steps at once, as <see cref="Step(int)"/> takes one.</summary>
    public bool Step(int direction, int steps)
    {
        if (!interactable || held) return false;
        if (!keyStepping)
        {
            keyStepping = true;
            onPointerDown.Invoke();
        }
        float step = whole ? 1f : MathF.Abs(max - min) / 100f;
        value = current + MathF.Sign(direction) * Math.Max(1, steps) * step * (max >= min ? 1 : -1);
        if (keyRelease != null) StopRoutine(keyRelease);
        keyRelease = StartRoutine(ReleaseAfterKeys());
        return true;
    }

    IEnumerator ReleaseAfterKeys()
    {
        yield return Wait.RealSeconds(KeyReleaseDelay);
        keyRelease = null;
        EndKeySteps();
    }

    void EndKeySteps()
    {
        if (keyRelease != null) StopRoutine(keyRelease);
        keyRelease = null;
        if (!keyStepping) return;
        keyStepping = false;
        onPointerUp.Invoke();
    }

    void IStateOverlay.DrawOverlay(IRenderer renderer, float alpha)
    {
        if (Focus.Current == this && Focus.Visible) Focus.DrawRing(renderer, RectTransform.ScreenRect, null, alpha);
    }
}
