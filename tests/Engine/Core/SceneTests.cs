/*
 * Exercises scene loading through a World: registered builders fill scenes, loads run in one call
 * or over frames, and the results are read from scene counts and the World's journal. xUnit builds
 * a new instance per test, so each test has its own World and disposes it afterwards.
 * RegisterScenes must run before indexes 0 and 1 are loaded. Recorder components leave lines such
 * as "a4.Awake" in the journal, which is how waking and destruction are observed.
 */
using Crewfall.Engine;
using Xunit;

namespace Crewfall.Tests.Engine.Core;

public sealed class SceneTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs lazily: an object is created only when the loader asks for the next value, and the
    /// value yielded is the fraction done, 0.25, 0.5, 0.75 and then 1.
    /// </summary>
    private static IEnumerable<float> FourSteps(Scene scene, string objectName)
    {
        for (int i = 1; i <= 4; i++)
        {
            var go = new GameObject($"{objectName}{i}");
            go.AddComponent<Recorder>();
            yield return i / 4f;
        }
    }

    private void RegisterScenes()
    {
        _world.scenes.Register(0, new SceneBuilder("A", s => FourSteps(s, "a")));
        _world.scenes.Register(1, new SceneBuilder("B", s => FourSteps(s, "b")));
    }

    [Fact]
    public void An_async_load_reports_progress_over_frames_holds_activation_and_wakes_its_objects_on_activation()
    {
        RegisterScenes();
        var op = _world.scenes.LoadSceneAsync(0);
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Four steps scaled to 0.9 give 0.25 * 0.9 = 0.225 up to 0.9; the other four frames show
        // progress staying there while activation is held.
        for (int i = 0; i < 8; i++)
        {
            _world.StepFixed();
            seen.Add(op.progress);
        }
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.False(op.isDone);
        Assert.Empty(Journal.Of(_world).lines); // dormant while held

        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        _world.StepFixed();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("A", _world.scenes.activeScene.name);
        Assert.Contains("a4.Awake", Journal.Of(_world).lines);
    }

    [Fact]
    public void A_single_load_destroys_the_old_scenes_but_keeps_objects_marked_to_survive()
    {
        RegisterScenes();
        _world.scenes.LoadScene(0);
        // Created while A is active, so without the mark two lines down it would go with A when
        // scene 2 loads.
        var kept = new GameObject("kept");
        var keptRecorder = kept.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(kept);
        var additive = _world.scenes.LoadScene(1, LoadSceneMode.Additive);
        Assert.Equal(2, _world.scenes.sceneCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal("A", _world.scenes.activeScene.name);

        _world.scenes.Register(2, new SceneBuilder("C", s => { }));
        _world.scenes.LoadScene(2);
        Assert.Equal(1, _world.scenes.sceneCount);
        Assert.False(additive.isLoaded);
        Assert.True(EngineObject.IsAlive(keptRecorder));
        Assert.True(keptRecorder.isActiveAndEnabled);
        Assert.Contains("a1.OnDestroy", Journal.Of(_world).lines);
        Assert.Contains("b4.OnDestroy", Journal.Of(_world).lines);
        Assert.DoesNotContain("kept.OnDestroy", Journal.Of(_world).lines);
        // The eight recorders from A and B are gone, so the search can find only the kept one.
        Assert.Same(keptRecorder, EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Loading_an_unknown_scene_is_a_clear_error()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _world.scenes.LoadSceneAsync(7));
        Assert.Contains("build index 7", e.Message);
    }

    private sealed class SpawnsOnAwake : Behaviour
    {
        protected override void Awake() => new GameObject("spawned");
    }

    [Fact]
    public void Objects_created_while_an_additive_scene_wakes_belong_to_that_scene()
    {
        RegisterScenes();
        var first = _world.scenes.LoadScene(0);
        _world.scenes.Register(5, new SceneBuilder("Services", s => { new GameObject("svc").AddComponent<SpawnsOnAwake>(); }));
        var services = _world.scenes.LoadScene(5, LoadSceneMode.Additive);
        // The roots are svc and spawned. Had spawned gone to the active scene, the counts would be
        // 1 and 5.
        Assert.Equal(2, services.rootCount);
        Assert.Equal(4, first.rootCount);
    }
}
