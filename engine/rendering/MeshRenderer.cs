namespace Crewfall.Engine.Rendering;

/// <summary>Draws a built-in mesh at its object's transform in a solid colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public Color color = Color.white;

    protected override void OnEnable() => RenderSystem.For(world).Add(this);

    protected override void OnDisable() => RenderSystem.For(world).Remove(this);
}
