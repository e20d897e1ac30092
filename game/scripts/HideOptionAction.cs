using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Reactive;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>Hides the offered options once one was chosen: publishes the chosen bubble (every other bubble hides)
/// and ends a one-choice hint. Succeeds at once.</summary>
public sealed class HideOptionAction : ActionTask
{
    /// <summary>Bound to the global "ChosenOption" when the task wakes.</summary>
    public SharedOption chosenOption = new();

    public override void OnAwake()
    {
        var globals = owner?.globals ?? GlobalVariables.Current;
        if (globals.GetVariable(BehaviourTreeParameters.ChosenOption) is SharedOption chosen) chosenOption = chosen;
        else
        {
            globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
            chosenOption = globals.GetVariable<SharedOption>(BehaviourTreeParameters.ChosenOption) ?? chosenOption;
        }
    }

    public override void OnStart()
    {
        MessageBroker.Default.Publish<Emoji>(chosenOption.Value!);
        GameController.Instance?.CheckCancelHint();
    }

    public override NodeStatus OnUpdate() => NodeStatus.Success;
}
