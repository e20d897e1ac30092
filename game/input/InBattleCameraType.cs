namespace Crewfall.Game.Input;

/// <summary>The battle camera's kind; only the third-person kind is used.</summary>
public enum InBattleCameraType : byte
{
    FPS = 0,
    TPS = 1,
}
