using Crewfall.Engine.Animation;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The animator controller of every character (crew, imposter, boss): it declares every shared parameter name of
/// <see cref="AnimatorParameter"/> (so no call warns), one state per clip of <see cref="CrewClips"/> entered
/// from any state by the trigger of the same name, the "Move" and "Sleep" bools for walking and sleeping, and
/// one-shot states that go back to "Idle" when they end. "Idle" is entered from any state. "Die" and
/// "JumpInVent" hold their last pose until something else is triggered; looping work states (fix, break,
/// panic, laugh) start walking when "Move" turns on. The walk and run clips raise "PlayFootStepSound" at each
/// footfall and the attack raises "OnShoot" at the strike. Built once.
/// </summary>
public static class CrewAnimatorController
{
    private static readonly Lazy<AnimatorController> _shared = new(Build);

    public static AnimatorController shared => _shared.Value;

    /// <summary>Trigger parameters, each with the state (and clip) it starts.</summary>
    private static readonly (string trigger, AnimationClip clip, bool backToIdle)[] Triggered =
    {
        ("Attack", CrewClips.Attack, true),
        ("AttackMachine", CrewClips.Break, false),
        ("Break", CrewClips.Break, false),
        ("Die", CrewClips.Die, false),
        ("Panic", CrewClips.Panic, false),
        ("Scare", CrewClips.Scare, true),
        ("Angry", CrewClips.Angry, true),
        ("Laugh", CrewClips.Laugh, false),
        ("Fix", CrewClips.Fix, false),
        ("Push", CrewClips.Push, true),
        ("Hurt", CrewClips.Hurt, true),
        ("JumpInVent", CrewClips.JumpInVent, false),
        ("JumpOutVent", CrewClips.JumpOutVent, true),
        ("SmashNormal", CrewClips.Smash, true),
        ("SmashSpecial", CrewClips.Smash, true),
    };

    /// <summary>Shared parameters no character state uses (chests, status bars, the weapon holder, the tank).</summary>
    private static readonly string[] OtherTriggers =
    {
        "Run_to_Idle", "Idle_to_Run", "Ground", "BeginIdle", "Open", "Curious", "Surprise", "Thinking",
        "EnergyTank1", "EnergyTank2", "EnergyTank3",
    };

    /// <summary>States the lose stage plays by name (no trigger): panic, anger, fright, the boss's strike and the
    /// ejection tumble.</summary>
    private static readonly (string state, AnimationClip clip)[] Played =
    {
        ("Emo_Hoang_loan", CrewClips.Panic),
        ("Emo_Tuc_Gian", CrewClips.Angry),
        ("Emo_So_Hai", CrewClips.Scare),
        ("Atk", CrewClips.Attack),
        ("Ejected", CrewClips.Ejected),
    };

    public const string FootStepEvent = "PlayFootStepSound";
    public const string ShootEvent = "OnShoot";

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Crew");
        c.AddParameter("Idle", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("Sleep", AnimatorControllerParameterType.Bool);
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("Equiptype", AnimatorControllerParameterType.Float);
        foreach (var (trigger, _, _) in Triggered) c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        foreach (string trigger in OtherTriggers) c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);

        var idle = c.AddState("Idle", CrewClips.Idle);
        var move = c.AddState("Move", CrewClips.Walk);
        var run = c.AddState("Run", CrewClips.Run);
        var sleep = c.AddState("Sleep", CrewClips.Sleep);
        c.defaultState = idle;
        move.AddEvent(0.25f, FootStepEvent).AddEvent(0.75f, FootStepEvent);
        run.AddEvent(0.25f, FootStepEvent).AddEvent(0.75f, FootStepEvent);

        c.AddAnyStateTransition(idle, 0.15f).When("Idle");
        idle.AddTransition(move, 0.12f).When("Move");
        move.AddTransition(idle, 0.15f).When("Move", AnimatorConditionMode.IfNot);
        move.AddTransition(run, 0.2f).When("MoveSpeed", AnimatorConditionMode.Greater, 1.5f);
        run.AddTransition(move, 0.2f).When("MoveSpeed", AnimatorConditionMode.Less, 1.5f);
        run.AddTransition(idle, 0.15f).When("Move", AnimatorConditionMode.IfNot);
        idle.AddTransition(sleep, 0.4f).When("Sleep");
        sleep.AddTransition(idle, 0.3f).When("Sleep", AnimatorConditionMode.IfNot);

        foreach (var (trigger, clip, backToIdle) in Triggered)
        {
            var state = c.AddState(trigger, clip);
            c.AddAnyStateTransition(state, 0.08f).When(trigger);
            if (backToIdle) state.AddTransition(idle, 0.15f).ExitTime(1f);
            else if (clip.isLooping) state.AddTransition(move, 0.12f).When("Move");
            if (trigger == "Attack") state.AddEvent(0.45f, ShootEvent);
        }
        foreach (var (name, clip) in Played) c.AddState(name, clip, clip.length, true);
        return c;
    }

    /// <summary>A controller that only loops one clip (previews, the showcase).</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("Crew " + clip.name);
        c.AddState(clip.name, clip, clip.length, true);
        return c;
    }
}
