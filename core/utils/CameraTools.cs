using System.Numerics;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Screen-rectangle helpers for perspective cameras: how much of the world a camera sees at a distance, and
/// where a viewport point lands on that view. Angles in degrees; aspect is width over height.
/// </summary>
public static class CameraTools
{
    /// <summary>Width and height of the view at <paramref name="distance"/> in front of the camera.</summary>
    public static Vector2 GetViewSizeAtDistance(float fieldOfViewDegrees, float aspect, float distance)
    {
        float height = 2f * distance * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Vector2(height * aspect, height);
    }

    /// <summary>
    /// The offset from the view's centre, at <paramref name="distance"/>, of a viewport point (0..1 on both axes,
    /// origin at the bottom left).
    /// </summary>
    public static Vector2 ViewportToViewOffset(Vector2 viewportPoint, float fieldOfViewDegrees, float aspect, float distance)
    {
        var size = GetViewSizeAtDistance(fieldOfViewDegrees, aspect, distance);
        return new Vector2((viewportPoint.X - 0.5f) * size.X, (viewportPoint.Y - 0.5f) * size.Y);
    }

    /// <summary>The distance at which the view is exactly <paramref name="width"/> wide (to frame a row of objects).</summary>
    public static float DistanceToFitWidth(float width, float fieldOfViewDegrees, float aspect)
        => width / aspect / (2f * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));
}
