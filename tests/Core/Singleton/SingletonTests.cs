/*
 * Checks the two ways a Singleton slot gets filled: by a component that wakes while the slot is
 * empty, and by GetInstance, which looks for live instances or builds one from a template path.
 * The nested types each set up one case, such as a missing attribute, a missing template or a
 * skipped wake-up. Init runs are counted in a service held by the world, so the count covers all
 * Manager instances in that world and starts afresh with each test. StepFixed is called where a
 * scene load or a deferred destroy has to complete before the check.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Singleton;

public sealed class SingletonTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the same service that Manager.Init increments. Either side may ask first, so both pass
    /// a factory, and a world where Init never ran reads 0.
    /// </summary>
    private static int InitCount(World world) => world.GetOrAddService(_ => new InitCounter()).count;

    private sealed class InitCounter
    {
        public int count;
    }

    public sealed class Manager : Singleton<Manager>
    {
        public override void Init() => world.GetOrAddService(_ => new InitCounter()).count++;
    }

    public sealed class Unattributed : Singleton<Unattributed>
    {
    }

    [Singleton("")]
    public sealed class WithoutTemplate : Singleton<WithoutTemplate>
    {
    }

    [Singleton("managers/missing")]
    public sealed class WithMissingTemplate : Singleton<WithMissingTemplate>
    {
    }

    [Singleton("managers/kept", true)]
    public sealed class FromTemplate : Singleton<FromTemplate>
    {
        public bool initialised;

        public override void Init() => initialised = true;
    }

    public sealed class Serialized : SerializedSingleton<Serialized>
    {
    }

    [Fact]
    public void The_first_instance_takes_the_slot_and_runs_Init_once()
    {
        var manager = new GameObject("m").AddComponent<Manager>();
        Assert.Same(manager, Manager.Instance);
        Assert.Equal(1, InitCount(_world));
    }

    [Fact]
    public void Of_two_instances_woken_in_one_scene_exactly_one_survives_and_Init_ran_once()
    {
        // Both components wake during one scene load. The test accepts either as the survivor, as
        // long as it holds the slot and Init ran once.
        _world.scenes.Register(0, new SceneBuilder("two", _ =>
        {
            new GameObject("first").AddComponent<Manager>();
            new GameObject("second").AddComponent<Manager>();
        }));
        _world.scenes.LoadScene(0);
        _world.StepFixed();

        var alive = new List<Manager>();
        EngineObject.FindObjectsOfType(alive);
        Assert.Single(alive);
        Assert.Same(alive[0], Manager.Instance);
        Assert.Equal(1, InitCount(_world));
    }

    [Fact]
    public void A_duplicate_added_later_destroys_its_object_at_the_end_of_the_frame()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        var duplicate = new GameObject("dup").AddComponent<Manager>();
        // The duplicate is already marked right after AddComponent, before any step, and the count
        // of 1 below shows that its Init did not run.
        Assert.True(duplicate.gameObject.isDestroyed);
        _world.StepFixed();
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, InitCount(_world));
    }

    [Fact]
    public void A_destroyed_instance_reads_as_empty_and_the_next_instance_takes_the_slot()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        EngineObject.Destroy(first.gameObject);
        // Lets the deferred destroy finish before the slot is read.
        _world.StepFixed();
        Assert.Null(Manager.Instance);

        var next = new GameObject("next").AddComponent<Manager>();
        Assert.Same(next, Manager.Instance);
        // One run for each instance that held the slot in turn: 1 + 1 = 2.
        Assert.Equal(2, InitCount(_world));
    }

    /// <summary>
    /// The texts must match the log exactly, including the missing spaces as in "class does" and
    /// "prefab of", because the test compares whole messages.
    /// </summary>
    public static IEnumerable<object[]> LookupErrors() => new[]
    {
        new object[] { typeof(Unattributed), typeof(Unattributed).FullName + "class does not have SingletonAttribute ! Please add SingletonAttribute for " + typeof(Unattributed).FullName },
        new object[] { typeof(WithoutTemplate), "Cannot find prefab of " + typeof(WithoutTemplate).FullName },
        new object[] { typeof(WithMissingTemplate), "Cannot find prefab of " + typeof(WithMissingTemplate).FullName + "! Put prefab of" + typeof(WithMissingTemplate).FullName + " into Resources folder" },
    };

    [Theory]
    [MemberData(nameof(LookupErrors))]
    public void A_lookup_that_finds_nothing_logs_why_and_leaves_the_slot_empty(Type type, string error)
    {
        // GetInstance is static on each closed generic type and cannot be called through a Type
        // value without reflection. A new row in LookupErrors therefore needs its own branch here.
        if (type == typeof(Unattributed)) Unattributed.GetInstance();
        if (type == typeof(WithoutTemplate)) WithoutTemplate.GetInstance();
        if (type == typeof(WithMissingTemplate)) WithMissingTemplate.GetInstance();
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Error && e.message == error);
        Assert.Null(Unattributed.Instance);
        Assert.Null(WithoutTemplate.Instance);
        Assert.Null(WithMissingTemplate.Instance);
    }

    [Fact]
    public void A_template_named_by_the_attribute_is_instantiated_renamed_kept_across_scene_loads_and_initialised()
    {
        // Must be registered before the lookup, which finds the template by the path in the
        // attribute.
        Resources.Register(new Template("managers/kept", go => go.AddComponent<FromTemplate>()));
        FromTemplate.GetInstance();

        var instance = FromTemplate.Instance;
        Assert.NotNull(instance);
        Assert.True(instance!.initialised);
        Assert.Equal(typeof(FromTemplate).FullName, instance.gameObject.name);

        _world.scenes.Register(0, new SceneBuilder("next", _ => { }));
        _world.scenes.LoadScene(0);
        _world.StepFixed();
        Assert.True(EngineObject.IsAlive(instance));
        Assert.Same(instance, FromTemplate.Instance);
    }

    [Fact]
    public void A_template_path_set_for_the_type_replaces_the_attribute_s_path()
    {
        // Nothing is registered under the attribute's own path, managers/missing, so an instance
        // can only come from the path set on the next line.
        Resources.Register(new Template("config/managers/moved", go => go.AddComponent<WithMissingTemplate>()));
        SingletonTemplates.Current.SetPath<WithMissingTemplate>("config/managers/moved");
        WithMissingTemplate.GetInstance();
        Assert.NotNull(WithMissingTemplate.Instance);
        Assert.Equal(0, _world.log.errorCount);
    }

    /// <summary>Skips the wake-up rules, so several live instances can meet a lookup.</summary>
    public sealed class Quiet : Singleton<Quiet>
    {
        /// <summary>
        /// Left empty without calling the base. Otherwise b and c would be marked for destruction
        /// as they woke, and the lookup would never meet three live instances.
        /// </summary>
        protected override void Awake()
        {
        }
    }

    [Fact]
    public void A_lookup_finding_several_instances_keeps_the_first_warns_and_destroys_the_others_at_once()
    {
        var a = new GameObject("a").AddComponent<Quiet>();
        var b = new GameObject("b").AddComponent<Quiet>();
        var c = new GameObject("c").AddComponent<Quiet>();

        Quiet.GetInstance();

        Assert.Same(a, Quiet.Instance);
        // Checked without a step in between: the lookup destroys the extras immediately, unlike a
        // duplicate found at wake-up, which goes at the end of the frame.
        Assert.False(EngineObject.IsAlive(b.gameObject));
        Assert.False(EngineObject.IsAlive(c.gameObject));
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Warning && e.message ==
            "There is more than one instance of Singleton of type \"" + typeof(Quiet).FullName + "\". Keeping the first. Destroying the others.");
    }

    [Fact]
    public void Instances_are_kept_per_world()
    {
        var here = new GameObject("here").AddComponent<Manager>();
        // Creating a world makes it the current one, so the slot reads empty here although the
        // first world still holds its instance.
        using (var other = new World())
        {
            Assert.Null(Manager.Instance);
            var there = new GameObject("there").AddComponent<Manager>();
            Assert.Same(there, Manager.Instance);
        }
        // The first world is made current again by hand, since Instance reads the slot of the
        // current world.
        _world.MakeCurrent();
        Assert.Same(here, Manager.Instance);
    }

    [Fact]
    public void A_serialized_singleton_follows_the_same_rules()
    {
        // Repeats the wake-up check for the SerializedSingleton base: the first keeps the slot and
        // the second is marked destroyed.
        var first = new GameObject("s1").AddComponent<Serialized>();
        var duplicate = new GameObject("s2").AddComponent<Serialized>();
        Assert.Same(first, Serialized.Instance);
        Assert.True(duplicate.gameObject.isDestroyed);
    }
}
