/*
 * Checks what reading Instance on a MonoSingleton does: it returns a live component from the
 * scene, creates a kept object when there is none, and gives null once the instance has been
 * destroyed. Toast is the type under test, and each test runs in its own world.
 */
using Crewfall.Engine;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Core.Singleton;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Exposes the inherited flag and slot, so a test can look at them without going through
    /// Instance, which may create an object.
    /// </summary>
    public sealed class Toast : MonoSingleton<Toast>
    {
        public static bool Quitting => bAppQuitting;

        public static Toast? Stored => instance;
    }

    [Fact]
    public void The_first_read_creates_an_object_named_after_the_type_kept_across_scene_loads()
    {
        var toast = Toast.Instance;
        Assert.NotNull(toast);
        Assert.Equal("(singleton)" + typeof(Toast).FullName, toast!.gameObject.name);
        Assert.Same(toast, Toast.Instance);

        _world.scenes.Register(0, new SceneBuilder("next", _ => { }));
        _world.scenes.LoadScene(0);
        _world.StepFixed();
        Assert.Same(toast, Toast.Instance);
    }

    [Fact]
    public void A_live_component_in_the_scene_is_found_instead_of_creating_one()
    {
        var placed = new GameObject("placed").AddComponent<Toast>();
        Assert.Same(placed, Toast.Instance);
        Assert.Equal("placed", placed.gameObject.name);
    }

    [Fact]
    public void Several_live_components_log_the_error_and_return_the_first()
    {
        var first = new GameObject("a").AddComponent<Toast>();
        new GameObject("b").AddComponent<Toast>();
        Assert.Same(first, Toast.Instance);
        // The message is compared in full, so changing the logged text breaks this test.
        Assert.Contains(_world.log.entries, e => e.level == LogLevel.Error && e.message == "不应该存在多个单例！");
    }

    [Fact]
    public void After_the_instance_is_destroyed_at_shutdown_reads_return_null_and_create_nothing()
    {
        var toast = Toast.Instance!;
        Assert.False(Toast.Quitting);
        Assert.Same(toast, Toast.Stored);
        EngineObject.DestroyImmediate(toast.gameObject);
        Assert.True(Toast.Quitting);
        // This read comes before the search below, because it is the step that could wrongly
        // create a new object.
        Assert.Null(Toast.Instance);
        Assert.Null(Toast.Stored);
        var found = new List<Toast>();
        EngineObject.FindObjectsOfType(found);
        Assert.Empty(found);
    }
}
