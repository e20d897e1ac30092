namespace Crewfall.Engine;

/// <summary>A wait decided by code: the routine resumes on the first frame <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
