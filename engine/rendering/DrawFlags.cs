namespace Crewfall.Engine.Rendering;

/// <summary>How one mesh draw is blended and lit.</summary>
[Flags]
public enum DrawFlags
{
    None = 0,
    /// <summary>Alpha blended, drawn after the opaque pass, back to front, without writing depth.</summary>
    Transparent = 1,
    /// <summary>Colour as authored, no light.</summary>
    Unlit = 2,
    /// <summary>Both faces drawn.</summary>
    DoubleSided = 4,
}
