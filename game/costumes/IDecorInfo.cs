namespace Crewfall.Game.Costumes;

/// <summary>What the ownership profiles need of a costume record, whatever its category.</summary>
public interface IDecorInfo
{
    /// <summary>The costume type as its stored integer.</summary>
    int TypeValue { get; }

    bool IsUnlock { get; set; }

    bool IsUsed { get; set; }

    int VideoCount { get; set; }
}
