using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Draws a multi-part model in one call: every vertex of <see cref="mesh"/> carries a part index, and each part
/// follows one transform of <see cref="bones"/> (child objects the animator poses). Part matrices are the bones'
/// placement relative to this renderer's object, computed every frame in Collect. A bone that is missing or
/// inactive hides its part (scaled to zero), so hats and held items can be switched by activating objects.
/// </summary>
public sealed class ModelRenderer : Renderer
{
    public Mesh? mesh;
    /// <summary>Bone of each part index (index 0 may be null: the part stays at the renderer's origin).</summary>
    public Transform?[] bones = Array.Empty<Transform?>();

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        var m = material;
        if (mesh == null || m.color.a <= 0.002f) return;
        var world = transform.localToWorldMatrix;
        Matrix4x4.Invert(world, out var toLocal);
        int n = Math.Max(1, Math.Min(mesh.partCount, Math.Max(bones.Length, 1)));
        int start = list.AllocateParts(n, out var parts);
        for (int i = 0; i < n; i++)
        {
            var bone = i < bones.Length ? bones[i] : null;
            if (bone == null) parts[i] = i == 0 ? Matrix4x4.Identity : default;
            else if (!bone.gameObject.activeInHierarchy) parts[i] = default;
            else parts[i] = bone.localToWorldMatrix * toLocal;
        }
        ref var d = ref list.Add(mesh, world, m.color);
        d.slotColor = m.slotColor;
        d.emission = m.emission;
        d.flags = m.Flags();
        d.partStart = start;
        d.partCount = n;
        d.sortingOrder = sortingOrder;
    }
}
