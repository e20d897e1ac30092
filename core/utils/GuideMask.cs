using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// The tutorial highlight mask: a screen-wide shade with one rectangular hole over the element the tutorial
/// points at. It decides which pointer positions get through (only those inside the hole while the mask is shown);
/// drawing the shade is the UI's job. Positions are in canvas units.
/// </summary>
public sealed class GuideMask : Behaviour
{
    /// <summary>Centre of the hole.</summary>
    public Vector2 holeCenter;

    /// <summary>Width and height of the hole; zero means no hole (everything is blocked).</summary>
    public Vector2 holeSize;

    /// <summary>Opacity of the shade outside the hole.</summary>
    public float shadeAlpha = 0.7f;

    public bool isShow;

    public void Show(Vector2 center, Vector2 size)
    {
        holeCenter = center;
        holeSize = size;
        isShow = true;
    }

    public void Hide() => isShow = false;

    public bool IsInHole(Vector2 point)
    {
        var half = holeSize * 0.5f;
        return MathF.Abs(point.X - holeCenter.X) <= half.X && MathF.Abs(point.Y - holeCenter.Y) <= half.Y
            && holeSize.X > 0f && holeSize.Y > 0f;
    }

    /// <summary>True when the mask stops a pointer at this position from reaching what lies beneath.</summary>
    public bool BlocksPointer(Vector2 point) => isShow && !IsInHole(point);
}
