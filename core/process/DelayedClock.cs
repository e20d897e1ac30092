namespace Tovrik.Core.Runtime;

/// <summary>
/// The clock of the delayed interpolations (<see cref="Vector3InterpolateProcess"/>, <see cref="SpriteFadeProcess"/>):
/// first the delay runs out (elapsed time then restarts at 0), then the duration.
/// </summary>
internal static class DelayedClock
{
    public enum Phase
    {
        Delaying,
        Running,
        Finished,
    }

    public static Phase Step(ref float t, ref bool isDelaying, float delay, float duration, float dt)
    {
        t += dt;
        if (isDelaying)
        {
            if (t < delay) return Phase.Delaying;
            isDelaying = false;
            t = 0f;
            return Phase.Delaying;
        }
        return t >= duration ? Phase.Finished : Phase.Running;
    }
}
