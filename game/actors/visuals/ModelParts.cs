using System.Numerics;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>Small helpers for authoring multi-part meshes in model space (feet at y = 0, facing +Z).</summary>
internal static class ModelParts
{
    /// <summary>Following shapes belong to <paramref name="part"/>, authored in model space around the part's pivot.</summary>
    public static MeshBuilder Part(this MeshBuilder b, int part, Vector3 pivot)
    {
        b.part = part;
        b.transform = Matrix4x4.CreateTranslation(-pivot);
        return b;
    }

    /// <summary>Sets colour, tint, shading and surface for the next shapes.</summary>
    public static MeshBuilder Paint(this MeshBuilder b, Engine.Color color, bool tinted = false, bool flat = true, float emission = 0f, float gloss = 0f)
    {
        b.color = color;
        b.tinted = tinted;
        b.flat = flat;
        b.emission = emission;
        b.gloss = gloss;
        return b;
    }

    /// <summary>Shapes drawn with an extra placement inside the current part (rotation about a point, scale).</summary>
    public static MeshBuilder Around(this MeshBuilder b, Vector3 pivot, Matrix4x4 local)
    {
        var partShift = b.transform;
        b.transform = Matrix4x4.CreateTranslation(-pivot) * local * Matrix4x4.CreateTranslation(pivot) * partShift;
        return b;
    }

    public static Engine.Color Shade(this Engine.Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
