namespace Crewfall.Shared;

/// <summary>The state of the level being played; player input acts only in <see cref="InBattle"/>.</summary>
public enum BattleState : byte
{
    PreBattle = 0,
    InBattle = 1,
    Lose = 2,
    Win = 3,
}
