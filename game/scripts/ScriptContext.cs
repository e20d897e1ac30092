using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;

namespace Crewfall.Game.Scripts;

/// <summary>What the script tasks read of the running game: the configuration's times and ranges, the active
/// weapon, the current level, and the daily-mission counter. Defaults stand in when a piece is missing (a bare
/// test world).</summary>
internal static class ScriptContext
{
    private static readonly GameConfiguration Defaults = new();

    public static GameConfiguration config => GameManager.Instance?.gameConfig ?? Defaults;

    /// <summary>Attack range of the player's active weapon.</summary>
    public static float weaponRange => GameManager.Instance?.equipmentData.GetAttackRange() ?? EquipmentData.BareRange;

    /// <summary>Attack time of the player's active weapon.</summary>
    public static float weaponTime => GameManager.Instance?.equipmentData.GetTimeAttack() ?? EquipmentData.BareTime;

    public static ILevelController? level => GameController.Instance?.levelController;

    /// <summary>One daily-mission step, counted when the imposter does the thing.</summary>
    public static void CountMission(Agent? agent, DailyMissionType type)
    {
        if (agent is Imposter) GameManager.Instance?.PlayerProfile?.DailyMissionProfile.AddXDailyMission((int)type, 1);
    }

    /// <summary>The agent's snapshot now.</summary>
    public static void Snapshot(AgentRewindInfo info, Agent? agent)
    {
        if (agent != null && EngineObject.IsAlive(agent)) info.SetInfo(agent);
    }

    /// <summary>Where an agent stands to work a machine: its trigger point, else the machine itself.</summary>
    public static Transform WorkPoint(Machine machine) => machine.triggerTrans != null ? machine.triggerTrans : machine.transform;

    /// <summary>Turns an agent at once to face a point (about the vertical axis, so it stays upright).</summary>
    public static void Face(Agent agent, System.Numerics.Vector3 point)
    {
        var d = point - agent.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        agent.transform.rotation = Euler.LookRotation(System.Numerics.Vector3.Normalize(d), System.Numerics.Vector3.UnitY);
    }

    public static void Restore(AgentRewindInfo info, Agent? agent)
    {
        if (agent != null && EngineObject.IsAlive(agent)) agent.RewindState(info);
    }
}
