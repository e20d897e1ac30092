using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Scripts;

namespace Crewfall.Tests.Game.Levels;

/// <summary>The task registry and globals level files are read with in these tests: the game's own.</summary>
internal static class LevelTestRegistry
{
    public static (TaskRegistry registry, GlobalVariables globals) Create()
    {
        var registry = ScriptTasks.Register(TaskRegistry.CreateDefault());
        ChoiceForm.Register(registry);
        var globals = new GlobalVariables();
        globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
        return (registry, globals);
    }
}
