using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// Where the actors find the session's pieces: the configuration, the player profile (active weapon, worn pet,
/// daily missions), the object pools, the current level and the move marker. In the game scene these are the
/// game manager's and the game controller's; a scene without them (the actors showcase, tests) puts its own in the
/// world (<see cref="World.SetService{T}"/>), so the player's stored progress is never touched there.
/// </summary>
public static class ActorContext
{
    private static readonly GameConfiguration DefaultConfig = new();

    public static GameConfiguration config =>
        GameManager.Instance?.gameConfig ?? World.Current.GetService<GameConfiguration>() ?? DefaultConfig;

    public static PlayerProfile? profile =>
        GameManager.Instance?.PlayerProfile ?? World.Current.GetService<PlayerProfile>();

    public static ObjectPooler? pooler =>
        GameManager.Instance?.pooler ?? World.Current.GetService<ObjectPooler>();

    public static ILevelController? level =>
        GameController.Instance?.levelController ?? World.Current.GetService<ILevelController>();

    public static Transform? moveMarker =>
        GameController.Instance?.moveTargetTrans ?? World.Current.GetService<MoveMarker>()?.transform;

    /// <summary>The player's active weapon (equipped and unlocked), or null.</summary>
    public static EquipTypeInfor? activeWeapon => profile?.EquipmentProfile.GetEquipActive();

    /// <summary>Attack range of the active weapon (the weapon catalogue's), the bare range without one.</summary>
    public static float attackRange => (GameManager.Instance?.equipmentData ?? World.Current.GetService<EquipmentData>())?.GetAttackRange() ?? EquipmentData.BareRange;

    /// <summary>The pet the player wears (<see cref="PetType.None"/> without a profile).</summary>
    public static PetType wornPet => profile?.PetProfile.GetPetCurrentUsed() ?? PetType.None;

    public static void AddDailyMission(DailyMissionType type, int value) =>
        profile?.DailyMissionProfile.AddXDailyMission((int)type, value);
}
