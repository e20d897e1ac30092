using System.Numerics;

namespace Crewfall.App.Window;

/// <summary>
/// Where the game's fixed-aspect picture sits inside a window of any size: as large as fits, centred, with
/// bars on the two other sides. Maps window points (mouse) back to canvas coordinates through that rectangle.
/// </summary>
public readonly record struct Letterbox(float x, float y, float width, float height)
{
    /// <summary>Fits a picture of <paramref name="contentWidth"/>×<paramref name="contentHeight"/> into the window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float contentWidth, float contentHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        float scale = MathF.Min(windowWidth / contentWidth, windowHeight / contentHeight);
        float w = MathF.Floor(contentWidth * scale);
        float h = MathF.Floor(contentHeight * scale);
        return new Letterbox(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }

    /// <summary>
    /// A window point in the coordinates of a canvas of the given size laid over the picture; false when the
    /// point is in the bars (the result is then clamped to the picture's edge).
    /// </summary>
    public bool TryMapToCanvas(Vector2 windowPoint, float canvasWidth, float canvasHeight, out Vector2 canvasPoint)
    {
        if (width <= 0 || height <= 0)
        {
            canvasPoint = Vector2.Zero;
            return false;
        }
        float u = (windowPoint.X - x) / width;
        float v = (windowPoint.Y - y) / height;
        bool inside = u >= 0f && u <= 1f && v >= 0f && v <= 1f;
        canvasPoint = new Vector2(Math.Clamp(u, 0f, 1f) * canvasWidth, Math.Clamp(v, 0f, 1f) * canvasHeight);
        return inside;
    }
}
