using R3;

namespace Crewfall.Engine.Reactive;

/// <summary>The current world's reactive clocks, to pass to R3 operators that take a provider.</summary>
public static class ReactiveTime
{
    /// <summary>Scaled game time of the current world (the default for timers).</summary>
    public static TimeProvider scaled => ReactiveClock.Of(World.Current).scaled;

    /// <summary>Game time that ignores the time scale (runs while the game is paused at time scale 0).</summary>
    public static TimeProvider unscaled => ReactiveClock.Of(World.Current).unscaled;

    public static FrameProvider frames => ReactiveClock.Of(World.Current).frames;
}
