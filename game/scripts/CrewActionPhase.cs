namespace Crewfall.Game.Scripts;

/// <summary>Phases of an actor step (not consulted).</summary>
public enum CrewActionPhase : byte
{
    Jump = 0,
    Move = 1,
    Kill = 2,
    Fix = 3,
    PushButton = 4,
}
