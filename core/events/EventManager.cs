using System.Reflection;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The global event bus of one world: publishers <see cref="Raise"/> <see cref="GameEvent"/> records, listeners
/// register one handler per record type. A listener is identified by its (owner, method) pair, so a handler
/// value built afresh from the same method group removes the one registered earlier, and a listener is
/// registered at most once whatever record type it was added for.
///
/// Dispatch rules: handlers run in registration order for the exact run-time type of the record (a listener of a
/// base record type receives nothing). A listener added while a record is being raised is first called on the
/// next raise; a listener removed while a record is being raised is not called again, not even later in that same
/// dispatch. A handler that throws is logged with the record type and the remaining handlers still run.
/// </summary>
public sealed class EventManager
{
    private readonly Dictionary<Type, HandlerList> delegates = new();
    private readonly Dictionary<ListenerKey, Listener> delegateLookup = new();

    /// <summary>The bus of the current world, created on first use.</summary>
    public static EventManager Instance => instance;

    /// <summary>The one bus of the current world (one per world rather than per process, so worlds never share listeners).</summary>
    private static EventManager instance => World.Current.GetOrAddService(static _ => new EventManager());

    /// <summary>Number of registered listeners.</summary>
    public int DelegateLookupCount => delegateLookup.Count;

    public void AddListener<T>(Action<T> listener) where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(listener);
        var key = new ListenerKey(listener.Target, listener.Method);
        if (delegateLookup.ContainsKey(key)) return;
        var wrapper = new Listener<T>(listener);
        delegateLookup.Add(key, wrapper);
        if (!delegates.TryGetValue(typeof(T), out var list))
        {
            list = new HandlerList();
            delegates.Add(typeof(T), list);
        }
        list.Add(wrapper);
    }

    public void RemoveListener<T>(Action<T> listener) where T : GameEvent
    {
        if (listener is null) return;
        var key = new ListenerKey(listener.Target, listener.Method);
        if (!delegateLookup.Remove(key, out var wrapper)) return;
        // the wrapper lives in the list of the type it was added for, which may differ from T
        if (delegates.TryGetValue(wrapper.eventType, out var list))
        {
            list.Remove(wrapper);
            if (list.isEmpty) delegates.Remove(wrapper.eventType);
        }
    }

    public void Raise(GameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!delegates.TryGetValue(e.GetType(), out var list)) return;
        list.Dispatch(e);
    }

    private readonly record struct ListenerKey(object? target, MethodInfo method);

    private abstract class Listener
    {
        public bool removed;

        public abstract Type eventType { get; }

        public abstract void Invoke(GameEvent e);

        public abstract string Describe();
    }

    private sealed class Listener<T> : Listener where T : GameEvent
    {
        private readonly Action<T> _handler;

        public Listener(Action<T> handler)
        {
            _handler = handler;
        }

        public override Type eventType => typeof(T);

        public override void Invoke(GameEvent e) => _handler((T)e);

        public override string Describe() => $"{_handler.Method.DeclaringType?.Name}.{_handler.Method.Name}";
    }

    /// <summary>
    /// The handlers of one record type in registration order. Removal during a dispatch only marks the entry so
    /// indices stay valid; the list is compacted when the outermost dispatch ends.
    /// </summary>
    private sealed class HandlerList
    {
        private readonly List<Listener?> _items = new(4);
        private int _live;
        private int _depth;
        private bool _holes;

        public bool isEmpty => _live == 0;

        public void Add(Listener listener)
        {
            listener.removed = false;
            _items.Add(listener);
            _live++;
        }

        public void Remove(Listener listener)
        {
            int at = _items.IndexOf(listener);
            if (at < 0) return;
            listener.removed = true;
            _live--;
            if (_depth > 0)
            {
                _items[at] = null;
                _holes = true;
            }
            else
            {
                _items.RemoveAt(at);
            }
        }

        public void Dispatch(GameEvent e)
        {
            int count = _items.Count; // listeners added from here on wait for the next raise
            _depth++;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var listener = _items[i];
                    if (listener is null || listener.removed) continue;
                    try
                    {
                        listener.Invoke(e);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"Listener {listener.Describe()} of {e.GetType().FullName} threw");
                    }
                }
            }
            finally
            {
                _depth--;
                if (_depth == 0 && _holes)
                {
                    _items.RemoveAll(static l => l is null);
                    _holes = false;
                }
            }
        }
    }
}
