/*
 * Reads and sets the clock of the world that is current on the calling thread. The world is looked
 * up on each access, so a switch of worlds shows at once, a setter changes only that world, and a
 * thread without one throws.
 */
namespace Crewfall.Engine;

/// <summary>Static front over the current world's <see cref="GameTime"/>.</summary>
public static class Time
{
    public static float time => World.Current.time.time;
    public static float deltaTime => World.Current.time.deltaTime;
    public static float unscaledTime => World.Current.time.unscaledTime;
    public static float unscaledDeltaTime => World.Current.time.unscaledDeltaTime;
    public static float realtimeSinceStartup => World.Current.time.realtimeSinceStartup;
    public static int frameCount => World.Current.time.frameCount;

    public static float timeScale
    {
        get => World.Current.time.timeScale;
        set => World.Current.time.timeScale = value;
    }

    public static float maximumDeltaTime
    {
        get => World.Current.time.maximumDeltaTime;
        set => World.Current.time.maximumDeltaTime = value;
    }
}
