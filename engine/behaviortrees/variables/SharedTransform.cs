/*
 * Holds a Transform reference or null; converting one wraps it in a new instance whose isShared
 * starts false.
 */
namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding a transform.</summary>
public sealed class SharedTransform : SharedVariable<Transform>
{
    public SharedTransform()
    {
    }

    public SharedTransform(Transform? value) : base(value)
    {
    }

    public static implicit operator SharedTransform(Transform? value) => new(value);
}
