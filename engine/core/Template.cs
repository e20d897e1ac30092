namespace Crewfall.Engine;

/// <summary>
/// A recipe for a fresh object tree, registered by resource path. <see cref="EngineObject.Instantiate(Template, Transform?)"/>
/// creates the root (named after the last part of the path), runs the build action to add components and
/// children, and only then wakes the whole tree.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string path, Action<GameObject> build)
    {
        this.path = path;
        _build = build;
        int slash = path.LastIndexOf('/');
        rootName = slash >= 0 ? path[(slash + 1)..] : path;
    }

    public string path { get; }

    public string rootName { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => $"Template({path})";
}
