namespace Crewfall.Engine.Ui;

/// <summary>
/// Clips its children's drawing and pointer hits to its own rectangle (a scroll view's viewport). Masks nest
/// by intersecting. Assumes the rectangle is not rotated; scale is fine.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Extra room around the rectangle kept visible, in reference pixels.</summary>
    public float padding;
}
