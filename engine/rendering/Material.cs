namespace Crewfall.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: colour multiplier (its alpha fades the renderer; below 1 it is drawn in the
/// transparent pass), slot colour for the mesh's tinted vertices (a crew member's suit), emission added on top
/// (glowing screens, hit flashes), and whether light applies. Each renderer owns one unless it is given a shared one.
/// </summary>
public sealed class Material
{
    public Color color = Color.white;
    public Color slotColor = Color.white;
    /// <summary>Added light; alpha scales it.</summary>
    public Color emission = Color.clear;
    public bool unlit;
    public bool doubleSided;
    /// <summary>Always drawn in the transparent pass, even at full alpha (glass, beams).</summary>
    public bool transparent;

    public Material Clone() => (Material)MemberwiseClone();

    internal DrawFlags Flags()
    {
        var f = DrawFlags.None;
        if (transparent || color.a < 0.999f) f |= DrawFlags.Transparent;
        if (unlit) f |= DrawFlags.Unlit;
        if (doubleSided) f |= DrawFlags.DoubleSided;
        return f;
    }
}
