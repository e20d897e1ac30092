namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A task with child tasks (composites and decorators). Children run in list order.</summary>
public abstract class ParentTask : TreeTask
{
    public readonly List<TreeTask> children = new();

    /// <summary>How many children this kind accepts (decorators: 1).</summary>
    public virtual int maxChildren => int.MaxValue;

    public void AddChild(TreeTask child)
    {
        if (children.Count >= maxChildren)
            throw new InvalidOperationException($"{displayName} takes at most {maxChildren} child task(s)");
        child._parent = this;
        children.Add(child);
    }

    /// <summary>Halts every running child, in list order.</summary>
    internal void HaltChildren()
    {
        for (int i = 0; i < children.Count; i++) Halt(children[i]);
    }
}
