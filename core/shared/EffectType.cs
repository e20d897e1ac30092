namespace Crewfall.Shared;

/// <summary>Pooled one-shot effects.</summary>
public enum EffectType : byte
{
    Explosion = 0,
    Flame = 1,
}
