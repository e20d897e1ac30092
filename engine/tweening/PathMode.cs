namespace Crewfall.Engine.Tweening;

/// <summary>How a path tween orients its object when it looks along the path.</summary>
public enum PathMode
{
    /// <summary>Forward (+Z) along the path, up kept towards +Y.</summary>
    Full3D,
    /// <summary>A flat object on the X/Y plane: turns about Z so that +X points along the path.</summary>
    TopDown2D,
}
