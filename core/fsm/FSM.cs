using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// A small finite-state machine with integer states and events. Changing state runs the exit actions of the
/// current state, then the enter actions of the new one. While a state's actions run, an action that changes the
/// state stops the remaining actions of the old state for that pass.
/// </summary>
public sealed class FSM
{
    private readonly string name;
    private readonly Dictionary<int, FSMState> stateMap = new();
    private FSMState? currentState;
    private FSMState? previousState;

    public FSM(string name)
    {
        this.name = name;
    }

    public string Name => name;

    /// <summary>Creates a state; an id already present is refused with a warning and gives null.</summary>
    public FSMState? AddState(int id)
    {
        if (stateMap.ContainsKey(id))
        {
            Log.Warning("The FSM already contains: " + id);
            return null;
        }
        var state = new FSMState(id, this);
        stateMap.Add(id, state);
        return state;
    }

    public void Start(int stateId)
    {
        if (stateMap.TryGetValue(stateId, out var state)) ChangeToState(state);
        else Log.Warning("The FSM doesn't contain: " + stateId);
    }

    public void Update(float dt)
    {
        if (currentState is not null) RunActions(currentState, StateActionType.OnUpdate, dt);
    }

    public void SendEvent(int eventId)
    {
        var destination = ResolveTransition(eventId);
        if (destination is not null) ChangeToState(destination);
        else Log.Warning("The current state has no transition for event " + eventId);
    }

    /// <summary>The destination of the current state's transition for the event, without changing state.</summary>
    public FSMState? ResolveTransition(int eventId) => currentState?.GetTransition(eventId);

    /// <summary>The current state's id, 0 when there is none.</summary>
    public int GetCurrentState() => currentState?.GetId() ?? 0;

    /// <summary>The previous state's id, 0 when there is none.</summary>
    public int GetPreviousState() => previousState?.GetId() ?? 0;

    public void ChangeToState(FSMState state)
    {
        if (currentState is not null) ExitState(currentState);
        previousState = currentState;
        currentState = state;
        EnterState(state);
    }

    public void EnterState(FSMState state) => RunActions(state, StateActionType.OnEnter, 0f);

    public void ExitState(FSMState state) => RunActions(state, StateActionType.OnExit, 0f);

    public void Destroy()
    {
        if (currentState is not null) RunActions(currentState, StateActionType.OnDestroy, 0f);
    }

    private void RunActions(FSMState state, StateActionType type, float dt)
    {
        var remembered = currentState;
        var actions = state.GetActions();
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            switch (type)
            {
                case StateActionType.OnEnter: action.OnEnter(); break;
                case StateActionType.OnExit: action.OnExit(); break;
                case StateActionType.OnUpdate: action.OnUpdate(dt); break;
                case StateActionType.OnDestroy: action.OnDestroy(); break;
            }
            if (currentState != remembered) return;
        }
    }
}
