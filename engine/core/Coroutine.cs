namespace Crewfall.Engine;

/// <summary>Handle to a running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner)
    {
        this.owner = owner;
    }

    internal readonly Behaviour owner;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }
}
