using Crewfall.Engine.Animation;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The animator controller of the crew model: one state per clip of <see cref="CrewClips"/>, entered from any
/// state by the trigger of the same name (the characters' shared parameter names), the "Move" and "Sleep"
/// bools for walking and sleeping, and one-shot states that go back to "Idle" when they end. "Die" and
/// "JumpInVent" hold their last pose until something else is triggered. Shared by every character; built once.
/// </summary>
public static class CrewAnimatorController
{
    private static readonly Lazy<AnimatorController> _shared = new(Build);

    public static AnimatorController shared => _shared.Value;

    /// <summary>Trigger parameters, each with the state (and clip) it starts.</summary>
    private static readonly (string trigger, AnimationClip clip, bool backToIdle)[] Triggered =
    {
        ("Attack", CrewClips.Attack, true),
        ("AttackMachine", CrewClips.Smash, true),
        ("Die", CrewClips.Die, false),
        ("Panic", CrewClips.Panic, false),
        ("Scare", CrewClips.Scare, true),
        ("Angry", CrewClips.Angry, true),
        ("Laugh", CrewClips.Victory, false),
        ("Fix", CrewClips.Fix, false),
        ("Push", CrewClips.Push, true),
        ("JumpInVent", CrewClips.JumpInVent, false),
        ("JumpOutVent", CrewClips.JumpOutVent, true),
    };

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Crew");
        c.AddParameter("Idle", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("Sleep", AnimatorControllerParameterType.Bool);
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        foreach (var (trigger, _, _) in Triggered) c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);

        var idle = c.AddState("Idle", CrewClips.Idle);
        var move = c.AddState("Move", CrewClips.Walk);
        var run = c.AddState("Run", CrewClips.Run);
        var sleep = c.AddState("Sleep", CrewClips.Sleep);
        c.defaultState = idle;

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
        }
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
