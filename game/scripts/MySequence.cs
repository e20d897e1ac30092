using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>
/// A fixed list of action tasks run as one task and one rewindable step. The children are plain objects built by
/// code (by the subclass), driven by hand and never woken here: a child's success starts the next one in the same
/// tick (its first update comes on the next), a child's Running or Failure is passed on, the last child's success
/// is the sequence's. The last child's OnEnd comes only through the sequence's own. Subclasses fill
/// <see cref="actions"/> and override <see cref="GetOriginalState"/> and <see cref="Rewind"/>.
/// </summary>
public class MySequence : ActionTask, IRewindable
{
    [NonSerialized] public List<ActionTask>? actions;
    [NonSerialized] public int curActionIndex;

    public override void OnStart()
    {
        GetOriginalState();
        if (actions == null || actions.Count == 0) return;
        curActionIndex = 0;
        actions[0].OnStart();
    }

    public override NodeStatus OnUpdate()
    {
        if (actions == null || actions.Count == 0) return NodeStatus.Success;
        var status = actions[curActionIndex].OnUpdate();
        if (status != NodeStatus.Success) return status;
        if (curActionIndex == actions.Count - 1) return NodeStatus.Success;
        actions[curActionIndex].OnEnd();
        curActionIndex++;
        actions[curActionIndex].OnStart();
        return NodeStatus.Running;
    }

    public override void OnEnd()
    {
        if (actions != null && actions.Count > 0) actions[curActionIndex].OnEnd();
    }

    public override void OnReset()
    {
        if (actions == null) return;
        for (int i = 0; i < actions.Count; i++) actions[i].OnReset();
    }

    public virtual void GetOriginalState()
    {
    }

    public virtual void Rewind()
    {
    }

    /// <summary>Adds a child built by code: it runs in this task's tree.</summary>
    protected T Add<T>(T action) where T : ActionTask
    {
        actions ??= new List<ActionTask>(3);
        action.owner = owner;
        actions.Add(action);
        return action;
    }

    /// <summary>Tells the level this task started (it records the step for a rewind).</summary>
    protected void Announce() => owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);
}
