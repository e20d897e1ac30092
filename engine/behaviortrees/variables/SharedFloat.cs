/*
 * Closes SharedVariable<T> over float; converting a bare float makes a new, unbound variable, not
 * a write.
 */
namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding a float.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public SharedFloat()
    {
    }

    public SharedFloat(float value) : base(value)
    {
    }

    public static implicit operator SharedFloat(float value) => new(value);
}
