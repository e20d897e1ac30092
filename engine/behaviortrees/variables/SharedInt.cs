namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding an int.</summary>
public sealed class SharedInt : SharedVariable<int>
{
    public SharedInt()
    {
    }

    public SharedInt(int value) : base(value)
    {
    }

    public static implicit operator SharedInt(int value) => new(value);
}
