namespace Crewfall.Engine.Rendering;

/// <summary>One transform a <see cref="PositionConstraint"/> follows, with its weight.</summary>
public struct ConstraintSource
{
    public Transform? sourceTransform;
    public float weight;

    public ConstraintSource(Transform source, float weight = 1f)
    {
        sourceTransform = source;
        this.weight = weight;
    }
}
