using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>The boss stage of the game scene: its imposter and script (the boss and its traps come with the
/// bonus modes).</summary>
public class BossMap : Behaviour
{
    public Imposter? imposter;
    /// <summary>The boss of the stage.</summary>
    public Agent? boss;
    public BehaviorTreeRunner? behaviorTree;
}
