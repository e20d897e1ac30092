using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Session;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// The actor tasks level files use, as instant stand-ins with the same names and fields, registered only under
/// names the game's registry does not know yet: so a level file plays through the real game (templates, bubbles,
/// input, battle states, screens) before the real tasks are in the build, and with the real ones once they are.
/// A wrong option's automatic loss loses at once.
/// </summary>
#pragma warning disable CS0649 // fields are set by the tree loader
internal static class ActorTaskStandIns
{

    public sealed class KillCrewAction : ActionTask { public Imposter? imposter; public Crew? target; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class OpenCloseDoorAction : ActionTask { public Agent? agent; public Machine? door; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class JumpInVentAction : ActionTask { public Agent? agent; public Machine? vent; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class CharMoveAction : ActionTask { public Agent? agent; public Transform? dest; public float stopDistance; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class FixMachine : ActionTask { public Agent? agent; public Machine? machine; public bool canFix; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class BreakMachine : ActionTask { public Agent? agent; public Machine? machine; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class TeleportVentAction : ActionTask { public Agent? agent; public Machine? startVent; public Machine? endVent; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class PlayEmotionAction : ActionTask
    {
        public Agent? agent;
        public Crewfall.Shared.CrewEmotionType emojiType;

        public override void OnStart()
        {
            var shown = emojiType switch
            {
                Crewfall.Shared.CrewEmotionType.Angry or Crewfall.Shared.CrewEmotionType.YellAt => Crewfall.Shared.EmojiType.Angry,
                Crewfall.Shared.CrewEmotionType.Scare => Crewfall.Shared.EmojiType.Fear,
                Crewfall.Shared.CrewEmotionType.Panic => Crewfall.Shared.EmojiType.Panic,
                _ => Crewfall.Shared.EmojiType.None,
            };
            if (shown != Crewfall.Shared.EmojiType.None) agent?.emoji?.ShowEmoji(shown, false, false);
        }

        public override NodeStatus OnUpdate() => NodeStatus.Success;
    }

    public sealed class OnlyLookAtAction : ActionTask { public Agent? agent; public Transform? dest; public override NodeStatus OnUpdate() => NodeStatus.Success; }

    public sealed class AutoLoseCrewOptionAction : ActionTask
    {
        public Agent? reactCrew;
        public override void OnStart() => Lose(reactCrew);
        public override NodeStatus OnUpdate() => NodeStatus.Success;
    }

    public sealed class AutoLoseAction : ActionTask
    {
        public override void OnStart() => Lose(null);
        public override NodeStatus OnUpdate() => NodeStatus.Success;
    }

    /// <summary>The witness (or the first other living crew member) shows an angry bubble, and the level is lost.</summary>
    private static void Lose(Agent? witness)
    {
        var chosen = Crewfall.Engine.BehaviorTrees.GlobalVariables.Of(World.Current).GetVariable("ChosenOption")?.GetValue() as Crewfall.Game.Levels.Emoji;
        if (witness == null && GameController.Instance?.levelController is Crewfall.Game.Levels.LevelController level)
            witness = level.crewList.FirstOrDefault(c => c.emoji != chosen);
        witness?.emoji?.ShowEmoji(Crewfall.Shared.EmojiType.Angry, false, false);
        GameController.Instance?.LoseGame();
    }
    public static void RegisterMissing(TaskRegistry r)
    {
        void Add<T>() where T : TreeTask, new()
        {
            if (r.FindTask(typeof(T).Name) == null) r.Register<T>();
        }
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
        Add<AutoLoseAction>();
    }
}
