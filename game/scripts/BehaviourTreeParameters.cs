namespace Crewfall.Game.Scripts;

/// <summary>The names the level controllers, the script tasks and the tree files share.</summary>
public static class BehaviourTreeParameters
{
    /// <summary>Into the tree, no argument: the player started the level.</summary>
    public const string LevelStartEvent = "LevelStartEvent";
    /// <summary>Into the tree, argument the chosen <c>Emoji</c>.</summary>
    public const string OptionChosenEvent = "OptionChosenEvent";
    /// <summary>Into the tree, argument bool: true after a paid rewind, false when the player declined.</summary>
    public const string RewindStepEvent = "RewindStepEvent";
    /// <summary>Out of the tree, argument the task: a rewindable step started.</summary>
    public const string ActionStartEvent = "ActionStartEvent";
    /// <summary>Tree variable: the level's imposter.</summary>
    public const string Imposter = "Imposter";
    /// <summary>Tree variable (boss stage): the trap the boss walks to, the right option.</summary>
    public const string BossStand = "BossStand";
    /// <summary>Tree variable (boss stage): the traps that may be offered.</summary>
    public const string TrapList = "TrapList";
    /// <summary>Tree variable (boss stage): the boss.</summary>
    public const string Boss = "Boss";
    /// <summary>Tree variable: the level's vents.</summary>
    public const string VentList = "VentList";
    /// <summary>Tree variable written by the vent-finding task.</summary>
    public const string NearTrapVent = "NearTrapVent";
    /// <summary>Tree variable written by the vent-finding task.</summary>
    public const string NearAgentVent = "NearAgentVent";
    /// <summary>Global variable: the bubble the player chose last.</summary>
    public const string ChosenOption = "ChosenOption";
}
