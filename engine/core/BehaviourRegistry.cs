namespace Crewfall.Engine;

/// <summary>
/// The world's lists of enabled behaviours that have an Update or LateUpdate, kept in enable order. Removal
/// leaves a hole that is compacted after the iteration, so behaviours can enable, disable and destroy one
/// another from inside their callbacks; ones added during a phase are not visited until the next.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _update = new(256);
    private readonly List<Behaviour?> _late = new(64);
    private readonly List<Behaviour> _pendingStart = new(64);
    private int _updateHoles;
    private int _lateHoles;

    public int updateCount => _update.Count - _updateHoles;

    public void Register(Behaviour b)
    {
        if (b._traits.hasUpdate && b._updateSlot < 0)
        {
            b._updateSlot = _update.Count;
            _update.Add(b);
        }
        if (b._traits.hasLateUpdate && b._lateSlot < 0)
        {
            b._lateSlot = _late.Count;
            _late.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        if (b._updateSlot >= 0)
        {
            _update[b._updateSlot] = null;
            b._updateSlot = -1;
            _updateHoles++;
        }
        if (b._lateSlot >= 0)
        {
            _late[b._lateSlot] = null;
            b._lateSlot = -1;
            _lateHoles++;
        }
    }

    public void QueueStart(Behaviour b) => _pendingStart.Add(b);

    /// <summary>Runs Start for everything queued, including behaviours queued by those Starts.</summary>
    public void RunStarts(World world)
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b._startQueued = false;
            if (b._started || !b._enabledActive || b.isDestroyed) continue;
            b._started = true;
            world.Invoke(b, BehaviourCall.Start);
        }
        _pendingStart.Clear();
    }

    public void RunUpdates(World world)
    {
        int count = _update.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _update[i];
            if (b == null || !b._started || b._destroyPending) continue;
            world.Invoke(b, BehaviourCall.Update);
        }
        Compact(_update, ref _updateHoles, late: false);
    }

    public void RunLateUpdates(World world)
    {
        int count = _late.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _late[i];
            if (b == null || !b._started || b._destroyPending) continue;
            world.Invoke(b, BehaviourCall.LateUpdate);
        }
        Compact(_late, ref _lateHoles, late: true);
    }

    private static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b == null) continue;
            if (late) b._lateSlot = write;
            else b._updateSlot = write;
            list[write++] = b;
        }
        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }
}
