using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>Registers the game's script tasks and variable types with a tree registry (once per world, at boot,
/// before any tree is loaded).</summary>
public static class ScriptTasks
{
    public static TaskRegistry Register(TaskRegistry registry)
    {
        registry.RegisterVariableType<SharedOption>();
        registry.Register<CompareSharedOption>();
        registry.Register<ShowOptionAction>();
        registry.Register<HideOptionAction>();
        registry.Register<WinLevelAction>();
        registry.Register<LoseLevelAction>();
        registry.Register<CompareSharedBool>();
        return registry;
    }

    /// <summary>The world's registry with the game's tasks in it, and the global "ChosenOption" declared.</summary>
    public static TaskRegistry Of(World world)
    {
        var globals = GlobalVariables.Of(world);
        if (globals.GetVariable(BehaviourTreeParameters.ChosenOption) is not SharedOption)
            globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
        return Register(TaskRegistry.Of(world));
    }
}
