namespace Crewfall.Game.Audio;

/// <summary>What a caller asked of the sound controller (kept for tests and tools, whether it sounded or not).</summary>
public enum SoundRequestKind : byte
{
    OneShot,
    OneShotEffect,
    OneShotClip,
    Attack,
    CrewDie,
    StopSound,
    Music,
    BackgroundMusic,
    StopMusic,
}

/// <summary>One call to the sound controller: its kind, the sound type (or the clip's name), the weapon
/// (null for none), the volume and the game time of the call.</summary>
public readonly record struct SoundRequest(SoundRequestKind kind, SoundType type, EquipType? equip, float volume, float time, string? clipName = null);
