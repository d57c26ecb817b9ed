/*
 * Holds the tree that a screen is made of and keeps both directions of each link, parent to child
 * and component to element, in step. A tree can be built with no screen: flags, children and
 * components are then only recorded. Once an element has a screen, adding a component or child, or
 * changing the active flag, also calls into that screen, which does the lifecycle work. Destroying
 * runs the screen's teardown first and cuts the links afterwards.
 */
using System.Collections;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Platform.Scene;

/// <summary>
/// A node of a screen: a name, a parent, ordered children, components and an own active flag.
/// Built with object initialisers (<c>new Element("Bar") { Children = { ... }, Components = { ... } }</c>);
/// the engine runs the components' creation steps when the tree joins a live screen.
/// </summary>
public class Element
{
    readonly List<Element> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;

    public Element(string name = "Element")
    {
        Name = name;
        Rect = new RectTransform(this);
        Children = new ChildCollection(this);
        Components = new ComponentCollection(this);
    }

    public string Name { get; set; }
    public Element? Parent { get; private set; }
    public Screen? Screen { get; private set; }
    public RectTransform Rect { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Children in drawing order: later ones are drawn over earlier ones.</summary>
    public ChildCollection Children { get; }
    public ComponentCollection Components { get; }

    public IReadOnlyList<Element> ChildList => children;
    public IReadOnlyList<Component> ComponentList => components;

    // Layout shortcuts so screens read as nested initialisers.
    public Vec2 AnchorMin { get => Rect.anchorMin; set => Rect.anchorMin = value; }
    public Vec2 AnchorMax { get => Rect.anchorMax; set => Rect.anchorMax = value; }
    public Vec2 Pivot { get => Rect.pivot; set => Rect.pivot = value; }
    public Vec2 AnchoredPosition { get => Rect.anchoredPosition; set => Rect.anchoredPosition = value; }
    public Vec2 SizeDelta { get => Rect.sizeDelta; set => Rect.sizeDelta = value; }
    public (Vec2 min, Vec2 max) Anchors { get => (Rect.anchorMin, Rect.anchorMax); set { Rect.anchorMin = value.min; Rect.anchorMax = value.max; } }

    public bool ActiveSelf
    {
        get => activeSelf;
        set => SetActive(value);
    }

    /// <summary>
    /// Worked out by walking up the parents on each read, so one inactive ancestor makes the whole
    /// subtree inactive while each element keeps its own flag.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Full path of names from the root, joined with '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // The flag is already changed here, so the refresh sees the new state. Without a screen
        // there is nothing to refresh.
        if (Screen != null) Screen.RefreshShownTree(this);
    }

    public T Add<T>(T component) where T : Component
    {
        if (component.Element != null && component.Element != this)
            throw new InvalidOperationException("Component already belongs to another element");
        // Owner and list entry are set before the creation run, so creation code can reach its
        // element and the components added earlier.
        component.Element = this;
        components.Add(component);
        if (Screen != null) Screen.RunCreation(component);
        return component;
    }

    /// <summary>
    /// The constraint is class rather than Component, so an interface works too; with several
    /// matches the first added wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        // Evaluated lazily: adding a component to this element in the middle of the enumeration
        // makes the next step throw.
        foreach (var c in components) if (c is T t) yield return t;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child. Inactive elements are searched as well.
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this element itself, not at its parent.
        for (var e = this; e != null; e = e.Parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void AddChild(Element child) => InsertChild(children.Count, child);

    public void InsertChild(int index, Element child)
    {
        // Leaving the old parent first keeps an element in one child list at a time.
        if (child.Parent != null) child.Parent.children.Remove(child);
        child.Parent = this;
        // Clamped after the removal above, which may have shortened this same list: re-adding one
        // of 3 children through AddChild passes index 3, but only 2 remain, so it goes in at 2,
        // the end.
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        // A child that already has a screen is only relinked, so moving it does not attach it a
        // second time.
        if (Screen != null && child.Screen == null) Screen.Attach(child);
    }

    public int SiblingIndex => Parent == null ? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        // The index counts positions without this element: in A, B, C, moving A to 1 gives B, A,
        // C.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>Finds a descendant by a '/'-separated path of names, for tests and tools.</summary>
    public Element? Find(string path)
    {
        var e = this;
        foreach (var part in path.Split('/'))
        {
            // The path starts below this element, and the first child with a matching name is
            // taken with no backtracking, so a later sibling of the same name is not tried.
            e = e.children.FirstOrDefault(c => c.Name == part);
            if (e == null) return null;
        }
        return e;
    }

    /// <summary>Every element of the subtree, this one first, in hierarchy order.</summary>
    public IEnumerable<Element> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
            foreach (var e in child.SelfAndDescendants())
                yield return e;
    }

    /// <summary>Hides and destroys the element, its children and their components, and detaches it.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Runs while Parent, Screen and the child lists are still intact, since the next steps
        // clear the links that teardown may need.
        Screen?.DestroyTree(this);
        MarkDestroyed(this);
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Descendants keep their Parent and child links; only the destroyed root is detached, in
    /// Destroy.
    /// </summary>
    static void MarkDestroyed(Element e)
    {
        e.IsDestroyed = true;
        e.Screen = null;
        foreach (var c in e.children) MarkDestroyed(c);
    }

    /// <summary>
    /// Sets this element alone; children are not visited, so the caller has to cover a subtree
    /// itself.
    /// </summary>
    internal void SetScreen(Screen? screen) => Screen = screen;
    internal void RefreshShown(Component c) => Screen?.RefreshShown(c);

    public override string ToString() => Path;

    public sealed class ChildCollection : IEnumerable<Element>
    {
        readonly Element owner;
        internal ChildCollection(Element owner) => this.owner = owner;
        /// <summary>
        /// Collection initialisers call this, so nested braces go through the same linking and
        /// attaching as AddChild.
        /// </summary>
        public void Add(Element child) => owner.AddChild(child);
        public int Count => owner.children.Count;
        public Element this[int i] => owner.children[i];
        public IEnumerator<Element> GetEnumerator() => owner.children.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class ComponentCollection : IEnumerable<Component>
    {
        readonly Element owner;
        internal ComponentCollection(Element owner) => this.owner = owner;
        public void Add(Component c) => owner.Add(c);
        public int Count => owner.components.Count;
        public IEnumerator<Component> GetEnumerator() => owner.components.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    internal List<Component> ComponentsInternal => components;
}
