namespace Crewfall.Engine.Ui;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement : byte
{
    /// <summary>No limits.</summary>
    Unrestricted,
    /// <summary>Can be pulled past the ends with growing resistance and springs back.</summary>
    Elastic,
    /// <summary>Stops hard at the ends.</summary>
    Clamped,
}
