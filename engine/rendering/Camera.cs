/*
 * Takes the render system's main slot on enable if it is empty, and that system copies the
 * holder's view and background colour into the draw list each frame.
 */
using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>The scene camera: its transform sets where the 3D view is, looking along its forward.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 45f;
    public Color backgroundColor = new(0.06f, 0.08f, 0.16f);

    public static Camera? main => RenderSystem.For(World.Current).mainCamera;

    protected override void OnEnable() => RenderSystem.For(world).mainCamera ??= this;

    protected override void OnDisable()
    {
        var system = RenderSystem.For(world);
        // No other enabled camera moves up; until the slot is filled again, the draw list keeps
        // its last view.
        if (system.mainCamera == this) system.mainCamera = null;
    }

    internal CameraView View()
    {
        var t = transform;
        var pos = t.position;
        return new CameraView { position = pos, target = pos + t.forward, up = t.up, fieldOfView = fieldOfView };
    }
}
