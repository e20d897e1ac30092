/*
 * Runs the registered actors scene in a seeded world and judges it mainly by what it writes to the
 * log. The constructor makes the world current and swaps in an in-memory store before loading the
 * scene, so the store's save count can be checked afterwards. One test steps through a complete
 * loop and compares the logged events; the other waits for a ragdoll and presses a key to push it.
 */
using System.Globalization;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Debug;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>The actors programme, headless with fixed frames: one whole loop logs every death, machine, trap and
/// ragdoll rest, in time, without an error, and writes nothing to the player's store.</summary>
public sealed class ActorsSceneTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 5 });
    private readonly InMemoryKeyValueStore _store = new();

    public ActorsSceneTests()
    {
        _world.MakeCurrent();
        _world.store = _store;
        _world.scenes.Register(ActorsScene.SceneName, ActorsScene.Builder());
        _world.scenes.LoadScene(ActorsScene.SceneName);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Yields what follows the prefix, in log order, so "actors: death Knife" gives "Knife". The
    /// query is lazy and reads the log afresh on each enumeration.
    /// </summary>
    private IEnumerable<string> Lines(string prefix) =>
        _world.log.entries.Select(e => e.message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).Select(m => m[prefix.Length..]);

    [Fact]
    public void One_loop_plays_every_death_machine_and_trap_and_lets_the_ragdolls_rest()
    {
        _world.StepFrames(60);
        var crew = new List<Crew>();
        EngineObject.FindObjectsOfType(crew);
        Assert.All(crew.Where(c => c.name.StartsWith("watcher")), c => Assert.False(c.emoji.renderer.alpha > 0f, c.name + " shows a bubble"));
        var scene = EngineObject.FindObjectOfType<ActorsScene>()!;
        // The limit is 9000 frames, which is 150 s at 60 frames a second.
        Assert.True(_world.StepUntil(() => scene.loops == 1, 150 * 60), "no loop within 150 s");

        // Sorting makes the order of the deaths irrelevant, but a missing or repeated one still
        // fails.
        Assert.Equal(new[] { "ArcCannon", "Bazoka", "ChocoRay", "Katana", "Knife", "None", "Pain", "Pistol", "SprayAxit", "StarFist" },
            Lines("actors: death ").Order(StringComparer.Ordinal));
        // Not sorted, unlike the deaths and traps: the machines must be logged in this order.
        Assert.Equal(new[] { "Console", "Door", "Vent" }, Lines("actors: machine "));
        // The expected names come from the enum, so a new TrapType fails here until the scene
        // plays it.
        Assert.Equal(Enum.GetNames<TrapType>().Order(StringComparer.Ordinal), Lines("actors: trap ").Order(StringComparer.Ordinal));
        // Each line holds a name and a number separated by a space; the number must lie between
        // 0.2 and 2.5.
        var settled = Lines("actors: settled ").Select(l => l.Split(' ')).ToList();
        Assert.Equal(new[] { "Knife", "Pistol" }, settled.Select(s => s[0]).Order(StringComparer.Ordinal));
        Assert.All(settled, s => Assert.InRange(float.Parse(s[1], CultureInfo.InvariantCulture), 0.2f, 2.5f));
        float loop = float.Parse(Assert.Single(Lines("actors: loop ")), CultureInfo.InvariantCulture);
        Assert.InRange(loop, 30f, 150f);
        Assert.DoesNotContain(_world.log.entries, e => e.level == LogLevel.Error);
        Assert.Equal(0, _store.saveCount);
        Assert.False(_store.HasKey("game_lvl"));
    }

    [Fact]
    public void Key_A_kicks_the_ragdoll_being_shown_up()
    {
        var scene = EngineObject.FindObjectOfType<ActorsScene>();
        // The scene may not be found at first, so the condition repeats the lookup until it
        // succeeds; a null at any point in the chain just means another step.
        Assert.True(_world.StepUntil(() => (scene ??= EngineObject.FindObjectOfType<ActorsScene>())?.kick?.zombieRigid != null, 60 * 60),
            "no ragdoll shown within a minute");
        var torso = scene!.kick.zombieRigid!;
        Assert.True(torso.gameObject.activeInHierarchy);
        float before = torso.velocity.Y;
        // The key is held for a single fixed step, so the speed difference measures one push and
        // not a series of them.
        _world.input.SetKey(Crewfall.Engine.Input.Key.A, true);
        _world.StepFixed();
        _world.input.SetKey(Crewfall.Engine.Input.Key.A, false);
        // a resting torso barely moves; the push (10 up and to a side on 3 kg, the limbs hanging on) lifts it clearly
        Assert.True(torso.velocity.Y - before > 0.8f, $"upward speed {before:F2} → {torso.velocity.Y:F2}");
        Assert.True(_world.StepUntil(() => scene.kick.zombieRigid == null, 30 * 60), "the kick never let go after the death");
    }
}
