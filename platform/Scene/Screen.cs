using Hueloft.Platform.Services;

namespace Hueloft.Platform.Scene;

/// <summary>
/// One loaded screen: a root element and the lifecycle of every component under it.
/// Loading runs all creation steps (each followed by its shown step when active) before any first activation.
/// </summary>
public sealed class Screen
{
    readonly List<Component> pendingStarts = new();
    // Reused by every frame step, so a steady frame allocates nothing here.
    readonly List<Component> shown = new();
    bool loading;

    public Screen(string name, Element root, int index = 0)
    {
        Name = name;
        Root = root;
        Index = index;
    }

    public string Name { get; }
    public int Index { get; }
    public Element Root { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>Creates every component, then runs every first activation. Called by the engine.</summary>
    internal void Load()
    {
        loading = true;
        Attach(Root);
        loading = false;
        IsLoaded = true;
        RunPendingStarts();
    }

    internal void Unload()
    {
        if (!Root.IsDestroyed) Root.Destroy();
        pendingStarts.Clear();
        IsLoaded = false;
    }

    /// <summary>Joins a tree to this screen: creation and shown steps now, first activations before the next frame.</summary>
    internal void Attach(Element root)
    {
        foreach (var e in root.SelfAndDescendants().ToList()) e.SetScreen(this);
        foreach (var e in root.SelfAndDescendants().ToList())
        {
            if (e.IsDestroyed) continue;
            foreach (var c in e.ComponentsInternal.ToList())
            {
                if (e.IsDestroyed) break;
                RunCreation(c);
            }
        }
    }

    internal void RunCreation(Component c)
    {
        if (c.Created || c.Destroyed) return;
        c.Created = true;
        try { c.OnCreate(); }
        catch (Exception ex) { Log.Error($"{c.GetType().Name} on {c.Element.Path} failed at creation: {ex}"); }
        if (!c.Element.IsDestroyed) RefreshShown(c);
    }

    internal void RefreshShownTree(Element root)
    {
        foreach (var e in root.SelfAndDescendants().ToList())
            foreach (var c in e.ComponentsInternal.ToList())
                RefreshShown(c);
    }

    internal void RefreshShown(Component c)
    {
        if (!c.Created || c.Destroyed) return;
        bool want = c.Enabled && !c.Element.IsDestroyed && c.Element.ActiveInHierarchy;
        if (want == c.IsShown) return;
        c.IsShown = want;
        if (want)
        {
            if (!c.Started && !pendingStarts.Contains(c)) pendingStarts.Add(c);
            try { c.OnShown(); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on {c.Element.Path} failed when shown: {ex}"); }
        }
        else
        {
            try { c.OnHidden(); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on {c.Element.Path} failed when hidden: {ex}"); }
        }
    }

    /// <summary>First activations of components shown since the last call, in the order they were shown.</summary>
    internal void RunPendingStarts()
    {
        if (loading) return;
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToList();
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.Destroyed || !c.IsShown) continue;
                c.Started = true;
                try { c.OnStart(); }
                catch (Exception ex) { Log.Error($"{c.GetType().Name} on {c.Element.Path} failed at first activation: {ex}"); }
            }
        }
    }

    /// <summary>One frame step of every shown component, in hierarchy order.</summary>
    internal void StepFrame()
    {
        RunPendingStarts();
        shown.Clear();
        Collect(Root, shown);
        foreach (var c in shown)
        {
            if (!c.IsShown || c.Destroyed) continue;
            try { c.OnFrame(); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on {c.Element.Path} failed in its frame step: {ex}"); }
        }
        shown.Clear();
    }

    /// <summary>Whether a shown component moves on its own now (see <see cref="IAnimating"/>).</summary>
    internal bool AnyAnimating() => AnyAnimating(Root);

    static bool AnyAnimating(Element e)
    {
        if (!e.ActiveInHierarchy || e.IsDestroyed) return false;
        foreach (var c in e.ComponentsInternal)
            if (c is IAnimating a && c.IsShown && a.IsAnimating) return true;
        foreach (var child in e.ChildList)
            if (AnyAnimating(child)) return true;
        return false;
    }

    static void Collect(Element e, List<Component> into)
    {
        if (!e.ActiveInHierarchy) return;
        foreach (var c in e.ComponentsInternal) if (c.IsShown && c.Started) into.Add(c);
        var children = e.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    internal void DestroyTree(Element root)
    {
        var all = root.SelfAndDescendants().ToList();
        foreach (var e in all)
            foreach (var c in e.ComponentsInternal.ToList())
            {
                if (c.IsShown)
                {
                    c.IsShown = false;
                    try { c.OnHidden(); }
                    catch (Exception ex) { Log.Error($"{c.GetType().Name} failed when hidden: {ex}"); }
                }
            }
        foreach (var e in all)
            foreach (var c in e.ComponentsInternal.ToList())
            {
                if (c.Destroyed) continue;
                c.Destroyed = true;
                c.StopAllRoutines();
                pendingStarts.Remove(c);
                if (!c.Created) continue;
                try { c.OnDestroy(); }
                catch (Exception ex) { Log.Error($"{c.GetType().Name} failed at destruction: {ex}"); }
            }
    }
}
