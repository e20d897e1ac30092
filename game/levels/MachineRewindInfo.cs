using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>Snapshot of one machine for a rewind: its activated state. The machine restores itself from it.</summary>
public sealed class MachineRewindInfo
{
    public bool isActive;

    public void SetInfo(Machine machine) => isActive = machine.isActivate;
}
