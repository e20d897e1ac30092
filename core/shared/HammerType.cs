namespace Crewfall.Shared;

/// <summary>The two hammer kinds used to craft weapons.</summary>
public enum HammerType : byte
{
    HammerNormal = 0,
    HammerGold = 1,
}
