using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>Where the 3D camera is and what it sees this frame; also projects points for screen-space work.</summary>
public struct CameraView
{
    public Vector3 position;
    public Vector3 target;
    public Vector3 up;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView;

    /// <summary>Width over height of the 3D viewport (portrait 9:16 by default).</summary>
    public const float DefaultAspect = 9f / 16f;
    public const float NearPlane = 0.05f;
    public const float FarPlane = 200f;

    public static CameraView Default => new()
    {
        position = new Vector3(0f, 12f, -9f),
        target = Vector3.Zero,
        up = Vector3.UnitY,
        fieldOfView = 45f,
    };

    public readonly Vector3 forward
    {
        get
        {
            var f = target - position;
            float len = f.Length();
            return len > 1e-6f ? f / len : Vector3.UnitZ;
        }
    }

    /// <summary>
    /// Right of the view, perpendicular to forward and the view's up. The world is left-handed (+X right, +Y up,
    /// +Z forward), so right = up × forward.
    /// </summary>
    public readonly Vector3 right
    {
        get
        {
            var r = Vector3.Cross(up, forward);
            float len = r.Length();
            return len > 1e-6f ? r / len : Vector3.UnitX;
        }
    }

    /// <summary>Up of the view, perpendicular to forward and right.</summary>
    public readonly Vector3 viewUp => Vector3.Cross(forward, right);

    /// <summary>Distance of a point in front of the camera along the view direction.</summary>
    public readonly float Depth(Vector3 point) => Vector3.Dot(point - position, forward);

    /// <summary>
    /// A world point in viewport coordinates: x 0..1 left to right, y 0..1 top to bottom, z = depth. Points
    /// behind the camera get a negative z.
    /// </summary>
    public readonly Vector3 WorldToViewport(Vector3 point, float aspect = DefaultAspect)
    {
        var d = point - position;
        float z = Vector3.Dot(d, forward);
        if (MathF.Abs(z) < 1e-6f) return new Vector3(0.5f, 0.5f, 0f);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, right) / (z * tanHalf * aspect);
        float y = Vector3.Dot(d, viewUp) / (z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (1f - y) * 0.5f, z);
    }

    /// <summary>The ray through a viewport point (x, y in 0..1, y down): origin on the camera, unit direction.</summary>
    public readonly (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewport, float aspect = DefaultAspect)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = (viewport.X * 2f - 1f) * tanHalf * aspect;
        float y = (1f - viewport.Y * 2f) * tanHalf;
        var dir = Vector3.Normalize(forward + right * x + viewUp * y);
        return (position, dir);
    }

    /// <summary>World height of the viewport at a depth (how many world units one viewport height covers).</summary>
    public readonly float ViewHeightAt(float depth) => 2f * depth * MathF.Tan(fieldOfView * MathF.PI / 360f);
}
