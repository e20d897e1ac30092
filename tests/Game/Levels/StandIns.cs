/*
 * Supplies placeholder components, shared variables and tree tasks that carry fields but no
 * behaviour, so a level tree can be read into objects without the game's own classes. Register
 * adds them to a registry and DeclareGlobals adds the global variable. Both look a name up first
 * and leave an existing entry alone, so they can run after the game's own registration, and a
 * second run on the same registry or globals adds nothing.
 */
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;

namespace Crewfall.Tests.Game.Levels;

/// <summary>
/// Script tasks shaped like the game's, for reading level files before every game task is registered: each is
/// registered only under a name the registry does not know yet.
/// </summary>
#pragma warning disable CS0649 // fields are set by the tree loader
internal static class StandIns
{
    /// <summary>
    /// Empty components that serve as distinct field types for the tasks below; they hold no state.
    /// </summary>
    public sealed class Emoji : Component { }
    public sealed class Imposter : Component { }
    public sealed class Crew : Component { }
    public sealed class Door : Component { }
    public sealed class Vent : Component { }
    public sealed class Machine : Component { }
    public sealed class SharedOption : SharedVariable<Emoji> { }

    /// <summary>
    /// For the tasks from here on, field names and types are what matters: the tree loader fills
    /// them, so a renamed field no longer matches a level file that names it. Shared variables
    /// start as empty instances, while plain component references stay null until set.
    /// </summary>
    public sealed class ShowOptionAction : ActionTask { public SharedOption option = new(); public Crewfall.Shared.EmojiType emojiType; public bool isTrueOption; }
    public sealed class HideOptionAction : ActionTask { }
    public sealed class CompareSharedOption : ConditionalTask { public SharedOption variable = new(); public SharedOption compareTo = new(); }
    public sealed class WinLevelAction : ActionTask { }
    public sealed class LoseLevelAction : ActionTask { }
    public sealed class AutoLoseAction : ActionTask { }
    public sealed class KillCrewAction : ActionTask { public Imposter? imposter; public Crew? target; }
    public sealed class OpenCloseDoorAction : ActionTask { public Component? agent; public Door? door; }
    /// <summary>
    /// The vent is a Machine here, whereas TeleportVentAction takes its vents as shared Vent
    /// variables.
    /// </summary>
    public sealed class JumpInVentAction : ActionTask { public Component? agent; public Machine? vent; }
    public sealed class Agent : Component { }
    public sealed class SharedAgent : SharedVariable<Agent> { }
    public sealed class SharedVent : SharedVariable<Vent> { }
    public sealed class CharMoveAction : ActionTask { public Agent? agent; public Transform? dest; public float stopDistance; }
    public sealed class FixMachine : ActionTask { public Agent? agent; public Machine? machine; public bool canFix; }
    public sealed class BreakMachine : ActionTask { public Agent? agent; public Machine? machine; }
    public sealed class TeleportVentAction : ActionTask { public SharedAgent agent = new(); public SharedVent startVent = new(); public SharedVent endVent = new(); }
    public sealed class PlayEmotionAction : ActionTask { public Agent? agent; public Crewfall.Shared.CrewEmotionType emojiType; }
    public sealed class OnlyLookAtAction : ActionTask { public Agent? agent; public Transform? dest; }
    public sealed class AutoLoseCrewOptionAction : ActionTask { public SharedAgent reactCrew = new(); }

    public static void Register(TaskRegistry r)
    {
        // Variable types are looked up by literal name, so the string has to follow the class if
        // it is renamed.
        if (r.FindVariableType("SharedOption") == null) r.RegisterVariableType<SharedOption>();
        if (r.FindVariableType("SharedAgent") == null) r.RegisterVariableType<SharedAgent>();
        if (r.FindVariableType("SharedVent") == null) r.RegisterVariableType<SharedVent>();
        void Add<T>() where T : TreeTask, new()
        {
            if (r.FindTask(typeof(T).Name) == null) r.Register<T>();
        }
        Add<ShowOptionAction>();
        Add<HideOptionAction>();
        Add<CompareSharedOption>();
        Add<WinLevelAction>();
        Add<LoseLevelAction>();
        Add<AutoLoseAction>();
        Add<KillCrewAction>();
        Add<OpenCloseDoorAction>();
        Add<JumpInVentAction>();
        Add<CharMoveAction>();
        Add<FixMachine>();
        Add<BreakMachine>();
        Add<TeleportVentAction>();
        Add<PlayEmotionAction>();
        Add<OnlyLookAtAction>();
        Add<AutoLoseCrewOptionAction>();
    }

    public static void DeclareGlobals(GlobalVariables globals)
    {
        // An existing ChosenOption keeps its object and value; replacing it would cut off whoever
        // already holds that variable.
        if (globals.GetVariable("ChosenOption") == null) globals.SetVariable("ChosenOption", new SharedOption());
    }
}
