using System.Numerics;
using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// The game's table of pooled templates with typed spawn and return operations on top of the
/// <see cref="FastPoolManager"/>'s pools (each template's pool is made on first use with 5 preloaded objects).
/// The lists are indexed by the game's enumerations (<see cref="EffectType"/>, <see cref="EquipType"/>,
/// <see cref="TrapType"/>, <see cref="CrewType"/>); the spawn operations return the component of the type the caller names
/// (<c>Pet</c>, <c>Effect</c>, <c>TextFly</c>, <c>Crew</c>, <c>Trap</c>, <c>RewardDropEf</c>). Pet, effects,
/// floating texts and traps spawn under the given parent, crew, bullets and reward drops at the scene root; all
/// with no rotation. An index past a list's end or an empty entry is logged and gives null.
/// </summary>
public sealed class ObjectPooler
{
    public List<Template?> effectList = new();
    public Template? PetPrefab;
    public Template? rewarddrop;
    public Template? notEnoughText;

    /// <summary>Bullet templates by weapon type; a weapon without bullets has an empty entry.</summary>
    public List<Template?> bullet = new();

    public List<Template?> trapList = new();
    public List<Template?> crew = new();

    public T? SpawnPet<T>(Vector3 position, Transform? parent) where T : Component => Spawn<T>(PetPrefab, position, parent);

    public void DestroyPet(GameObject obj) => Return(PetPrefab, obj);

    public T? InstantiateEffect<T>(EffectType effectType, Vector3 position, Transform? parent) where T : Component
        => Spawn<T>(Entry(effectList, (int)effectType, nameof(effectList)), position, parent);

    public void DestroyEffect(EffectType effectType, GameObject obj) => Return(Entry(effectList, (int)effectType, nameof(effectList)), obj);

    public T? InstantiateTextFly<T>(Vector3 position, Transform? parent) where T : Component => Spawn<T>(notEnoughText, position, parent);

    public void DestroyTextFly(GameObject obj) => Return(notEnoughText, obj);

    /// <summary>The spawned bullet object, or null (and no pool made) when the weapon has no bullet template.</summary>
    public GameObject? InstantiateBullet(EquipType equipType, Vector3 position)
    {
        int index = (int)equipType;
        if (index >= bullet.Count || bullet[index] is null) return null;
        return FastPoolManager.GetPool(bullet[index], true)?.FastInstantiate(position, Quaternion.Identity, null);
    }

    public void DestroyBullet(EquipType equipType, GameObject obj) => Return(Entry(bullet, (int)equipType, nameof(bullet)), obj);

    /// <summary>A crew member from a template chosen uniformly among all crew templates.</summary>
    public T? InstantiateCrew<T>(Vector3 position) where T : Component
    {
        if (crew.Count == 0)
        {
            Log.Error("ObjectPooler has no crew templates");
            return null;
        }
        return Spawn<T>(crew[World.Current.random.Range(0, crew.Count)], position, null);
    }

    /// <summary>A crew member from a template chosen uniformly among those whose pool holds one waiting (so a second
    /// wave reuses the first one's crew), else among all crew templates.</summary>
    public T? InstantiateCrewReusing<T>(Vector3 position) where T : Component
    {
        int waiting = 0;
        foreach (var t in crew)
            if (Waiting(t)) waiting++;
        if (waiting == 0) return InstantiateCrew<T>(position);
        int pick = World.Current.random.Range(0, waiting);
        foreach (var t in crew)
            if (Waiting(t) && pick-- == 0) return Spawn<T>(t, position, null);
        return InstantiateCrew<T>(position);
    }

    private static bool Waiting(Template? template) => template != null && FastPoolManager.GetPool(template, createIfNotExists: false) is { Cached: > 0 };

    public T? InstantiateCrew<T>(CrewType crewType, Vector3 position) where T : Component
        => Spawn<T>(Entry(crew, (int)crewType, nameof(crew)), position, null);

    public void DestroyCrew(CrewType crewType, GameObject obj) => Return(Entry(crew, (int)crewType, nameof(crew)), obj);

    public T? InstantiateTrap<T>(TrapType trapType, Vector3 position, Transform? parent) where T : Component
        => Spawn<T>(Entry(trapList, (int)trapType, nameof(trapList)), position, parent);

    public void DestroyTrap(TrapType trapType, GameObject obj) => Return(Entry(trapList, (int)trapType, nameof(trapList)), obj);

    public T? InstantiateRewardDrop<T>(Vector3 position) where T : Component => Spawn<T>(rewarddrop, position, null);

    public void DestroyRewardDrop(GameObject obj) => Return(rewarddrop, obj);

    private static T? Spawn<T>(Template? template, Vector3 position, Transform? parent) where T : Component
    {
        if (template is null) return null;
        return FastPoolManager.GetPool<T>(template, true) is { } pool
            ? pool.FastInstantiate<T>(position, Quaternion.Identity, parent)
            : null;
    }

    private static void Return(Template? template, GameObject obj)
    {
        if (template is null)
        {
            Log.Warning($"'{obj.name}' has no template to return to; destroyed instead");
            EngineObject.Destroy(obj);
            return;
        }
        FastPoolManager.GetPool(template, true)?.FastDestroy(obj);
    }

    private static Template? Entry(List<Template?> list, int index, string listName)
    {
        if (index >= 0 && index < list.Count)
        {
            if (list[index] is null) Log.Error($"ObjectPooler.{listName}[{index}] is empty");
            return list[index];
        }
        Log.Error($"ObjectPooler.{listName} has no entry {index} (it has {list.Count})");
        return null;
    }
}
