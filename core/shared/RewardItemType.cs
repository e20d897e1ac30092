namespace Crewfall.Shared;

/// <summary>The kind of one reward, shared by every reward source.</summary>
public enum RewardItemType : byte
{
    None = 0,
    Hat = 1,
    Skin = 2,
    Pet = 3,
    Gold = 4,
    Hammer = 5,
}
