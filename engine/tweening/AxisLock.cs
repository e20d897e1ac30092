namespace Crewfall.Engine.Tweening;

/// <summary>Axes a path tween's look-along rotation may not turn about.</summary>
[Flags]
public enum AxisLock
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
