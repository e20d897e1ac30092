namespace Crewfall.Engine;

/// <summary>
/// A loaded scene: its build index, name and root objects. Objects created while a scene loads stay dormant
/// until it is activated.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name, bool activated)
    {
        this.buildIndex = buildIndex;
        this.name = name;
        isActivated = activated;
        isLoaded = activated;
    }

    public int buildIndex { get; }

    public string name { get; }

    /// <summary>True once the scene finished loading and was activated, until it is unloaded.</summary>
    public bool isLoaded { get; internal set; }

    internal bool isActivated { get; set; }

    public int rootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void Activate()
    {
        isActivated = true;
        isLoaded = true;
        // a root that wakes may move itself to the kept scene (DontDestroyOnLoad): walk a snapshot
        var roots = _roots.ToArray();
        for (int i = 0; i < roots.Length; i++) roots[i].RefreshActive();
    }

    internal void DestroyAll()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            _roots[i].DestroyTree(detach: false);
        }
        _roots.Clear();
        isLoaded = false;
        isActivated = false;
    }

    public override string ToString() => $"Scene({buildIndex}, {name})";
}
