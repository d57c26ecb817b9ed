namespace Hueloft.Platform.Scene;

/// <summary>A factory that builds a fresh element tree: the form templates take here.</summary>
public sealed class Template
{
    readonly Func<Element> build;

    public Template(string name, Func<Element> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>; on a live screen it gets its creation and shown steps at once.</summary>
    public Element Instantiate(Element parent)
    {
        var e = build();
        parent.AddChild(e);
        return e;
    }

    public Element Build() => build();
}
