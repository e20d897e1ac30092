namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A parent with exactly one child whose result it changes or repeats.</summary>
public abstract class DecoratorTask : ParentTask
{
    public override int maxChildren => 1;

    public TreeTask? child => children.Count > 0 ? children[0] : null;

    /// <summary>Runs the child one tick; a decorator without a child fails.</summary>
    protected NodeStatus TickChild()
    {
        var c = child;
        return c == null ? NodeStatus.Failure : Tick(c);
    }
}
