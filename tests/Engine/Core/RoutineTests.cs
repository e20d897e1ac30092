/*
 * Checks how coroutines advance: what each kind of wait resumes on, how nested routines run, and
 * what ends a routine early. StartCoroutine runs a routine to its first yield at once, and
 * stepping the world does the rest, so expected counts are one for the start plus one per frame. A
 * host behaviour owns the routines and collects marks. The last tests cover StepRoutine, an object
 * that can be run again once its previous run has ended.
 */
using System.Collections;
using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly Host _host;

    public RoutineTests()
    {
        _host = new GameObject("host").AddComponent<Host>();
    }

    public void Dispose() => _world.Dispose();

    private sealed class Host : Behaviour
    {
        public readonly List<string> marks = new();
        protected override void LateUpdate() => marks.Add("late");
    }

    /// <summary>
    /// With a null wait the routine simply resumes on the next frame. The frame number goes into
    /// the mark so that tests can tell when the wait ended.
    /// </summary>
    private IEnumerator Waits(YieldInstruction wait)
    {
        yield return wait;
        _host.marks.Add("done@" + _world.time.frameCount);
    }

    [Theory]
    // scaled waits follow timeScale; realtime waits do not; 60 frames of 1/60 s = 1 s of real time
    [InlineData(1f, false, 60, 61)]
    [InlineData(2f, false, 30, 31)]
    [InlineData(0f, false, 600, -1)]
    [InlineData(0f, true, 60, 61)]
    [InlineData(2f, true, 60, 61)]
    public void Second_waits_count_scaled_or_real_time(float timeScale, bool realtime, int framesToRun, int expectedFrame)
    {
        // At timeScale 2 each 1/60 s frame counts as 1/30 s, so a scaled second takes 30 frames;
        // at 0 it never passes. Realtime waits ignore the scale but are still counted in stepped
        // frames.
        _world.time.timeScale = timeScale;
        YieldInstruction wait = realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        _host.StartCoroutine(Waits(wait));
        _world.StepFrames(framesToRun + 1);
        // A negative expected frame means that the wait must not finish at all, even after 601
        // frames.
        if (expectedFrame < 0)
        {
            Assert.DoesNotContain(_host.marks, m => m.StartsWith("done"));
            return;
        }
        string done = Assert.Single(_host.marks, m => m.StartsWith("done"));
        // float accumulation may land the threshold one frame late, never early
        int frame = int.Parse(done.AsSpan(5));
        Assert.InRange(frame, expectedFrame - 1, expectedFrame + 1);
    }

    private IEnumerator Steps(List<string> log)
    {
        log.Add("a");
        yield return null;
        log.Add("b");
        // Yielding an enumerator runs it to its end before this routine goes on, so "d" can only
        // follow "c".
        yield return Inner(log);
        log.Add("d");
        yield return new WaitForEndOfFrame();
        log.Add("e:" + string.Join("", _host.marks.Count > 0 ? "late-seen" : "no-late"));
    }

    private IEnumerator Inner(List<string> log)
    {
        yield return null;
        log.Add("c");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_nested_routines_and_end_of_frame_waits_in_order()
    {
        var log = new List<string>();
        var handle = _host.StartCoroutine(Steps(log));
        Assert.Equal(new[] { "a" }, log);
        _world.StepFrames(5);
        Assert.Equal(new[] { "a", "b", "c", "d", "e:late-seen" }, log);
        Assert.True(handle.isDone);
        Assert.Equal(0, _world.routineCount);
    }

    private IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_by_handle_and_die_with_deactivation_and_destruction()
    {
        var log = new List<string>();
        var a = _host.StartCoroutine(Forever(log));
        _world.StepFrames(2);
        _host.StopCoroutine(a);
        _world.StepFrames(2);
        // One tick comes from StartCoroutine itself and two from the frames before the stop; the
        // two frames after it add none.
        Assert.Equal(3, log.Count);
        Assert.True(a.isDone);

        log.Clear();
        _host.StartCoroutine(Forever(log));
        _host.gameObject.SetActive(false);
        _world.StepFrames(2);
        _host.gameObject.SetActive(true);
        _world.StepFrames(2);
        // The single tick is the one from the start: deactivating ends the routine for good, and
        // activating the host again does not revive it.
        Assert.Single(log);

        log.Clear();
        _host.StartCoroutine(Forever(log));
        EngineObject.Destroy(_host.gameObject);
        _world.StepFrames(3);
        // The object itself lasts until the end of the frame, but its routine already misses that
        // frame's tick.
        Assert.Single(log);
        Assert.Equal(0, _world.routineCount);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_its_condition_holds()
    {
        bool open = false;
        var log = new List<string>();
        IEnumerator R()
        {
            yield return new WaitUntil(() => open);
            log.Add("through@" + _world.time.frameCount);
        }
        _host.StartCoroutine(R());
        _world.StepFrames(5);
        Assert.Empty(log);
        open = true;
        _world.StepFixed();
        // Five frames passed with the condition false, and the first one stepped after it turns
        // true is the sixth.
        Assert.Equal(new[] { "through@6" }, log);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_without_hurting_others()
    {
        var log = new List<string>();
        IEnumerator Bad()
        {
            // Yielding first moves the throw into a world step, where other routines are being run
            // too.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        _host.StartCoroutine(Bad());
        _host.StartCoroutine(Forever(log));
        _world.StepFrames(3);
        Assert.Equal(4, log.Count);
        Assert.True(_world.log.Contains(LogLevel.Error, "routine broke"));
    }

    [Fact]
    public void A_finished_handle_of_the_same_behaviour_is_started_again_and_any_other_is_not()
    {
        var log = new List<string>();
        // The second argument offers a handle for reuse. It is taken over only if its routine has
        // finished, so callers must use the handle that is returned, not the one they passed.
        var first = _host.StartCoroutine(Waits(null!), null);
        Assert.False(first.isDone);
        _world.StepFrames(2);
        Assert.True(first.isDone);

        var again = _host.StartCoroutine(Waits(null!), first);
        Assert.Same(first, again);
        Assert.False(again.isDone);
        // a running handle is not taken over: the second routine gets its own and both run to their end
        var other = _host.StartCoroutine(Waits(null!), again);
        Assert.NotSame(again, other);
        // a handle of another behaviour is never taken
        var stranger = new GameObject("stranger").AddComponent<Host>();
        var own = stranger.StartCoroutine(Forever(log), first);
        Assert.NotSame(first, own);
        _world.StepFrames(2);
        Assert.True(again.isDone);
        Assert.True(other.isDone);
        Assert.False(own.isDone);
        // The three are first, again and other; the stranger's routine never ends and writes no
        // such mark.
        Assert.Equal(3, _host.marks.Count(m => m.StartsWith("done")));
    }

    // two steps a frame apart; a step may stop the run (and start the next) from inside
    private sealed class TwoSteps : StepRoutine
    {
        public readonly List<string> log = new();
        public string run = "";
        public Action<int>? atStep;

        public TwoSteps Begin(string name)
        {
            run = name;
            Begin();
            return this;
        }

        protected override bool Step(int step, out object? wait)
        {
            // A null wait means the next step comes one frame later. Returning true asks for
            // another step, so a run takes step 0, then step 1, and ends.
            wait = null;
            log.Add(run + step);
            atStep?.Invoke(step);
            return step == 0;
        }

        protected override void OnEnded() => log.Add(run + " ended");
    }

    [Fact]
    public void A_step_routine_serves_run_after_run_and_is_free_again_when_it_ends_is_stopped_or_is_refused()
    {
        var r = new TwoSteps();
        var handle = _host.StartCoroutine(r.Begin("a"));
        Assert.True(r.busy);
        _world.StepFrames(2);
        Assert.False(r.busy);
        Assert.True(handle.isDone);

        handle = _host.StartCoroutine(r.Begin("b"), handle);
        _host.StopCoroutine(handle);
        Assert.False(r.busy);

        // an inactive owner refuses the routine: it is disposed, not left busy
        _host.gameObject.SetActive(false);
        _host.StartCoroutine(r.Begin("c"));
        Assert.False(r.busy);
        _host.gameObject.SetActive(true);
        // Run c has no c0: the refused routine never takes a step, yet OnEnded still runs and
        // frees the object.
        Assert.Equal(new[] { "a0", "a1", "a ended", "b0", "b ended", "c ended" }, r.log);
    }

    [Fact]
    public void A_step_routine_restarted_from_its_own_last_step_runs_the_new_run_to_its_end()
    {
        var r = new TwoSteps();
        Coroutine? handle = null;
        r.atStep = step =>
        {
            // Step 0 of run a happens inside StartCoroutine, before handle is assigned, so the
            // hook acts only at step 1, one frame later.
            if (r.run != "a" || step != 1) return;
            _host.StopCoroutine(handle);
            handle = _host.StartCoroutine(r.Begin("b"));
        };
        handle = _host.StartCoroutine(r.Begin("a"));
        _world.StepFrames(3);
        Assert.False(r.busy);
        // Stopping run a logs its end before Begin changes the name, and b0 runs inside the hook.
        // The old step then returns false, which must not end run b: b1 still follows in the next
        // frame.
        Assert.Equal(new[] { "a0", "a1", "a ended", "b0", "b1", "b ended" }, r.log);
    }
}
