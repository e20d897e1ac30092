namespace Crewfall.Game.Rewards;

/// <summary>Where the lucky wheel stands: a free spin available, the cooldown running, or no spin.</summary>
public enum LuckySpinState : byte
{
    FreeSpin = 0,
    VideoSpin = 1,
    CoolDown = 2,
}
