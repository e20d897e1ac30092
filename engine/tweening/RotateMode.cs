namespace Crewfall.Engine.Tweening;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target rotation.</summary>
    Fast,
    /// <summary>Adds the Euler angles given (so 360° on an axis turns a full circle).</summary>
    By,
}
