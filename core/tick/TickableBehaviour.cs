using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// A component updated by the <see cref="TickManager"/> instead of its own Update: registered while enabled,
/// unregistered while disabled. Put per-frame work in <see cref="OnTickableUpdated"/>. All instances of one
/// type share the group of <see cref="GetId"/> (the hash code of the base type unless a subclass overrides it
/// with its own type's hash code). Subclasses that override OnEnable/OnDisable or the tickable hooks call the base.
/// </summary>
public abstract class TickableBehaviour : Behaviour, ITickable
{
    /// <summary>Registered with the manager.</summary>
    public bool isAdded;

    /// <summary>The position in its group when it was added; informational only.</summary>
    public int listIndex = -1;

    public virtual int GetId() => typeof(TickableBehaviour).GetHashCode();

    public virtual void OnTickableEnabled()
    {
        var manager = TickManager.Instance;
        if (manager is null)
        {
            Log.Error($"{GetType().Name} on '{name}' was enabled before a TickManager exists in the scene; it will not be updated");
            return;
        }
        manager.AddTickable(this);
        isAdded = true;
    }

    public virtual void OnTickableDisabled()
    {
        if (!isAdded) return;
        TickManager.Instance?.RemoveTickable(this);
        isAdded = false;
    }

    public virtual void OnTickableUpdated(float dt)
    {
    }

    public void SetListIndex(int index) => listIndex = index;

    public int GetListIndex() => listIndex;

    protected override void OnEnable() => OnTickableEnabled();

    protected override void OnDisable() => OnTickableDisabled();
}
