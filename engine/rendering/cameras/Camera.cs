using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// The scene camera: its transform sets where the 3D view is, looking along its forward. The first enabled
/// camera becomes <see cref="main"/>. A <see cref="CameraBrain"/> on the same object drives it from virtual
/// cameras. Screen points are in the UI canvas's reference pixels (1080×1920, origin top-left), which is also
/// how the backend letterboxes the portrait view.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public float fieldOfView = 45f;
    public Color backgroundColor = new(0.06f, 0.08f, 0.16f);

    public static Camera? main => RenderSystem.For(World.Current).mainCamera;

    protected override void OnEnable() => RenderSystem.For(world).mainCamera ??= this;

    protected override void OnDisable()
    {
        var system = RenderSystem.For(world);
        if (system.mainCamera == this) system.mainCamera = null;
    }

    public CameraView View()
    {
        var t = transform;
        var pos = t.position;
        return new CameraView { position = pos, target = pos + t.forward, up = t.up, fieldOfView = fieldOfView };
    }

    /// <summary>The ray from the camera through a screen point in reference pixels.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screenPoint)
        => View().ViewportPointToRay(new Vector2(screenPoint.X / ReferenceWidth, screenPoint.Y / ReferenceHeight), ReferenceWidth / ReferenceHeight);

    /// <summary>A world point in reference pixels (x, y) and its depth in front of the camera (z; negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = View().WorldToViewport(worldPoint, ReferenceWidth / ReferenceHeight);
        return new Vector3(v.X * ReferenceWidth, v.Y * ReferenceHeight, v.Z);
    }
}
