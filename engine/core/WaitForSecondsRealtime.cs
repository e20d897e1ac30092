namespace Crewfall.Engine;

/// <summary>Waits a number of seconds of unscaled time (runs while the game is paused with timeScale 0).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        waitTime = seconds;
    }

    public float waitTime;
}
