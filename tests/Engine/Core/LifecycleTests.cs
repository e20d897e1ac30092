/*
 * Checks when behaviours wake, enable, start, update, disable and get destroyed, including when
 * objects are created, switched off or destroyed from inside a callback. Recorder behaviours write
 * each callback to the world's Journal, and the tests compare those lines with an exact order. New
 * objects join the test's world without being passed it, so that world must exist first. Awake and
 * OnEnable run inside AddComponent or Instantiate, whereas Start and the updates need a stepped
 * frame.
 */
using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// This is the journal's live list, not a copy: it grows as frames run, and Log.Clear() empties
    /// the journal itself.
    /// </summary>
    private List<string> Log => Journal.Of(_world).lines;

    private static Recorder Make(string name, Action<Recorder>? awake = null)
    {
        // Awake fires inside AddComponent, before the caller has a reference to set a hook on, so
        // the hook travels through the static slot. Assigning null also clears anything left
        // there.
        HookedRecorder.nextAwake = awake;
        var r = new GameObject(name).AddComponent<HookedRecorder>();
        return r;
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_Start_runs_before_the_first_Update()
    {
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Log);
        _world.StepFixed();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Log);
    }

    public static IEnumerable<object[]> CreatedDuringCallbacks() => new[]
    {
        new object[] { "Awake" },
        new object[] { "Start" },
        new object[] { "Update" },
        new object[] { "OnEnable" },
    };

    [Theory]
    [MemberData(nameof(CreatedDuringCallbacks))]
    public void An_object_created_inside_a_callback_wakes_at_once_and_starts_before_its_own_first_update(string callback)
    {
        bool spawned = false;
        Action<Recorder> spawn = _ =>
        {
            // Update fires every frame, so without this guard there would be several children and
            // the count of one child.Start would fail.
            if (spawned) return;
            spawned = true;
            new GameObject("child").AddComponent<Recorder>();
        };
        HookedRecorder.nextAwake = callback == "Awake" ? spawn : null;
        var parent = new GameObject("p").AddComponent<HookedRecorder>();
        if (callback == "Start") parent.onStart = spawn;
        if (callback == "Update") parent.onUpdate = spawn;
        if (callback == "OnEnable")
        {
            // The first OnEnable has already run inside AddComponent, before a hook could be set.
            // Switching the behaviour off and on again gives a second OnEnable that does see the
            // hook.
            parent.enabled = false;
            parent.onEnable = spawn;
            parent.enabled = true;
        }
        _world.StepFrames(3);

        int awake = Log.IndexOf("child.Awake");
        int enable = Log.IndexOf("child.OnEnable");
        int start = Log.IndexOf("child.Start");
        int update = Log.IndexOf("child.Update");
        // The two entries must be adjacent: nothing else may be logged between a child's Awake and
        // its OnEnable.
        Assert.True(awake >= 0 && enable == awake + 1, string.Join(",", Log));
        Assert.True(start > enable && update > start, string.Join(",", Log));
        Assert.Equal(1, Log.Count(l => l == "child.Start"));
        Assert.True(Log.Count(l => l == "child.Update") >= 1);
    }

    [Fact]
    public void A_component_added_inside_another_components_Awake_wakes_and_starts_before_the_first_update()
    {
        var go = new GameObject("g");
        HookedRecorder.nextAwake = r => r.gameObject.AddComponent<AddedRecorder>();
        go.AddComponent<HookedRecorder>();
        _world.StepFixed();
        // The recorder logs before it calls its hook, so g.Awake comes first, and the added
        // component then wakes and enables completely before g gets its own OnEnable. Having been
        // enabled first, it also goes first in Start, Update and LateUpdate.
        Assert.Equal(
            new[] { "g.Awake", "added.Awake", "added.OnEnable", "g.OnEnable", "added.Start", "g.Start", "added.Update", "g.Update", "added.LateUpdate", "g.LateUpdate" },
            Log);
    }

    private sealed class AddedRecorder : Recorder
    {
        /// <summary>
        /// Both recorders sit on one object and would otherwise both log as "g". The constructor
        /// runs before Awake, so even the first entry carries the label.
        /// </summary>
        public AddedRecorder() => label = "added";
    }

    private sealed class NeedsSibling : Behaviour
    {
        public Recorder? seen;
        protected override void Awake() => seen = GetComponent<Recorder>();
    }

    [Fact]
    public void GetComponent_in_Awake_sees_components_the_template_adds_after_it()
    {
        // NeedsSibling is added before the Recorder it looks for, so waking must wait until the
        // whole build callback has run; waking inside AddComponent would leave seen null. The log
        // prefix "pair" is the last part of the template's path.
        var template = new Template("test/pair", root =>
        {
            root.AddComponent<NeedsSibling>();
            root.AddComponent<Recorder>();
            var child = new GameObject("kid");
            child.transform.SetParent(root.transform);
            child.AddComponent<Recorder>();
        });
        var go = EngineObject.Instantiate(template);
        Assert.NotNull(go.GetComponent<NeedsSibling>()!.seen);
        Assert.Equal(new[] { "pair.Awake", "pair.OnEnable", "kid.Awake", "kid.OnEnable" }, Log);
    }

    private sealed class SpawnsTemplate : Behaviour
    {
        /// <summary>
        /// Read by Awake in the middle of instantiating the outer template, so it must be filled
        /// before that call.
        /// </summary>
        public static Template? inner;
        protected override void Awake() => Instantiate(inner!);
    }

    [Fact]
    public void A_template_instantiated_from_an_Awake_inside_another_template_wakes_everything_in_tree_order()
    {
        SpawnsTemplate.inner = new Template("test/inner", root => root.AddComponent<Recorder>());
        var outer = new Template("test/outer", root =>
        {
            root.AddComponent<SpawnsTemplate>();
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("kid" + i);
                child.transform.SetParent(root.transform);
                child.AddComponent<Recorder>();
            }
        });
        EngineObject.Instantiate(outer);
        // The inner instance wakes in full inside the outer root's Awake, so its entries precede
        // those of the root's children, which follow in the order they were added.
        Assert.Equal(new[] { "inner.Awake", "inner.OnEnable", "kid0.Awake", "kid0.OnEnable", "kid1.Awake", "kid1.OnEnable", "kid2.Awake", "kid2.OnEnable" }, Log);
    }

    [Fact]
    public void Nothing_under_an_inactive_parent_wakes_until_the_parent_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        _world.StepFrames(2);
        Assert.Empty(Log);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        _world.StepFixed();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate" }, Log);

        Log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake is missing here because the child has already woken. The toggle logs at once,
        // without a frame being stepped.
        Assert.Equal(new[] { "child.OnDisable", "child.OnEnable" }, Log);
    }

    [Fact]
    public void Deactivating_inside_Awake_skips_OnEnable_and_a_later_activation_does_not_wake_twice()
    {
        var r = Make("a", self => self.gameObject.SetActive(false));
        // OnDisable is absent too: the behaviour was never enabled, so there is nothing to
        // disable.
        Assert.Equal(new[] { "a.Awake" }, Log);
        _world.StepFixed();
        r.gameObject.SetActive(true);
        _world.StepFixed();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Log);
    }

    [Fact]
    public void Disabling_itself_inside_Awake_skips_OnEnable_and_OnDisable_until_enabled_again()
    {
        var r = Make("a", self => self.enabled = false);
        _world.StepFixed();
        Assert.Equal(new[] { "a.Awake" }, Log);
        r.enabled = true;
        _world.StepFixed();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Log);
    }

    [Fact]
    public void Start_runs_once_across_disable_and_enable_and_waits_for_a_disabled_behaviour()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        r.enabled = false;
        _world.StepFrames(2);
        Assert.DoesNotContain("a.Start", Log);
        r.enabled = true;
        _world.StepFixed();
        r.enabled = false;
        r.enabled = true;
        _world.StepFixed();
        Assert.Equal(1, Log.Count(l => l == "a.Start"));
        // Four frames are stepped in all, but the behaviour was disabled during the first two,
        // which leaves 2 updates.
        Assert.Equal(2, Log.Count(l => l == "a.Update"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_stops_further_updates_at_once()
    {
        var victim = new GameObject("victim").AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Recorder>();
        var kid = new GameObject("kid");
        kid.transform.SetParent(victim.transform);
        kid.AddComponent<Recorder>();
        // One frame gets the Start calls out of the way, so that the log compared below holds only
        // the frame with the destruction.
        _world.StepFixed();
        Log.Clear();

        // the killer updates after the victim and before the victim's child: the child gets no Update once its
        // parent is marked; destroying twice must change nothing
        killer.onUpdate = _ =>
        {
            EngineObject.Destroy(victim.gameObject);
            EngineObject.Destroy(victim.gameObject);
        };
        _world.StepFixed();
        Assert.True(EngineObject.IsAlive(killer));
        Assert.False(EngineObject.IsAlive(victim));
        // The victim had its Update before it was marked, but gets no LateUpdate. At the end of
        // the frame each object is disabled and then destroyed, parent before child.
        Assert.Equal(new[]
        {
            "victim.Update", "killer.Update", "killer.LateUpdate",
            "victim.OnDisable", "victim.OnDestroy", "kid.OnDisable", "kid.OnDestroy",
        }, Log);
        Log.Clear();
        // The killer's hook runs again in this frame, now on an object that is already gone, and
        // must not produce a second OnDisable or OnDestroy.
        _world.StepFixed();
        Assert.Equal(new[] { "killer.Update", "killer.LateUpdate" }, Log);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_in_game_time()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        EngineObject.Destroy(r.gameObject, 0.5f);
        // At 1/60 s a frame, 20 frames are about 0.33 s, short of the 0.5 s delay. The next 12
        // bring it to about 0.53 s, a little past the 30 frames needed, so rounding cannot decide
        // the result.
        _world.StepFrames(20);
        Assert.True(EngineObject.IsAlive(r));
        _world.StepFrames(12);
        Assert.False(EngineObject.IsAlive(r));
        Assert.Equal(1, Log.Count(l => l == "a.OnDestroy"));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>();
        _world.StepFixed();
        Assert.Contains("good.Update", Log);
        Assert.True(_world.log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Application_pause_and_quit_reach_active_behaviours_only()
    {
        var active = new GameObject("on").AddComponent<PauseProbe>();
        var inactive = new GameObject("off").AddComponent<PauseProbe>();
        inactive.gameObject.SetActive(false);
        _world.SetApplicationPause(true);
        // Repeating the current state must send nothing: three calls give two pause events.
        _world.SetApplicationPause(true);
        _world.SetApplicationPause(false);
        _world.NotifyQuit();
        Assert.Equal(new[] { "pause:True", "pause:False", "quit" }, active.events);
        Assert.Empty(inactive.events);
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<string> events = new();
        protected override void OnApplicationPause(bool pause) => events.Add("pause:" + pause);
        protected override void OnApplicationQuit() => events.Add("quit");
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_and_destroyed_objects_unless_asked()
    {
        var off = new GameObject("off").AddComponent<PauseProbe>();
        off.gameObject.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<PauseProbe>());
        Assert.Same(off, EngineObject.FindObjectOfType<PauseProbe>(includeInactive: true));
        var on = new GameObject("on").AddComponent<PauseProbe>();
        Assert.Same(on, EngineObject.FindObjectOfType<PauseProbe>());
        EngineObject.Destroy(on.gameObject);
        // No frame has run since Destroy, so the object is skipped as soon as it is marked, not
        // only once it is removed.
        Assert.Null(EngineObject.FindObjectOfType<PauseProbe>());
    }
}
