using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Base of everything that puts geometry into the frame's draw list. Registers with the world's
/// <see cref="RenderSystem"/> on enable and leaves it on disable; the system calls <see cref="Collect"/> once per
/// frame in the Render3D stage, after LateUpdate and the position constraints, so it sees final transforms.
/// Colour and fade tweens drive it through <see cref="IColorTarget"/> (material colour and alpha).
/// </summary>
public abstract class Renderer : Behaviour, IColorTarget
{
    private Material? _material;
    internal int _slot = -1;

    /// <summary>This renderer's own material (created on first use).</summary>
    public Material material
    {
        get => _material ??= new Material();
        set => _material = value;
    }

    /// <summary>Shorthand for the material colour (alpha fades).</summary>
    public Color color
    {
        get => material.color;
        set => material.color = value;
    }

    /// <summary>Alpha of the material colour, the value fade tweens drive.</summary>
    public float alpha
    {
        get => material.color.a;
        set => material.color = material.color.WithAlpha(value);
    }

    public int sortingOrder;

    protected override void OnEnable() => RenderSystem.For(world).Register(this);

    protected override void OnDisable() => RenderSystem.For(world).Unregister(this);

    /// <summary>Adds this frame's geometry. Must not allocate.</summary>
    internal abstract void Collect(DrawList3D list, in CameraView camera);
}
