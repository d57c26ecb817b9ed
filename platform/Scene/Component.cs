using System.Collections;
using Hueloft.Platform.Routines;
using Hueloft.Platform.Ui;

namespace Hueloft.Platform.Scene;

/// <summary>
/// Behaviour attached to one element. The engine calls, in this order: <see cref="OnCreate"/> once when the
/// element is made, <see cref="OnShown"/> whenever the component becomes active in the hierarchy (the first
/// time right after creation), <see cref="OnStart"/> once before its first frame step, <see cref="OnFrame"/>
/// every frame while shown, <see cref="OnHidden"/> when it stops being shown, <see cref="OnDestroy"/> last.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    readonly List<RoutineHandle> routines = new();

    public Element Element { get; internal set; } = null!;
    public RectTransform RectTransform => Element.Rect;

    internal bool Created;
    internal bool Started;
    internal bool IsShown;
    internal bool Destroyed;

    /// <summary>A disabled component is neither shown nor stepped, though its element stays active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Element?.RefreshShown(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled: receives frame steps.</summary>
    public bool IsActiveAndEnabled => IsShown;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnShown() { }
    protected internal virtual void OnHidden() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a stepped routine; it runs up to its first yield before this returns. It then runs until it ends,
    /// is stopped, or this component is destroyed; hiding the element does not stop it.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var handle = RoutineRunner.Start(this, routine);
        if (!handle.IsDone) routines.Add(handle);
        return handle;
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle == null) return;
        handle.Stop();
        routines.Remove(handle);
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(RoutineHandle handle) => routines.Remove(handle);

    public T? GetComponent<T>() where T : class => Element.GetComponent<T>();

    /// <summary>
    /// The single-instance rule, for a manager's creation step: false when another live copy is registered
    /// already, in which case this copy destroys its own element; the caller registers itself on true.
    /// </summary>
    protected bool ClaimSingleInstance(Component? registered)
    {
        if (registered == null || registered == this || registered.IsDestroyed) return true;
        Element.Destroy();
        return false;
    }
}
