using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>One state of an <see cref="FSM"/>: its transitions by event id and its ordered actions.</summary>
public sealed class FSMState
{
    private readonly int id;
    private readonly FSM owner;
    private readonly Dictionary<int, FSMState> transitionMap = new();
    private readonly List<FSMAction> actions = new();

    public FSMState(int id, FSM owner)
    {
        this.id = id;
        this.owner = owner;
    }

    public FSM Owner => owner;

    /// <summary>Adds a transition; a second one for the same event is refused with an error and the first kept.</summary>
    public void AddTransition(int eventId, FSMState destination)
    {
        if (transitionMap.ContainsKey(eventId))
        {
            Log.Error(string.Format("state {0} already contains transition for {1}", id, eventId));
            return;
        }
        transitionMap.Add(eventId, destination);
    }

    public FSMState? GetTransition(int eventId) => transitionMap.TryGetValue(eventId, out var s) ? s : null;

    /// <summary>Appends an action of this state that is not in the list yet.</summary>
    public void AddAction(FSMAction action)
    {
        if (actions.Contains(action) || action.GetOwner() != this) return;
        actions.Add(action);
    }

    public IReadOnlyList<FSMAction> GetActions() => actions;

    public void SendEvent(int eventId) => owner.SendEvent(eventId);

    public int GetId() => id;
}
