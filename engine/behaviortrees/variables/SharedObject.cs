namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding any object.</summary>
public sealed class SharedObject : SharedVariable<object>
{
    public SharedObject()
    {
    }

    public SharedObject(object? value) : base(value)
    {
    }
}
