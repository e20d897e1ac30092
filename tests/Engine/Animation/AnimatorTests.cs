/*
 * Tests the animator against a small controller built in code: state changes by parameter, blends,
 * exit times, events, posing and behaviour on bad names. Crew builds the state graph and Model
 * attaches it to an object with a leg and a body part, so each call gives a fresh animator. Most
 * tests then set parameters and advance time by hand with Update, which makes the elapsed time
 * exact; the world-driven tests use StepFrames instead. A test that plays Walk sets Move to true
 * first, because Walk returns to Idle without a blend as soon as Move is false.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Engine.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own world and log.
    /// The objects in Model are made without naming a world, so this one has to exist before them.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Idle moves the body and leaves the leg alone, which lets the posing test check that an
    /// untouched part goes back to rest.
    /// </summary>
    private static readonly AnimationClip Idle = new("idle", 2f, true, static (p, t) => p.Move(PoseParts.Body, new Vector3(0f, 0.1f * MathF.Sin(t * MathF.Tau), 0f)));
    /// <summary>
    /// The swing peaks a quarter of the way through: 30 × sin(0.25 × tau) is 30 degrees. The clip
    /// lasts 1 s, so its times in seconds and in loops are the same number.
    /// </summary>
    private static readonly AnimationClip Walk = new AnimationClip("walk", 1f, true, static (p, t) => p.Rotate(PoseParts.LeftLeg, 30f * MathF.Sin(t * MathF.Tau), 0f, 0f))
        .AddEvent(0.25f, "PlayFootStepSound")
        .AddEvent(0.75f, "PlayFootStepSound");

    /// <summary>Idle ⇄ Walk on the Move bool, Attack on a trigger then back to idle, Die from any state, Speed by float.</summary>
    private static AnimatorController Crew()
    {
        var c = new AnimatorController("crew");
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Die", AnimatorControllerParameterType.Trigger);
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("Equiptype", AnimatorControllerParameterType.Int);
        // Idle is added first, and the tests expect a new animator to be in it without a call to
        // Play.
        AnimatorState idle = c.AddState("Idle", Idle);
        AnimatorState walk = c.AddState("Walk", Walk);
        AnimatorState run = c.AddState("Run", 0.5f, loop: true);
        // Event times are fractions of the state's length, not seconds: 0.5 of this 0.5 s state
        // falls at 0.25 s.
        AnimatorState attack = c.AddState("Attack", 0.5f, loop: false).AddEvent(0.5f, "OnShoot");
        AnimatorState die = c.AddState("Die", 1f, loop: false);
        AnimatorState knife = c.AddState("Knife", 1f, loop: true);
        // This is the one transition with a blend, 0.2 s long. The others have zero length and
        // complete within a single Update.
        idle.AddTransition(walk, 0.2f).When("Move");
        walk.AddTransition(idle, 0f).When("Move", AnimatorConditionMode.IfNot);
        walk.AddTransition(run, 0f).When("MoveSpeed", AnimatorConditionMode.Greater, 1.5f);
        idle.AddTransition(attack, 0f).When("Attack");
        // With no condition, this leaves Attack once it has played through once, at normalized
        // time 1.
        attack.AddTransition(idle, 0f).ExitTime(1f);
        idle.AddTransition(knife, 0f).When("Equiptype", AnimatorConditionMode.Equals, 2f);
        // Without this flag a second Die trigger would restart the death, since a transition from
        // any state also applies while Die is playing.
        c.AddAnyStateTransition(die, 0f).When("Die").canTransitionToSelf = false;
        return c;
    }

    /// <summary>
    /// The parts are parented and named from PoseParts before the animator gets its controller, so
    /// they are there when clips look for them. The leg has a non-zero local position so that a
    /// pose which overwrites the rest position would be noticed.
    /// </summary>
    private (Animator animator, GameObject model) Model()
    {
        var model = new GameObject("model");
        var leg = new GameObject(PoseParts.LeftLeg);
        leg.transform.SetParent(model.transform, false);
        leg.transform.localPosition = new Vector3(-0.2f, 0.3f, 0f);
        var body = new GameObject(PoseParts.Body);
        body.transform.SetParent(model.transform, false);
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = Crew();
        return (animator, model);
    }

    private static int H(string s) => Animator.StringToHash(s);

    [Fact]
    public void State_hashes_are_stable_fnv1a_of_the_name()
    {
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        // The expected hash is above int.MaxValue, so the constant needs an unchecked cast, which
        // wraps it to a negative int with the same bits.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        Assert.Equal(Animator.StringToHash("Idle"), new AnimatorController("x").AddState("Idle", 1f, true).nameHash);
        Assert.NotEqual(H("Idle"), H("idle"));
    }

    [Fact]
    public void Bool_starts_a_blend_that_ends_in_the_new_state()
    {
        var (a, _) = Model();
        a.SetBool("Move", true);
        a.Update(0.05f);
        // 0.05 s into a 0.2 s blend the old state is still the current one and the target is
        // reported as next. The following 0.2 s brings the total to 0.25 s, past the end, and Walk
        // becomes current.
        Assert.True(a.IsInTransition(0));
        Assert.Equal(H("Idle"), a.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.Equal(H("Walk"), a.GetNextAnimatorStateInfo(0).shortNameHash);
        a.Update(0.2f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(H("Walk"), a.GetCurrentAnimatorStateInfo(0).shortNameHash);
        a.SetBool("Move", false);
        a.Update(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Trigger_is_used_up_by_its_transition_and_exit_time_returns_to_idle()
    {
        var (a, _) = Model();
        a.SetTrigger("Attack");
        a.Update(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // About 0.3 s into the 0.5 s attack it must still play; another 0.3 s takes it past
        // normalized time 1 and the exit transition fires.
        a.Update(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        a.Update(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The trigger did not linger: idle stays idle.
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData("MoveSpeed", 2f, "Run")]
    [InlineData("MoveSpeed", 1f, "Walk")]
    public void Float_conditions_compare_with_their_threshold(string parameter, float value, string expected)
    {
        var (a, _) = Model();
        a.SetBool("Move", true);
        a.Update(0.01f);
        // The Run transition leaves from Walk, so the 0.2 s blend has to finish before the speed
        // is set. Then 2 exceeds the 1.5 threshold and leads to Run, while 1 does not and Walk
        // stays.
        a.Update(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.SetFloat(parameter, value);
        a.Update(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Int_condition_and_any_state_transition_fire_and_any_state_does_not_restart_itself()
    {
        var (a, _) = Model();
        a.SetInteger("Equiptype", 2);
        a.Update(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Knife"));
        a.SetTrigger("Die");
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        a.Update(0.3f);
        // The second trigger arrives about 0.3 s into the 1 s death. Continuing gives a normalized
        // time near 0.6, while a restart would give 0.3 at most, so the 0.5 limit tells them
        // apart.
        a.SetTrigger("Die");
        a.Update(0.3f);
        // Still the same pass through Die (not restarted at 0).
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.5f);
    }

    [Fact]
    public void Play_by_name_or_hash_jumps_at_once_and_normalized_time_counts_loops()
    {
        var (a, _) = Model();
        a.SetBool("Move", true);
        a.Play("Walk");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.Update(2.5f);
        // Normalized time is not wrapped at the end of a loop: 2.5 s of a 1 s clip reads 2.5, with
        // the whole part counting finished loops.
        Assert.Equal(2.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        a.Play(H("Idle"));
        Assert.Equal(H("Idle"), a.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.speed = 2f;
        a.Update(0.5f);
        // Half a second at speed 2 is 1 s of the 2 s idle clip, hence 0.5.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Events_fire_at_their_times_on_every_loop_to_receivers_and_listeners()
    {
        var (a, model) = Model();
        var relay = model.AddComponent<EventRelay>();
        var heard = new List<string>();
        a.animationEvent += e => heard.Add(e.functionName);
        a.SetBool("Move", true);
        a.Play("Walk");
        a.Update(0.2f);
        Assert.Empty(heard);
        a.Update(0.1f);   // passes 0.25
        Assert.Equal(new[] { "PlayFootStepSound" }, heard);
        // The time goes from 0.3 to 1.3, so one large step must deliver both events, including the
        // one after the loop wraps. With the first, that makes three for the listener and the
        // relay alike.
        a.Update(1.0f);   // passes 0.75 and 1.25
        Assert.Equal(3, heard.Count);
        Assert.Equal(3, relay.calls.Count);

        heard.Clear();
        a.Play("Attack");
        a.Update(0.2f);
        a.Update(0.1f);   // 0.6 of the 0.5 s attack passes its event at 0.5
        Assert.Equal(new[] { "OnShoot" }, heard);
    }

    [Fact]
    public void Clips_pose_the_named_parts_relative_to_their_rest_and_blends_mix_them()
    {
        var (a, model) = Model();
        Transform leg = model.transform.Find(PoseParts.LeftLeg)!;
        Vector3 rest = leg.localPosition;
        a.SetBool("Move", true);
        a.Play("Walk");
        a.Update(0.25f);
        // A quarter through the walk the left leg swings forward by 30 degrees about x.
        Vector3 down = Vector3.Transform(-Vector3.UnitY, leg.localRotation);
        // Rotating the down vector by 30 degrees about x gives a z part of sin 30°, or 0.5. The
        // absolute value leaves the sign of the swing untested.
        Assert.Equal(MathF.Sin(30f * MathF.PI / 180f), MathF.Abs(down.Z), 2);
        Assert.Equal(rest, leg.localPosition);

        // Back to idle (which does not touch the leg): the leg returns to rest.
        a.Play("Idle");
        // No Update comes between Play and this check, so Play itself has to apply the new pose. A
        // dot product above 0.9999 allows a difference of under 2 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, leg.localRotation) > 0.9999f);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_once_and_change_nothing()
    {
        var (a, _) = Model();
        a.SetTrigger("Laugh");
        a.SetTrigger("Laugh");
        a.SetTrigger("Move"); // a bool, not a trigger
        a.Play("Nowhere");
        a.Update(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        int warnings = _world.log.entries.Count(e => e.level == LogLevel.Warning);
        // Three warnings come from four bad calls: "Laugh" warns on its first use but not its
        // second, "Move" warns for being set as a trigger, and "Nowhere" for being no state.
        Assert.Equal(3, warnings);
    }

    [Fact]
    public void Controller_errors_name_the_controller_and_the_parameter()
    {
        var c = new AnimatorController("pet");
        AnimatorState s = c.AddState("Idle", 1f, true);
        s.AddTransition(s).When("Jump");
        // Adding a condition on an undeclared parameter is accepted; the error appears when a
        // player is built from the controller.
        var e = Assert.Throws<InvalidOperationException>(() => new AnimatorPlayer(c));
        Assert.Contains("pet", e.Message);
        Assert.Contains("Jump", e.Message);
    }

    [Fact]
    public void Enabled_animators_step_with_the_world_in_scaled_time()
    {
        var (a, _) = Model();
        a.SetBool("Move", true);
        a.Play("Walk");
        _world.StepFrames(30);
        // Thirty frames must advance the 1 s walk by half, which is a step of 1/60 s per frame.
        // Once disabled, the animator must hold that value through thirty more.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        a.enabled = false;
        _world.StepFrames(30);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void A_steady_animated_frame_allocates_nothing()
    {
        var (a, _) = Model();
        a.SetBool("Move", true);
        // One-time allocations have to happen before measuring starts. The measured 120 updates
        // cover 2 s, two full walk loops, so looping and event delivery are included in the check.
        _world.StepFrames(120); // through the blend, a few loops and their events
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 120; i++) a.Update(1f / 60f);
        });
    }

    /// <summary>
    /// Sits on the same object as the animator and records event names, so the test can compare
    /// delivery to receiver components with delivery to the animationEvent listeners.
    /// </summary>
    private sealed class EventRelay : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> calls = new();
        public void OnAnimationEvent(AnimationEvent animationEvent) => calls.Add(animationEvent.functionName);
    }
}
