namespace Crewfall.Engine.Rendering;

/// <summary>Draws one mesh (built-in or generated) at its object's transform with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh mesh = Primitives.Get(PrimitiveMesh.Cube);

    internal override void Collect(DrawList3D list, in CameraView camera)
    {
        var m = material;
        if (m.color.a <= 0.002f) return;
        ref var d = ref list.Add(mesh, transform.localToWorldMatrix, m.color);
        d.slotColor = m.slotColor;
        d.emission = m.emission;
        d.flags = m.Flags();
        d.sortingOrder = sortingOrder;
    }
}
