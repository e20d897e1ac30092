using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>The boss stage: its boss, imposter, one trap of each kind, the boss script and the stage's camera.
/// Built with each boss level and registered as the game controller's stage while that level is set up.</summary>
public class BossMap : Behaviour
{
    public Imposter? imposter;
    /// <summary>The boss of the stage.</summary>
    public BossCrew? boss;
    public List<Trap> trapList = new();
    public BehaviorTreeRunner? behaviorTree;
    public VirtualCamera? vCamera;
}
