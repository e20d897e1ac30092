using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>Wins the level. Reports Failure, so a parent sequence stops here.</summary>
public sealed class WinLevelAction : ActionTask
{
    public override void OnStart() => GameController.Instance?.SetWin();

    public override NodeStatus OnUpdate() => NodeStatus.Failure;
}
