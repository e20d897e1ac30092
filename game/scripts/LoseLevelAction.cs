/*
 * Loses the level once, when the task starts; without a GameController instance nothing happens
 * and the update still succeeds.
 */
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>Loses the level. Succeeds.</summary>
public sealed class LoseLevelAction : ActionTask
{
    public override void OnStart() => GameController.Instance?.LoseGame();

    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
