namespace Crewfall.Engine;

/// <summary>Waits a number of seconds of scaled game time. Safe to cache and yield again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds;
}
