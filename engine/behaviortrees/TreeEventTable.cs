namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Listeners of a tree's named events. Dispatch is safe against listeners that add or remove listeners (or send
/// further events) while it runs: a listener added during a dispatch first hears the next event, one removed
/// during it is not called again.
/// </summary>
internal sealed class TreeEventTable
{
    private sealed class Channel
    {
        public readonly List<Action<object?>?> listeners = new();
        public int dispatching;
        public bool hasRemovals;
        public int live;
    }

    private readonly Dictionary<string, Channel> _channels = new(StringComparer.Ordinal);

    public void Add(string name, Action<object?> listener)
    {
        if (!_channels.TryGetValue(name, out var channel))
        {
            channel = new Channel();
            _channels.Add(name, channel);
        }
        channel.listeners.Add(listener);
        channel.live++;
    }

    public void Remove(string name, Action<object?> listener)
    {
        if (!_channels.TryGetValue(name, out var channel)) return;
        var list = channel.listeners;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != listener) continue;
            channel.live--;
            if (channel.dispatching > 0)
            {
                list[i] = null;
                channel.hasRemovals = true;
            }
            else
            {
                list.RemoveAt(i);
            }
            return;
        }
    }

    /// <summary>Calls every listener of the event; returns how many were called.</summary>
    public int Dispatch(string name, object? argument)
    {
        if (!_channels.TryGetValue(name, out var channel) || channel.live == 0) return 0;
        int called = 0;
        channel.dispatching++;
        try
        {
            var list = channel.listeners;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var listener = list[i];
                if (listener == null) continue;
                called++;
                listener(argument);
            }
        }
        finally
        {
            channel.dispatching--;
            if (channel.dispatching == 0 && channel.hasRemovals)
            {
                channel.listeners.RemoveAll(static l => l == null);
                channel.hasRemovals = false;
            }
        }
        return called;
    }

    public int ListenerCount(string name) => _channels.TryGetValue(name, out var channel) ? channel.live : 0;

    public void Clear() => _channels.Clear();
}
