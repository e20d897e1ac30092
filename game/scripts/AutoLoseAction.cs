using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;

namespace Crewfall.Game.Scripts;

/// <summary>
/// A wrong choice played out to the loss, built when it starts: the imposter does what the chosen bubble offered
/// (kill, vent, door, fix, break), a witness — the first living crew member of the shuffled crew list that is not
/// the target — walks up (farther than 5) or turns to look, reacts (angry, scared or panicking), and the level is
/// lost. The imposter's action and the witness's steps record themselves for a rewind; this task does not.
/// A bubble whose kind does not fit its owner logs an error and plays only the witness and the loss; no chosen
/// bubble or no imposter logs an error and plays only the loss.
/// </summary>
public class AutoLoseAction : MySequence
{
    public const float WalkUpDistance = 5f;
    public const float WitnessStopDistance = 3f;
    private static readonly CrewEmotionType[] Reactions = { CrewEmotionType.Angry, CrewEmotionType.Scare, CrewEmotionType.Panic };

    public override void OnStart()
    {
        actions = new List<ActionTask>(3);
        var chosen = (owner?.globals ?? GlobalVariables.Current).GetVariable(BehaviourTreeParameters.ChosenOption)?.GetValue() as Emoji;
        var imposter = owner?.GetVariable(BehaviourTreeParameters.Imposter)?.GetValue() as Imposter;
        if (chosen == null || imposter == null)
        {
            Log.Error($"automatic loss in '{owner?.name}': {(chosen == null ? "no chosen option (\"ChosenOption\" is empty)" : "no \"Imposter\" in the tree")}; only the loss plays");
            AddWoken(new LoseLevelAction());
            curActionIndex = 0;
            base.OnStart();
            return;
        }

        var agent = chosen.Owner?.GetAgent();
        var machine = chosen.Owner?.GetMachine();
        var kind = chosen.CurEmoji;
        Transform? target = kind is EmojiType.Kill or EmojiType.YellAt ? agent?.transform : machine?.transform;
        if (!Fits(kind, agent, machine))
        {
            Log.Error($"automatic loss in '{owner?.name}': a {kind} option on '{(agent as Behaviour ?? machine)?.name}' does not fit its owner; only the witness and the loss play");
            target = (agent as Behaviour ?? machine)?.transform;
        }
        else
        {
            ActionTask? act = kind switch
            {
                EmojiType.Fix => new FixMachine(imposter, machine, true),
                EmojiType.Break => new BreakMachine(imposter, machine),
                EmojiType.Kill => new KillCrewAction(imposter, (Crew)agent!),
                EmojiType.Door => new OpenCloseDoorAction(imposter, machine),
                EmojiType.Vent => new JumpInVentAction(imposter, machine),
                _ => null,
            };
            if (act != null) AddWoken(act);
        }
        if (target != null) AddReaction(target);
        AddWoken(new LoseLevelAction());
        curActionIndex = 0;
        base.OnStart();
    }

    /// <summary>Whether an option kind fits the owner it is on (the kinds with no imposter action fit anything).</summary>
    public static bool Fits(EmojiType kind, Agent? agent, Machine? machine) => kind switch
    {
        EmojiType.Kill or EmojiType.YellAt => agent is Crew,
        EmojiType.Door => machine is Door,
        EmojiType.Vent => machine is Vent,
        EmojiType.Fix or EmojiType.Break => machine != null && machine is not Door && machine is not Vent && machine is not Trap,
        _ => true,
    };

    /// <summary>The witness reacting to <paramref name="target"/>: none when nobody qualifies.</summary>
    protected virtual Agent? FindWitness(Transform target) => SearchWitness(target);

    protected static Agent? SearchWitness(Transform target)
    {
        if (ScriptContext.level is not LevelController level || level.crewList.Count == 0) return null;
        var crew = level.crewList;
        Tovrik.Core.Runtime.IListExtensions.Shuffle(crew);
        for (int i = 0; i < crew.Count; i++)
        {
            var c = crew[i];
            if (c != null && EngineObject.IsAlive(c) && !c.IsDead && c.transform != target) return c;
        }
        return null;
    }

    private void AddReaction(Transform target)
    {
        var witness = FindWitness(target);
        if (witness == null) return;
        if (Vector3Distance(witness.transform, target) > WalkUpDistance) AddWoken(new CharMoveAction(witness, target, WitnessStopDistance));
        else AddWoken(new OnlyLookAtAction(witness, target));
        var random = owner?.random ?? World.Current.random;
        AddWoken(new PlayEmotionAction(witness, Reactions[random.Range(0, Reactions.Length)]));
    }

    private static float Vector3Distance(Transform a, Transform b) => System.Numerics.Vector3.Distance(a.position, b.position);

    private void AddWoken(ActionTask action)
    {
        Add(action);
        action.OnAwake();
    }

    public override void OnEnd() => actions?.Clear();
}
