/*
 * Checks the state machine by the order in which it calls its actions. Build wires three states,
 * and a Recording action in each appends "label.phase" to the shared _calls list, so one sequence
 * comparison covers order, repetition and omission. SendEvent and ChangeToState drive the machine.
 * Misuse, such as an unknown state or a duplicate transition, is checked through the world's log,
 * because the machine reports it there instead of throwing.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Fsm;

public sealed class FSMTests : IDisposable
{
    /// <summary>
    /// State ids have to stay clear of 0, which the machine gives when there is no current or
    /// previous state.
    /// </summary>
    private const int Idle = 1, Walk = 2, Run = 3;
    private const int Go = 10, Faster = 11, Stop = 12;

    private readonly World _world = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    private sealed class Recording : FSMAction
    {
        private readonly List<string> _calls;
        private readonly string _label;
        public Action? onEnter;

        public Recording(FSMState owner, List<string> calls, string label) : base(owner)
        {
            _calls = calls;
            _label = label;
        }

        public override void OnEnter()
        {
            // Logged before the hook runs, so the entries of a transition started by the hook come
            // after this one.
            _calls.Add(_label + ".enter");
            onEnter?.Invoke();
        }

        public override void OnExit() => _calls.Add(_label + ".exit");

        public override void OnUpdate(float dt) => _calls.Add(_label + ".update");

        public override void OnDestroy() => _calls.Add(_label + ".destroy");
    }

    /// <summary>
    /// Idle goes to walk on Go, walk goes to run on Faster, and walk and run return to idle on
    /// Stop. Idle has no transition for Stop, which the warning test relies on.
    /// </summary>
    private (FSM fsm, FSMState idle, FSMState walk, FSMState run) Build()
    {
        var fsm = new FSM("mover");
        var idle = fsm.AddState(Idle)!;
        var walk = fsm.AddState(Walk)!;
        var run = fsm.AddState(Run)!;
        idle.AddTransition(Go, walk);
        walk.AddTransition(Faster, run);
        walk.AddTransition(Stop, idle);
        run.AddTransition(Stop, idle);
        // The result can be dropped because constructing an action with an owner attaches it to
        // that state.
        new Recording(idle, _calls, "idle");
        new Recording(walk, _calls, "walk");
        new Recording(run, _calls, "run");
        return (fsm, idle, walk, run);
    }

    [Fact]
    public void Events_follow_the_transitions_running_exit_then_enter_actions()
    {
        var (fsm, _, _, _) = Build();
        fsm.Start(Idle);
        Assert.Equal(0, fsm.GetPreviousState());
        fsm.SendEvent(Go);
        fsm.Update(0.1f);
        fsm.SendEvent(Faster);
        // Destroy reaches the current state's action without an exit first, and the state ids can
        // still be read afterwards.
        fsm.Destroy();
        Assert.Equal(new[] { "idle.enter", "idle.exit", "walk.enter", "walk.update", "walk.exit", "run.enter", "run.destroy" }, _calls);
        Assert.Equal(Run, fsm.GetCurrentState());
        Assert.Equal(Walk, fsm.GetPreviousState());
        Assert.Equal("mover", fsm.Name);
    }

    [Fact]
    public void A_second_transition_for_the_same_event_is_refused_with_the_error_and_the_first_kept()
    {
        var (_, idle, walk, run) = Build();
        idle.AddTransition(Go, run);
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Error && e.message == $"state {Idle} already contains transition for {Go}");
        Assert.Same(walk, idle.GetTransition(Go));
    }

    [Fact]
    public void An_event_without_transition_warns_and_keeps_the_state()
    {
        var (fsm, _, _, _) = Build();
        fsm.Start(Idle);
        fsm.SendEvent(Stop);
        Assert.Equal(Idle, fsm.GetCurrentState());
        Assert.True(_world.log.Contains(LogLevel.Warning, "The current state has no transition for event " + Stop));
        Assert.Null(fsm.ResolveTransition(Stop));
    }

    [Fact]
    public void Adding_an_existing_state_warns_and_gives_null()
    {
        var fsm = new FSM("f");
        fsm.AddState(Idle);
        Assert.Null(fsm.AddState(Idle));
        Assert.True(_world.log.Contains(LogLevel.Warning, "The FSM already contains: " + Idle));
    }

    [Fact]
    public void Starting_with_an_unknown_state_warns_and_leaves_the_machine_without_a_state()
    {
        var (fsm, _, _, _) = Build();
        fsm.Start(99);
        Assert.True(_world.log.Contains(LogLevel.Warning, "The FSM doesn't contain: 99"));
        // Without a current state an update does nothing and does not throw.
        fsm.Update(1f);
        Assert.Empty(_calls);
        Assert.Equal(0, fsm.GetCurrentState());
    }

    [Fact]
    public void An_enter_action_that_sends_an_event_stops_the_remaining_enter_actions_of_its_state()
    {
        var (fsm, idle, _, _) = Build();
        // Attached after "idle", so it is entered second. When the hook of the first action sends
        // Go, the machine leaves at once: both actions get exit, walk is entered, and the pending
        // enter of idle2 is dropped. An action can therefore see an exit without an enter.
        var second = new Recording(idle, _calls, "idle2");
        ((Recording)idle.GetActions()[0]).onEnter = () => fsm.SendEvent(Go);
        fsm.Start(Idle);
        Assert.Equal(new[] { "idle.enter", "idle.exit", "idle2.exit", "walk.enter" }, _calls);
        Assert.DoesNotContain("idle2.enter", _calls);
        Assert.Equal(Walk, fsm.GetCurrentState());
        _ = second;
    }

    [Fact]
    public void Changing_to_the_current_state_runs_its_exit_and_enter_again()
    {
        var (fsm, idle, _, _) = Build();
        fsm.Start(Idle);
        // Being in the state already does not shorten the change, and idle becomes its own
        // previous state.
        fsm.ChangeToState(idle);
        Assert.Equal(new[] { "idle.enter", "idle.exit", "idle.enter" }, _calls);
        Assert.Equal(Idle, fsm.GetPreviousState());
    }

    [Fact]
    public void An_action_is_added_once_and_only_to_its_own_state()
    {
        var fsm = new FSM("f");
        var a = fsm.AddState(Idle)!;
        var b = fsm.AddState(Walk)!;
        var action = new FSMAction(a);
        a.AddAction(action);
        // The owner of the action is a, so b refuses it without throwing.
        b.AddAction(action);
        Assert.Single(a.GetActions());
        Assert.Empty(b.GetActions());
        Assert.Same(a, action.GetOwner());
    }
}
