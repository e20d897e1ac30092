namespace Crewfall.Engine.Reactive;

/// <summary>
/// The reactive clocks of one world, a world service: <see cref="scaled"/> follows <c>Time.deltaTime</c>,
/// <see cref="unscaled"/> follows <c>Time.unscaledDeltaTime</c>, <see cref="frames"/> counts frames. It steps in
/// the Tweens stage before the tweens (timers, then frame work), so a timer that falls due in a frame fires in that
/// frame before tweens and behaviour trees run.
/// </summary>
public sealed class ReactiveClock : IFrameSystem
{
    /// <summary>Order inside the Tweens stage: ahead of the tween runner.</summary>
    public const int StageOrder = -100;

    public readonly GameTimeProvider scaled = new("scaled game time");
    public readonly GameTimeProvider unscaled = new("unscaled game time");
    public readonly GameFrameProvider frames;

    public ReactiveClock(GameTime time)
    {
        frames = new GameFrameProvider(time);
    }

    public static ReactiveClock Of(World world) => world.GetOrAddService(static (World w) =>
    {
        var clock = new ReactiveClock(w.time);
        w.AddSystem(FrameStage.Tweens, clock, StageOrder);
        return clock;
    });

    public void Step(World world)
    {
        var time = world.time;
        scaled.Advance(time.deltaTime);
        unscaled.Advance(time.unscaledDeltaTime);
        frames.Advance(time.frameCount);
    }
}
