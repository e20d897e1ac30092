/*
 * Starts, ticks and rewinds script tasks by hand and checks what they leave behind: calls on an
 * agent, shared variables, timers, results and log lines. xUnit builds the class anew for each
 * case, so no case sees another's world or variables. Most tasks take _tree as their owner; it
 * lends them variables and events but is never ticked itself. Tasks that must run to their end
 * inside a tree go through Run, which builds a separate one around the task. Spawn, Walker, Bubble
 * and Traps set up the actors and props in the current world.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Scripts;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Scripts;

/// <summary>Script tasks on bare actors in a world of their own: the option comparisons, emotions by kind, vent
/// jumps, stop distances of both walks, trap offers and nearest vents.</summary>
public sealed class ScriptTaskTests : IDisposable
{
    private readonly World _world = new();
    private readonly BehaviorTree _tree;

    public ScriptTaskTests()
    {
        // Made current first, because the GameObjects below are created without being handed a
        // world.
        _world.MakeCurrent();
        new GameObject("TickManager").AddComponent<TickManager>();
        // The tree has no root task: it serves only as the owner whose variables and events the
        // tasks use. It shares the world's random source, so random picks follow the world's seed.
        _tree = new BehaviorTree(null, "test", new GlobalVariables(), _world.random);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Records the action calls an agent receives.</summary>
    private sealed class Actor : Crew
    {
        /// <summary>
        /// Calls in the order received; tests clear it after their setup so that only the task's
        /// own calls are compared.
        /// </summary>
        public readonly List<string> calls = new();
        public override void SetAngry() => calls.Add("angry");
        public override void SetScare() => calls.Add("scare");
        public override void SetPainc() => calls.Add("panic");
        public override void SetHappy() => calls.Add("happy");
        public override void SetEnjoy() => calls.Add("enjoy");
        public override void SetCurious() => calls.Add("curious");
        public override void SetSurprise() => calls.Add("surprise");
        public override void SetThinking() => calls.Add("thinking");
        /// <summary>
        /// Unlike the emotion overrides, the two vent overrides also call the base, because the
        /// vent test reads IsInVent afterwards and recording alone would leave that state
        /// unchanged.
        /// </summary>
        public override void SetJumpInVent(Machine? vent) { base.SetJumpInVent(vent); calls.Add("in " + vent?.name); }
        public override void SetJumpOutVent() { base.SetJumpOutVent(); calls.Add("out"); }
    }

    /// <summary>
    /// Places the object before adding the component, so the component never exists at the wrong
    /// position.
    /// </summary>
    private static T Spawn<T>(string name, Vector3 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The path finder is added and assigned by hand, since a spawned Actor carries only the
    /// component it was asked for and the walking tasks need one to move it.
    /// </summary>
    private Actor Walker(string name, Vector3 at)
    {
        var actor = Spawn<Actor>(name, at);
        actor.pathFinder = actor.gameObject.AddComponent<PathFinder>();
        return actor;
    }

    private static Emoji Bubble(string name) => Emoji.Create(new GameObject(name).transform);

    /// <summary>
    /// The inverted comparison is not a plain negation. With a bubble chosen it gives the opposite
    /// result, but with none chosen both forms agree: "-" against "-" succeeds in both, and "-"
    /// against "a" fails in both.
    /// </summary>
    [Theory]
    // chosen, compared-to ("-" = none, "a"/"b" = a bubble) → CompareSharedOption, InvertCompareOption
    [InlineData("-", "-", "Success", "Success")]
    [InlineData("-", "a", "Failure", "Failure")]
    [InlineData("a", "-", "Failure", "Success")]
    [InlineData("a", "a", "Success", "Failure")]
    [InlineData("a", "b", "Failure", "Success")]
    public void Option_comparisons_over_empty_same_and_different(string chosen, string other, string same, string inverted)
    {
        var bubbles = new Dictionary<string, Emoji?> { ["-"] = null, ["a"] = Bubble("a"), ["b"] = Bubble("b") };
        var trap = Spawn<Trap>("trap", Vector3.Zero);
        // The trap's own bubble plays the compared-to side for the two trap variants, so one table
        // row checks all four tasks. It may be null here, as in the rows with "-".
        trap.emoji = bubbles[other]!;

        Assert.Equal(same, new CompareSharedOption { variable = bubbles[chosen], compareTo = bubbles[other] }.OnUpdate().ToString());
        Assert.Equal(inverted, new InvertCompareOption { variable = bubbles[chosen], compareTo = bubbles[other] }.OnUpdate().ToString());
        Assert.Equal(same, new CompareOptionToTrap { slectionOption = bubbles[chosen], trap = trap }.OnUpdate().ToString());
        Assert.Equal(inverted, new InvertCompareOptionToTrap { slectionOption = bubbles[chosen], trap = trap }.OnUpdate().ToString());
    }

    /// <summary>
    /// Angry and YellAt share one reaction, so the kind cannot be recovered from the call alone.
    /// </summary>
    [Theory]
    [InlineData(CrewEmotionType.Angry, "angry")]
    [InlineData(CrewEmotionType.YellAt, "angry")]
    [InlineData(CrewEmotionType.Scare, "scare")]
    [InlineData(CrewEmotionType.Panic, "panic")]
    [InlineData(CrewEmotionType.Happy, "happy")]
    [InlineData(CrewEmotionType.Enjoy, "enjoy")]
    [InlineData(CrewEmotionType.Curious, "curious")]
    [InlineData(CrewEmotionType.Surprise, "surprise")]
    [InlineData(CrewEmotionType.Thinking, "thinking")]
    public void An_emotion_plays_its_reaction_for_the_emotion_time_and_announces_itself(CrewEmotionType kind, string reaction)
    {
        var actor = Spawn<Actor>("crew", Vector3.Zero);
        object? announced = null;
        // The listener is registered before OnStart, because the announcement is raised during the
        // start and would otherwise be missed.
        _tree.RegisterEvent(BehaviourTreeParameters.ActionStartEvent, a => announced = a);
        var task = new PlayEmotionAction(actor, kind) { owner = _tree };

        task.OnStart();
        // Comparing the whole list also proves that no second reaction was played.
        Assert.Equal(new[] { reaction }, actor.calls);
        Assert.Same(task, announced);
        // The timer still holds its full value because no update has run since the start.
        Assert.Equal(1.2f, task.timer); // the configuration's emotion time
    }

    /// <summary>
    /// A jump counts as a change only when the wanted state differs from the present one. Otherwise
    /// the agent gets no call, the timer stays at 0 and the first update already succeeds, so a
    /// redundant jump costs no waiting time.
    /// </summary>
    [Theory]
    // jump in?, already inside? → what the agent does, its vent state after, the task's wait
    [InlineData(true, false, "in vent-a", true, true)]
    [InlineData(true, true, "", true, false)]
    [InlineData(false, true, "out", false, true)]
    [InlineData(false, false, "", false, false)]
    public void A_vent_jump_acts_only_when_it_changes_something(bool jumpIn, bool inside, string did, bool insideAfter, bool waits)
    {
        var actor = Spawn<Actor>("imposter", Vector3.Zero);
        var vent = Spawn<Vent>("vent-a", Vector3.Zero);
        if (inside)
        {
            // Entering the vent during setup records a call of its own; clearing the list keeps it
            // out of the comparison below.
            actor.SetJumpInVent(vent);
            actor.calls.Clear();
        }
        // A jump out is given no vent, so the task must manage with null in that direction.
        var task = new OnlyJumpVentAction(actor, jumpIn ? vent : null, jumpIn) { owner = _tree };

        task.OnStart();
        Assert.Equal(did, string.Join(" ", actor.calls));
        Assert.Equal(insideAfter, actor.IsInVent);
        Assert.Equal(waits ? 0.6f : 0f, task.timer); // the configuration's vent jump time
        Assert.Equal(waits ? NodeStatus.Running : NodeStatus.Success, task.OnUpdate());
    }

    /// <summary>
    /// With a stop distance of 2 the actor has 5 - 2 = 3 units to cover. At 5 units/s that is 0.6
    /// s, or 36 frames, inside the range 34 to 40. The full 5 units take 60 frames, and the ranges
    /// leave a few frames for starting and arriving.
    /// </summary>
    [Theory]
    // stop distance → the walk ends (frames at 1/60 s, 5 units at 5 units/s: arrival after about 60 frames)
    [InlineData(2f, 34, 40)]     // within 2 of the point: about 0.6 s
    [InlineData(0f, 59, 64)]     // only the arrival event ends it
    [InlineData(-1f, 59, 64)]    // the distance is never tested
    public void A_walk_ends_at_its_stop_distance_or_on_arrival(float stopDistance, int earliest, int latest)
    {
        var actor = Walker("crew", Vector3.Zero);
        actor.pathFinder!.maxSpeed = 5f;
        var dest = new GameObject("dest").transform;
        dest.position = new Vector3(0f, 0f, 5f);
        var task = new OnlyMoveAction(actor, dest, stopDistance) { owner = _tree };

        int frames = 0;
        // Each pass ticks the task before the world moves the actor, so frames counts the ticks
        // that returned Running and not the one that ended the walk. The limit of 200 turns a walk
        // that never ends into a failed range check instead of a hang.
        while (TreeTask.Tick(task) == NodeStatus.Running && frames < 200)
        {
            _world.StepFixed();
            frames++;
        }
        Assert.InRange(frames, earliest, latest);
    }

    /// <summary>
    /// Zero falls on the untested side together with the negative values; only a positive distance
    /// switches the check on.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(2f, true)]
    public void The_boss_walk_tests_its_stop_distance_only_above_zero(float stopDistance, bool tested)
    {
        var boss = Walker("boss", Vector3.Zero);
        var trap = Spawn<Trap>("trap", new Vector3(0f, 0f, 5f));
        // The task is not handed its trap directly: the destination is supplied through the
        // BossStand variable, which must be set before the start.
        _tree.SetVariable(BehaviourTreeParameters.BossStand, new SharedTrap(trap));
        var task = new MoveToTrap { boss = boss, stopDistance = stopDistance, owner = _tree };
        // Only the start is run, as the flag is already decided there and no walking is needed to
        // read it.
        task.OnStart();
        Assert.Equal(tested, task.isCheckInUpdate);
    }

    /// <summary>
    /// A missing path is neither a failure nor an arrival: the task stays Running, so a tree
    /// holding it would wait on it.
    /// </summary>
    [Fact]
    public void A_walk_with_no_path_at_all_keeps_waiting_and_warns_once()
    {
        var actor = Walker("crew-lost", Vector3.Zero);
        // a grid without a walkable cell near the agent
        var grid = new Crewfall.Engine.Navigation.NavGrid(4, 4, 1f, new Vector2(50f, 50f));
        Crewfall.Engine.Navigation.NavMesh.For(_world).SetGrid(grid);
        var dest = new GameObject("nowhere").transform;
        dest.position = new Vector3(0f, 0f, 5f);
        var task = new OnlyMoveAction(actor, dest, 0f) { owner = _tree };

        // Thirty ticks give a repeated warning ample chance to show up; the single log entry below
        // then proves it is written once per walk and not once per tick.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(NodeStatus.Running, TreeTask.Tick(task));
            _world.StepFixed();
        }
        Assert.Single(_world.log.entries, e => e.message.StartsWith("script: crew-lost has no path to nowhere", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds traps 2 units apart along x and publishes them as TrapList, with the third as
    /// BossStand. The count must be at least 3, or the index 2 is out of range. Kinds cycle through
    /// four values, so with five traps the first and the last share a kind and must be told apart
    /// by reference.
    /// </summary>
    private (List<Trap> traps, Trap right) Traps(int count)
    {
        var traps = new List<Trap>();
        for (int i = 0; i < count; i++)
        {
            var trap = Spawn<Trap>("trap-" + i, new Vector3(i * 2f, 0f, 0f));
            trap.trapType = (TrapType)(i % 4);
            trap.emoji = Emoji.Create(trap.transform);
            traps.Add(trap);
        }
        _tree.SetVariable(BehaviourTreeParameters.TrapList, new SharedListTrap(traps));
        _tree.SetVariable(BehaviourTreeParameters.BossStand, new SharedTrap(traps[2]));
        return (traps, traps[2]);
    }

    /// <summary>
    /// With five traps and a count of 3, the offers stop at three. With a count of 1, the first
    /// addition already makes two, the limit is never met exactly, and all five are offered.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(5, 1, 5)] // the count is tested only after an addition: below 2 every trap comes in
    [InlineData(3, 3, 3)]
    public void Trap_offers_put_the_right_trap_first_and_a_rewind_offers_the_same_again(int traps, int trapCount, int offered)
    {
        var (list, right) = Traps(traps);
        _world.StepFrames(1);
        var task = new ShowTrapOption { trapCount = trapCount, owner = _tree };

        task.OnStart();
        Assert.Equal(offered, task.selectedOptions.Count);
        Assert.Same(right, task.selectedOptions[0]);
        // No trap is offered twice: dropping duplicates leaves the count unchanged.
        Assert.Equal(offered, task.selectedOptions.Distinct().Count());
        Assert.All(task.selectedOptions, t => Assert.True(t.emoji.isTappable));
        // Comparing with a one-element array checks two things at once: exactly one offer is
        // marked as the true option, and that offer is the right trap.
        Assert.Equal(new[] { true }, task.selectedOptions.Where(t => t.emoji.isTrueOption).Select(t => t == right));
        // Copied, so that the comparison still holds the first offers if the second start refills
        // the task's own list.
        var first = task.selectedOptions.ToList();

        task.Rewind();
        task.OnStart();
        Assert.Equal(first, task.selectedOptions);
        // The start after a rewind uses up the flag, so a later start without a rewind is not
        // taken for a replay.
        Assert.False(task.isRewind);
    }

    /// <summary>
    /// The agent at 0 is 2 units from both v0 and v1, and the earlier list entry wins. The console
    /// at x = 9 is 11, 7 and 1 units from the vents, so v2 is nearest to it.
    /// </summary>
    [Fact]
    public void Nearest_vents_keep_the_earlier_one_on_a_tie_and_none_without_a_chosen_bubble()
    {
        var vents = new List<Vent>
        {
            Spawn<Vent>("v0", new Vector3(-2f, 0f, 0f)),
            Spawn<Vent>("v1", new Vector3(2f, 0f, 0f)), // as near the agent as v0
            Spawn<Vent>("v2", new Vector3(10f, 0f, 0f)),
        };
        _tree.SetVariable(BehaviourTreeParameters.VentList, new SharedListVent(vents));
        var agent = Spawn<Actor>("agent", Vector3.Zero);
        var task = new GetNearVentAction { agent = agent, owner = _tree };

        task.OnStart();
        Assert.Same(vents[0], _tree.GetVariable<SharedVent>(BehaviourTreeParameters.NearAgentVent)!.Value);
        // With no bubble chosen the variable still exists but holds null; reading Value would
        // throw if the variable were missing.
        Assert.Null(_tree.GetVariable<SharedVent>(BehaviourTreeParameters.NearTrapVent)!.Value);

        var machine = Spawn<Machine>("console", new Vector3(9f, 0f, 0f));
        machine.emoji = Emoji.Create(machine.transform);
        _world.StepFrames(1);
        task.selectedTrap = machine.emoji;
        task.OnStart();
        Assert.Same(vents[2], _tree.GetVariable<SharedVent>(BehaviourTreeParameters.NearTrapVent)!.Value);
    }

    /// <summary>
    /// The pick replaces the right trap in BossStand, the same variable that Traps filled. A start
    /// after a rewind must leave that pick standing instead of drawing again.
    /// </summary>
    [Fact]
    public void The_boss_trap_pick_is_another_trap_and_stays_after_a_rewind()
    {
        var (traps, right) = Traps(4);
        var task = new GetRandomTrap { owner = _tree };
        task.OnStart();
        var picked = _tree.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)!.Value;
        Assert.NotSame(right, picked);
        // This also rules out null, which the check before it would let through.
        Assert.Contains(picked!, traps);
        Assert.Single(_world.log.entries, e => e.message == "Chosen Trap : " + picked!.trapType);

        task.Rewind();
        task.OnStart();
        Assert.Same(picked, _tree.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)!.Value);
    }

    /// <summary>
    /// 1.5 s of work is 90 ticks, plus the one that ends the task: 91. The crane adds 0.5 s, or 30
    /// ticks, which gives 121. Two ticks either way are allowed for rounding of the timers.
    /// </summary>
    [Theory]
    // trap kind → ticks until the task ends (60 per second; work 1.5 s, the crane's 0.5 s after), sprung
    [InlineData(TrapType.Electric, 91, true)]
    [InlineData(TrapType.CraneHammer, 121, true)]
    public void Working_a_trap_springs_it_after_the_work_and_ends_a_tick_after_its_active_time(TrapType kind, int ticks, bool sprung)
    {
        var agent = Spawn<Actor>("imposter", Vector3.Zero);
        var trap = Spawn<Trap>("trap", new Vector3(1f, 0f, 0f));
        trap.trapType = kind;
        trap.emoji = Emoji.Create(trap.transform);
        _world.StepFrames(1);
        // Springing is judged as a change of isActivate, so the test does not depend on which
        // value a trap of each kind starts with.
        bool before = trap.isActivate;
        var tree = Run(new OnlyActivateTrap(agent, trap.emoji, true), out int n);
        Assert.InRange(n, ticks - 2, ticks + 2);
        Assert.Equal(sprung, trap.isActivate != before);
    }

    /// <summary>
    /// The boss stands along +Z and the trap along +X, so the agent's final facing shows which of
    /// the two it turned to. A dot product above 0.99 allows about 8 degrees of error.
    /// </summary>
    [Fact]
    public void Working_a_sleepy_trap_attacks_the_boss_and_never_springs_the_trap()
    {
        var agent = Spawn<Actor>("imposter", Vector3.Zero);
        var boss = Spawn<Actor>("boss", new Vector3(0f, 0f, 3f));
        var trap = Spawn<Trap>("pad", new Vector3(2f, 0f, 0f));
        trap.trapType = TrapType.Sleepy;
        trap.emoji = Emoji.Create(trap.transform);
        _world.StepFrames(1);
        var task = new OnlyActivateTrap(agent, trap.emoji, true);
        // The boss reaches the task through a tree variable, set by the callback before the tree
        // starts.
        Run(task, out int n, t => t.SetVariable(BehaviourTreeParameters.Boss, new SharedAgent(boss)));
        Assert.False(task.isFixing);
        Assert.InRange(n, 18, 22); // the bare attack time, 0.3 s, and one tick
        Assert.False(trap.isActivate);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitZ) > 0.99f, "the imposter faces the boss");
    }

    /// <summary>Runs a task as the root of a tree of its own, one tick per frame, until it ends; returns the tree.</summary>
    private BehaviorTree Run(ActionTask task, out int ticks, Action<BehaviorTree>? prepare = null)
    {
        var tree = new BehaviorTree(task, "run", new GlobalVariables(), _world.random);
        // Runs before Start, so the variables are in place when the task first looks for them.
        prepare?.Invoke(tree);
        tree.Start();
        ticks = 0;
        // The world steps before each tick, and the tick that ends the task is counted too. The
        // limit of 400 stops a task that never ends, leaving the caller's tick range to fail.
        do
        {
            _world.StepFixed();
            ticks++;
        } while (tree.Tick(1f / 60f) == NodeStatus.Running && ticks < 400);
        return tree;
    }

    /// <summary>
    /// Plain agents are used here, as the recording Actor's growing call list could allocate by
    /// itself. One attack object is started again and again, which is the reuse being checked.
    /// </summary>
    [Fact]
    public void An_attack_repeated_on_bare_agents_allocates_nothing_once_warm()
    {
        var killer = Spawn<Agent>("killer", Vector3.Zero);
        var victim = Spawn<Agent>("victim", new Vector3(1f, 0f, 0f));
        var attack = new OnlyKillAction2(killer, victim);
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                attack.OnStart();
                _world.StepFrames(3); // the bare death waits a frame and ends
            }
        }
        // An unmeasured first pass lets one-time allocations happen before the same round is
        // checked.
        Round();
        Crewfall.Tests.TestSupport.SteadyAllocation.AssertNone(Round);
    }
}
