namespace Crewfall.App.Rendering;

/// <summary>What the 3D backend did in its last frame (reported by the bench and the debug overlay).</summary>
public struct SceneStats
{
    public int drawCalls;
    public int meshDraws;
    public int triangles;
    public int quads;
    public int uploads;
}
