/*
 * Checks that ObjectPooler picks a template by the numeric value of an enum, spawns a typed
 * component and reuses returned objects. The constructor adds the FastPoolManager that holds the
 * pools, then fills the crew and bullet tables by position. Each crew template attaches a
 * CrewProbe with its colour, which lets a test tell which template an object came from.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

public sealed class ObjectPoolerTests : IDisposable
{
    private readonly World _world = new();
    private readonly ObjectPooler _pooler = new();

    public ObjectPoolerTests()
    {
        new GameObject("pools").AddComponent<FastPoolManager>();
        _pooler.crew.Add(new Template("crew/red", go => go.AddComponent<CrewProbe>().colour = "red"));
        _pooler.crew.Add(new Template("crew/blue", go => go.AddComponent<CrewProbe>().colour = "blue"));
        // Position matters here: the empty entry at index 0 belongs to the knife and the laser at
        // index 1 to the pistol.
        _pooler.bullet.Add(null);
        _pooler.bullet.Add(new Template("bullet/laser", _ => { }));
    }

    public void Dispose() => _world.Dispose();

    public sealed class CrewProbe : Behaviour
    {
        public string colour = "";
    }

    [Fact]
    public void A_weapon_without_bullet_template_gives_null_and_creates_no_pool()
    {
        Assert.Null(_pooler.InstantiateBullet(EquipType.Knife, Vector3.Zero));
        // A missing template must be noticed before a pool is made for it, so the pool list is
        // still empty and the pistol's pool becomes the first.
        Assert.Empty(FastPoolManager.Instance!.Pools);
        Assert.NotNull(_pooler.InstantiateBullet(EquipType.Pistol, Vector3.One));
        Assert.Single(FastPoolManager.Instance!.Pools);
    }

    [Fact]
    public void Crew_spawn_typed_from_their_template_and_return_to_it()
    {
        var red = _pooler.InstantiateCrew<CrewProbe>(CrewType.Black, new Vector3(2f, 0f, 0f))!;
        Assert.Equal("red", red.colour);
        Assert.Equal(new Vector3(2f, 0f, 0f), red.transform.position);
        _pooler.DestroyCrew(CrewType.Black, red.gameObject);
        // Getting the same instance back proves reuse: the returned object comes out of the pool
        // instead of a new one being built.
        Assert.Same(red, _pooler.InstantiateCrew<CrewProbe>(CrewType.Black, Vector3.Zero));
    }

    [Fact]
    public void Random_crew_come_from_every_template()
    {
        var colours = new HashSet<string>();
        // With two templates picked evenly, 40 draws miss one of them about twice in a million
        // million runs.
        for (int i = 0; i < 40; i++) colours.Add(_pooler.InstantiateCrew<CrewProbe>(Vector3.Zero)!.colour);
        Assert.Equal(new HashSet<string> { "red", "blue" }, colours);
    }

    [Fact]
    public void An_index_past_the_table_is_logged_and_gives_null()
    {
        // Pink has the value 5 while the table holds two entries, so the lookup is out of range.
        Assert.Null(_pooler.InstantiateCrew<CrewProbe>(CrewType.Pink, Vector3.Zero));
        Assert.True(_world.log.Contains(LogLevel.Error, "ObjectPooler.crew has no entry 5"));
    }
}
