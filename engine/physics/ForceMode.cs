namespace Crewfall.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the next simulation step.</summary>
    Force = 0,
    /// <summary>A continuous acceleration, ignoring mass.</summary>
    Acceleration = 5,
    /// <summary>An instant kick (newton-seconds).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange = 2,
}
