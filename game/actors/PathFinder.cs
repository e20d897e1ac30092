using Crewfall.Engine.Navigation;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Actors;

/// <summary>
/// A character's navigation agent: the engine's path follower plus <see cref="onTargetReachedEvent"/>, whose
/// listeners (the agent's set-up and the script's walk tasks) are called each time a searched path is walked to
/// its end. Raises: <see cref="onTargetReachedEvent"/>.
/// </summary>
public class PathFinder : NavAgent
{
    public readonly UiEvent onTargetReachedEvent = new();

    protected override void OnTargetReached()
    {
        base.OnTargetReached();
        onTargetReachedEvent.Invoke();
    }
}
