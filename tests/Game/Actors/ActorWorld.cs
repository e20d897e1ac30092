using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Tests.Game.Actors;

/// <summary>
/// A headless world with what the actors find through their context: a configuration, a profile on an in-memory
/// store (so the weapon can be chosen), the pools, the tick manager and a silent sound controller that records
/// every request. Fixed 1/60 s frames; <see cref="Seconds"/> steps game time.
/// </summary>
public sealed class ActorWorld : IDisposable
{
    public readonly World world = new();
    public readonly GameConfiguration config = new();
    public readonly PlayerProfile profile;
    public readonly ObjectPooler pooler = ActorTemplates.CreatePooler();
    public readonly SoundController sound;

    public ActorWorld()
    {
        world.MakeCurrent();
        world.store = new InMemoryKeyValueStore();
        world.SetService(config);
        profile = new PlayerProfile(world.store, config);
        profile.Load();
        world.SetService(profile);
        world.SetService(pooler);
        new GameObject("TickManager").AddComponent<TickManager>();
        new GameObject("Pools").AddComponent<FastPoolManager>();
        sound = new GameObject("Sound").AddComponent<SoundController>();
        sound.musicData = new SoundData();
        sound.effectSoundData = new SoundData();
        // an open deck 20 x 20 from (-10, -10)
        var grid = new Crewfall.Engine.Navigation.NavGrid(40, 40, 0.5f, new Vector2(-10f, -10f));
        for (int x = 0; x < 40; x++)
            for (int y = 0; y < 40; y++) grid.SetBaseWalkable(x, y, true);
        Crewfall.Engine.Navigation.NavMesh.For(world).SetGrid(grid);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Equips <paramref name="weapon"/>, or unequips every weapon for null.</summary>
    public void Weapon(EquipType? weapon)
    {
        var equipment = profile.EquipmentProfile;
        if (weapon is { } w) equipment.ChangedEquip(w, true, null);
        else foreach (var r in equipment.equipTypeInfors) r.isEquip = false;
    }

    /// <summary>Wears <paramref name="pet"/> (owned and used, every other pet taken off).</summary>
    public void WearPet(PetType pet)
    {
        for (int i = 0; i < 8; i++)
        {
            var record = profile.PetProfile.GetRecord(i) ?? throw new InvalidOperationException("the profile has no pet record " + i);
            record.IsUnlock |= i == (int)pet;
            record.IsUsed = i == (int)pet;
        }
    }

    public void Seconds(float s) => world.StepFrames((int)MathF.Round(s * 60f));

    public void Frames(int n) => world.StepFrames(n);

    public Crew Crew(Vector3 at, CrewType type = CrewType.Blue)
    {
        var crew = ActorFactory.Crew("crew " + type, ActorTemplates.SuitOf(type), type, null);
        crew.transform.position = at;
        return crew;
    }

    public Imposter Imposter(Vector3 at)
    {
        var imposter = ActorFactory.Imposter("imposter", Crewfall.Game.Actors.Visuals.Palette.Crew(0), null);
        imposter.transform.position = at;
        return imposter;
    }

    /// <summary>The sounds asked for since <paramref name="from"/> (index in the request list).</summary>
    public IEnumerable<SoundRequest> Sounds(int from = 0) => sound.requests.Skip(from);
}
