namespace Crewfall.Engine.Rendering;

/// <summary>Applies every enabled position constraint first in the Cameras stage (before the cameras follow).</summary>
public sealed class ConstraintSystem : IFrameSystem
{
    /// <summary>Stage order: constraints, then cameras.</summary>
    public const int Order = -200;

    private readonly List<PositionConstraint> _constraints = new(64);

    public static ConstraintSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new ConstraintSystem();
        w.AddSystem(FrameStage.Cameras, system, Order);
        return system;
    });

    public int count => _constraints.Count;

    internal void Add(PositionConstraint c) => _constraints.Add(c);

    internal void Remove(PositionConstraint c) => _constraints.Remove(c);

    public void Step(World world)
    {
        for (int i = 0; i < _constraints.Count; i++) _constraints[i].Apply();
    }
}
