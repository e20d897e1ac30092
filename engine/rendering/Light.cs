namespace Crewfall.Engine.Rendering;

/// <summary>
/// The scene's directional light (it shines along its object's forward) with the ambient colours around it.
/// The first enabled light sets the frame's lighting; without one the draw list keeps its defaults.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.9f);
    public float intensity = 1f;
    public Color ambientSky = new(0.35f, 0.38f, 0.5f);
    public Color ambientGround = new(0.22f, 0.2f, 0.24f);
    /// <summary>Rim light colour; alpha is its strength.</summary>
    public Color rim = new(0.55f, 0.8f, 1f, 0.45f);

    protected override void OnEnable() => RenderSystem.For(world).AddLight(this);

    protected override void OnDisable() => RenderSystem.For(world).RemoveLight(this);
}
