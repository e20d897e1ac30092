using System.Numerics;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>Snapshot of one agent for a rewind: where it stood, which way it faced, dead or in a vent, and the
/// short-name hash of its animator state on layer 0. The agent restores itself from it.</summary>
public sealed class AgentRewindInfo
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool isDead;
    public bool isInVent;
    public int animationName;

    public void SetInfo(Agent agent)
    {
        position = agent.transform.position;
        rotation = agent.transform.rotation;
        isDead = agent.IsDead;
        isInVent = agent.IsInVent;
        animationName = agent.GetAnimationStateHash();
    }
}
