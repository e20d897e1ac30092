using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Updates every registered <see cref="ITickable"/> from one per-frame call, group by group in the order each
/// group was first used, members in registration order. It runs in the frame's Ticks stage (after the timed
/// processes, before timed routines) while the component is enabled. Must be in the scene before any tickable is
/// enabled. Removal during a pass takes effect at once (the member after a removed one waits a frame); a member
/// added to the current or a later group during a pass is updated in that same frame.
/// </summary>
public sealed class TickManager : Singleton<TickManager>, IFrameSystem
{
    public Dictionary<int, List<ITickable>> TickableDict { get; private set; } = new(1000);

    /// <summary>Created with the manager; unused.</summary>
    public List<ITickable> TickableList { get; private set; } = new(1000);

    private List<int> keyList = new(1000);
    private bool _systemAdded;

    public override void Init()
    {
        // collections exist from construction, so registrations made before Init are kept
        keyList ??= new List<int>(1000);
        TickableDict ??= new Dictionary<int, List<ITickable>>(1000);
        TickableList ??= new List<ITickable>(1000);
    }

    /// <summary>Group ids in the order each group was first used.</summary>
    public IReadOnlyList<int> KeyList => keyList;

    public void AddTickable(ITickable tickable)
    {
        int id = tickable.GetId();
        if (!TickableDict.TryGetValue(id, out var group))
        {
            group = new List<ITickable>(500);
            TickableDict.Add(id, group);
            keyList.Add(id);
        }
        group.Add(tickable);
        tickable.SetListIndex(group.Count - 1);
    }

    public void RemoveTickable(ITickable tickable)
    {
        if (TickableDict.TryGetValue(tickable.GetId(), out var group)) group.Remove(tickable);
    }

    /// <summary>Runs one pass over all groups with the frame's delta time.</summary>
    public void Tick(float dt)
    {
        if (keyList.Count == 0) return;
        for (int k = 0; k < keyList.Count; k++)
        {
            var group = TickableDict[keyList[k]];
            for (int i = 0; i < group.Count; i++)
            {
                var member = group[i];
                try
                {
                    member.OnTickableUpdated(dt);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Tickable {member.GetType().Name} failed");
                }
            }
        }
    }

    void IFrameSystem.Step(World world) => Tick(world.time.deltaTime);

    protected override void OnEnable()
    {
        if (_systemAdded) return;
        world.AddSystem(FrameStage.Ticks, this);
        _systemAdded = true;
    }

    protected override void OnDisable()
    {
        if (!_systemAdded) return;
        world.RemoveSystem(FrameStage.Ticks, this);
        _systemAdded = false;
    }
}
