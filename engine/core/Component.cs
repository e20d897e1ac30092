namespace Crewfall.Engine;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    protected Component() : base(World.Current)
    {
    }

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    public bool CompareTag(string other) => gameObject.CompareTag(other);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called when the owner becomes active in the hierarchy (Behaviour wakes and enables here).</summary>
    internal virtual void OnOwnerActivated()
    {
    }

    /// <summary>Called when the owner stops being active in the hierarchy.</summary>
    internal virtual void OnOwnerDeactivated()
    {
    }

    /// <summary>Called once when the component is destroyed, after it was deactivated.</summary>
    internal virtual void OnDestroyed()
    {
    }

    private List<IDisposable>? _owned;

    /// <summary>Disposes <paramref name="disposable"/> when this component is destroyed (newest first).</summary>
    public void DisposeWithThis(IDisposable disposable)
    {
        if (_destroyed)
        {
            disposable.Dispose();
            return;
        }
        (_owned ??= new List<IDisposable>(2)).Add(disposable);
    }

    /// <summary>Runs the destruction callbacks, then disposes what was tied to this component.</summary>
    internal void RunDestroyed()
    {
        OnDestroyed();
        if (_owned == null) return;
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                _owned[i].Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Disposing a subscription of {GetType().Name} on '{name}'");
            }
        }
        _owned = null;
    }
}
