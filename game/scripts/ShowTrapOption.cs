using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Input;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Scripts;

/// <summary>
/// Boss stage: offers the boss's trap ("BossStand", the right one, first) and others from "TrapList" (shuffled)
/// up to <see cref="trapCount"/>; the hint keeps only the right one. A sleepy trap's trigger moves over the boss.
/// After a rewind the same traps are offered again, in the same order. A rewindable step (its rewind only marks
/// that). Succeeds at once.
/// </summary>
public sealed class ShowTrapOption : ActionTask, IRewindable
{
    public int trapCount = 3;
    [NonSerialized] public List<Trap> selectedOptions = new(3);
    public bool isRewind;

    public override void OnStart()
    {
        GetOriginalState();
        if (InputController.Instance is { } input) input.CanClick = true;
        var traps = owner?.GetVariable<SharedListTrap>(BehaviourTreeParameters.TrapList)?.Value;
        var right = owner?.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)?.Value;
        if (isRewind) isRewind = false;
        else
        {
            selectedOptions.Clear();
            if (right != null) selectedOptions.Add(right);
            if (traps != null)
            {
                traps.Shuffle();
                for (int i = 0; i < traps.Count; i++)
                {
                    if (traps[i] == right) continue;
                    selectedOptions.Add(traps[i]);
                    if (selectedOptions.Count == trapCount) break; // tested only after an addition: below 2 lets every trap in
                }
            }
        }
        bool hint = GameController.Instance?.IsHint.Value ?? false;
        var boss = owner?.GetVariable<SharedAgent>(BehaviourTreeParameters.Boss)?.Value;
        foreach (var trap in selectedOptions)
        {
            if (trap == null || !EngineObject.IsAlive(trap)) continue;
            bool isRight = trap == right;
            if (hint && !isRight) continue;
            if (trap.trapType == TrapType.Sleepy && trap.triggerGo != null && boss != null)
            {
                var b = boss.transform.position;
                trap.triggerGo.position = new System.Numerics.Vector3(b.X, 2.5f, b.Z);
            }
            trap.ShowEmoji(isRight);
        }
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;

    public void GetOriginalState() => owner?.SendEvent(BehaviourTreeParameters.ActionStartEvent, this);

    public void Rewind() => isRewind = true;
}
