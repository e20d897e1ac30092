/*
 * Holds a Vector3 by value, so changing a copy got from GetValue leaves the variable as it was.
 */
namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding a Vector3.</summary>
public sealed class SharedVector3 : SharedVariable<System.Numerics.Vector3>
{
    public SharedVector3()
    {
    }

    public SharedVector3(System.Numerics.Vector3 value) : base(value)
    {
    }

    public static implicit operator SharedVector3(System.Numerics.Vector3 value) => new(value);
}
