/*
 * Holds one object's components and passes each change of its active state to them and then to its
 * child objects. RefreshActive compares the wanted state with the cached _activeInHierarchy, calls
 * the components and recurses through the transform's children, while Add wakes a component that
 * joins an already active object. Destruction takes its own path: MarkDestroyPending only sets
 * flags on a subtree, and DestroyTree runs the callbacks and unlinks the top object. Callbacks can
 * re-enter these methods, so the order of flag writes and calls matters.
 */
namespace Crewfall.Engine;

/// <summary>
/// A named object in a scene: a transform, a list of components, a tag and a layer. It is active in the
/// hierarchy when it and all its parents are active and its scene has been activated; components wake and
/// enable as that becomes true and disable as it becomes false.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// The state the components were last told about. Write it only together with their callbacks,
    /// as RefreshActive and DestroyTree do.
    /// </summary>
    private bool _activeInHierarchy;
    internal bool _dormant; // being built from a template: no callbacks until the whole tree exists
    internal Scene _scene;

    public string tag = "Untagged";
    public int layer;

    public GameObject(string name = "GameObject") : this(World.Current, name)
    {
    }

    public GameObject(string name, params Type[] components) : this(World.Current, name)
    {
        // On an object that is already active, each component gets its activation call before the
        // next one is created, so list a component after those it looks up while waking.
        foreach (var type in components) AddComponent(type);
    }

    internal GameObject(World world, string name) : base(world)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        _scene = world.scenes.sceneForNewObjects;
        // Must come before RefreshActive below: a dormant object counts as inactive even in an
        // activated scene, so nothing wakes while the tree is half built.
        if (world.isBuildingTemplate)
        {
            _dormant = true;
            world.NoteDormant(this);
        }
        _scene.AddRoot(this);
        RefreshActive();
    }

    public Transform transform { get; }

    public Scene scene => _scene;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public GameObject gameObject => this;

    public int componentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // A pending destroy does not block the change, only a finished one. Under an inactive
        // parent just the object's own flag changes, and no callback runs yet.
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Add(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // The generic overload has its type checked by the compiler; here it is known only at run
        // time. The type also needs a public parameterless constructor, or CreateInstance throws.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Add(component);
        return component;
    }

    private void Add(Component component)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {name}");
        component.Attach(this);
        _components.Add(component);
        // MarkDestroyPending has already walked the list by now, so a late component must take
        // over the mark here.
        if (_destroyPending) component._destroyPending = true;
        // Comes after listing, so that the component can be found by GetComponent from its own
        // callback.
        if (_activeInHierarchy) component.OnOwnerActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // DestroyTree flags components without taking them off the list, so lookups must test
            // the flag. The earliest added match wins.
            if (c is T t && !c._destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, because nothing below it can
        // be active in the hierarchy.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared here and not in Collect, which calls itself for each child and appends to the
        // same list.
        results.Clear();
        Collect(results, includeInactive);
    }

    private void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.Collect(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and climbs to the root, whatever the active states are.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes active-in-hierarchy and runs the wake/enable or disable callbacks on a change.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        // A root asks its scene and a child asks its parent's cached flag, so parents must be
        // refreshed first. Example: SetActive(true) under an inactive parent gives false, equal to
        // the cached false, and the walk stops there.
        bool desired = _activeSelf && !_dormant && !_destroyed
            && (parent == null ? _scene.isActivated : parent.gameObject._activeInHierarchy);
        if (desired == _activeInHierarchy) return;
        // Set before the callbacks, so that a SetActive call made inside one compares against the
        // new state and the checks below can notice it.
        _activeInHierarchy = desired;
        if (desired)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].OnOwnerActivated();
                if (!_activeInHierarchy) return; // a callback deactivated us; the rest wake later
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].OnOwnerDeactivated();
        }
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            tr.GetChild(i).gameObject.RefreshActive();
            // A child's callback switched this object back; that nested refresh has already
            // visited the children with the newer state.
            if (_activeInHierarchy != desired) return;
        }
    }

    /// <summary>Marks this object and its subtree so they get no more per-frame callbacks.</summary>
    internal void MarkDestroyPending()
    {
        _destroyPending = true;
        for (int i = 0; i < _components.Count; i++) _components[i]._destroyPending = true;
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.MarkDestroyPending();
    }

    /// <summary>Deactivates, runs OnDestroy parent first, and detaches. Children go with their parent.</summary>
    internal void DestroyTree(bool detach)
    {
        if (_destroyed) return;
        if (_activeInHierarchy)
        {
            // Disable callbacks run before the destroyed flags are set. Children are not told
            // here: each gets its own call when the loop below reaches it.
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++) _components[i].OnOwnerDeactivated();
        }
        // Set before the destroy callbacks, so that from inside them SetActive does nothing,
        // AddComponent throws and a second DestroyTree returns at once.
        _destroyed = true;
        _destroyPending = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // A component destroyed earlier on its own must not get its destroy callback twice.
            if (c._destroyed) continue;
            c._destroyed = true;
            c._destroyPending = false;
            c.RunDestroyed();
        }
        var tr = transform;
        for (int i = tr.childCount - 1; i >= 0; i--) tr.GetChild(i).gameObject.DestroyTree(detach: false);
        // Only the top object is unlinked; descendants stay attached to their dead parents, which
        // keeps the child lists unchanged during the loop.
        if (detach)
        {
            if (tr.parent != null) tr.parent.RemoveChild(tr);
            else _scene.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        // Changes the field alone; the scenes' root lists and the active state are left to the
        // caller.
        _scene = scene;
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.SetSceneRecursive(scene);
    }
}
