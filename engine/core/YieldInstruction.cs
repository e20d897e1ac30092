namespace Crewfall.Engine;

/// <summary>Base of the built-in things a timed routine can yield to wait.</summary>
public abstract class YieldInstruction
{
}
