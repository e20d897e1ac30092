namespace Crewfall.Engine.Rendering;

/// <summary>A rectangle of a texture atlas in normalised texture coordinates (v grows downward, as image rows).</summary>
public readonly record struct AtlasRect(float u0, float v0, float u1, float v1)
{
    public static readonly AtlasRect full = new(0f, 0f, 1f, 1f);
}
