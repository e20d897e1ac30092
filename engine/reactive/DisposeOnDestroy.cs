namespace Crewfall.Engine.Reactive;

/// <summary>
/// Holds the disposables tied to the components of one object (<see cref="ComponentDisposableExtensions.AddTo{T}"/>)
/// and disposes them when the object is destroyed. A component destroyed on its own has its entries disposed the
/// next time an entry is added to the object or when the object goes.
/// </summary>
public sealed class DisposeOnDestroy : Component
{
    private readonly List<KeyValuePair<Component, IDisposable>> _entries = new();

    public int count => _entries.Count;

    internal void Add(Component owner, IDisposable disposable)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsAlive(_entries[i].Key)) continue;
            var stale = _entries[i].Value;
            _entries.RemoveAt(i);
            stale.Dispose();
        }
        _entries.Add(new KeyValuePair<Component, IDisposable>(owner, disposable));
    }

    internal override void OnDestroyed()
    {
        // newest first, like a stack of subscriptions
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            try
            {
                _entries[i].Value.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "disposing a subscription of a destroyed object");
            }
        }
        _entries.Clear();
    }
}
