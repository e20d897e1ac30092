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
    public sealed class Emoji : Component { }
    public sealed class Imposter : Component { }
    public sealed class Crew : Component { }
    public sealed class Door : Component { }
    public sealed class Vent : Component { }
    public sealed class Machine : Component { }
    public sealed class SharedOption : SharedVariable<Emoji> { }

    public sealed class ShowOptionAction : ActionTask { public SharedOption option = new(); public Crewfall.Shared.EmojiType emojiType; public bool isTrueOption; }
    public sealed class HideOptionAction : ActionTask { }
    public sealed class CompareSharedOption : ConditionalTask { public SharedOption variable = new(); public SharedOption compareTo = new(); }
    public sealed class WinLevelAction : ActionTask { }
    public sealed class LoseLevelAction : ActionTask { }
    public sealed class AutoLoseAction : ActionTask { }
    public sealed class KillCrewAction : ActionTask { public Imposter? imposter; public Crew? target; }
    public sealed class OpenCloseDoorAction : ActionTask { public Component? agent; public Door? door; }
    public sealed class JumpInVentAction : ActionTask { public Component? agent; public Machine? vent; }

    public static void Register(TaskRegistry r)
    {
        if (r.FindVariableType("SharedOption") == null) r.RegisterVariableType<SharedOption>();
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
    }

    public static void DeclareGlobals(GlobalVariables globals)
    {
        if (globals.GetVariable("ChosenOption") == null) globals.SetVariable("ChosenOption", new SharedOption());
    }
}
