namespace Crewfall.Engine;

/// <summary>Resumes after this frame's draw lists are built, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
