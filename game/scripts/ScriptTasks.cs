/*
 * Makes the script tasks known to a tree registry. Of is the entry for a world: it sees to the
 * global ChosenOption, then passes the world's registry to Register. Register adds the shared
 * variable types, then the tasks, then whatever ChoiceForm registers. Nothing here scans for task
 * classes, so a new one needs its own line.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Game.Scripts;

/// <summary>Registers the game's script tasks, variable types and the "choice" short form with a tree registry
/// (once per world, at boot, before any tree is loaded; a second call changes nothing).</summary>
public static class ScriptTasks
{
    /// <summary>
    /// Returns the registry it was given, which lets Of pass the result straight on.
    /// </summary>
    public static TaskRegistry Register(TaskRegistry registry)
    {
        registry.RegisterVariableType<SharedOption>();
        registry.RegisterVariableType<ShareEmojiType>();
        registry.RegisterVariableType<SharedAgent>();
        registry.RegisterVariableType<SharedTrap>();
        registry.RegisterVariableType<SharedVent>();
        registry.RegisterVariableType<SharedListTrap>();
        registry.RegisterVariableType<SharedListVent>();

        // conditions
        registry.Register<CompareSharedOption>();
        registry.Register<InvertCompareOption>();
        registry.Register<CompareOptionToTrap>();
        registry.Register<InvertCompareOptionToTrap>();
        registry.Register<IsBossDie>();
        registry.Register<CompareSharedBool>();
        // the task sequence
        registry.Register<MySequence>();
        // options and outcomes
        registry.Register<ShowOptionAction>();
        registry.Register<ShowManyOptionAction>();
        registry.Register<HideOptionAction>();
        registry.Register<ShowTrapOption>();
        // Picks its emotion by EmojiType and shows three kinds; PlayEmotionAction goes by
        // CrewEmotionType and handles nine.
        registry.Register<PlayEmojiAction>();
        registry.Register<PlayEmotionAction>();
        registry.Register<WinLevelAction>();
        registry.Register<LoseLevelAction>();
        registry.Register<AutoLoseAction>();
        registry.Register<AutoLoseCrewOptionAction>();
        // one agent, one thing
        registry.Register<OnlyMoveAction>();
        // Takes its trap from a SharedOption, whereas MoveToTrap reads the tree's BossStand
        // variable.
        registry.Register<OnlyMoveToTrapAction>();
        // Accepts only an Imposter and a Crew; OnlyKillAction2 does the same work for any two
        // agents.
        registry.Register<OnlyKillAction>();
        registry.Register<OnlyKillAction2>();
        registry.Register<OnlyJumpVentAction>();
        registry.Register<OnlyTeleportInVentAction>();
        registry.Register<OnlyOpenCloseDoorAction>();
        registry.Register<OnlyFixMachineAction>();
        registry.Register<OnlyBreakMachineAction>();
        registry.Register<OnlyActivateTrap>();
        registry.Register<OnlyLookAtAction>();
        // rewindable steps
        registry.Register<KillCrewAction>();
        registry.Register<KillAgentAction>();
        registry.Register<CharMoveAction>();
        registry.Register<JumpInVentAction>();
        registry.Register<JumpInVentAction2>();
        registry.Register<TeleportVentAction>();
        registry.Register<OpenCloseDoorAction>();
        registry.Register<FixMachine>();
        registry.Register<BreakMachine>();
        registry.Register<AgentActivateTrapAction>();
        // boss stage and vents
        registry.Register<GetRandomTrap>();
        registry.Register<MoveToTrap>();
        registry.Register<AgentBeTrappedAction>();
        registry.Register<GetNearVentAction>();

        ChoiceForm.Register(registry);
        return registry;
    }

    /// <summary>The world's registry with the game's tasks in it, and the global "ChosenOption" declared.</summary>
    public static TaskRegistry Of(World world)
    {
        var globals = GlobalVariables.Of(world);
        // A missing variable or one of another type is replaced by a new SharedOption; an existing
        // SharedOption is left in place, so a repeated call does not discard the current choice.
        if (globals.GetVariable(BehaviourTreeParameters.ChosenOption) is not SharedOption)
            globals.SetVariable(BehaviourTreeParameters.ChosenOption, new SharedOption());
        return Register(TaskRegistry.Of(world));
    }
}
