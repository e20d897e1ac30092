namespace Crewfall.Engine.BehaviorTrees;

/// <summary>The checks behind <see cref="AbortType"/>, shared by <see cref="Sequence"/> and <see cref="Selector"/>.</summary>
internal static class ConditionalAborts
{
    public static bool AbortsSelf(AbortType type) => type is AbortType.Self or AbortType.Both;

    public static bool AbortsLowerPriority(AbortType type) => type is AbortType.LowerPriority or AbortType.Both;

    /// <summary>
    /// Re-checks the leading conditions before <paramref name="upTo"/>: true when one now reports
    /// <paramref name="ending"/> (Failure ends a sequence, Success ends a selector).
    /// </summary>
    public static bool LeadingConditionReports(ParentTask composite, int upTo, NodeStatus ending)
    {
        var children = composite.children;
        for (int i = 0; i < upTo && i < children.Count; i++)
        {
            if (children[i] is not ConditionalTask condition) break;
            if (TreeTask.Tick(condition) == ending) return true;
        }
        return false;
    }

    /// <summary>True when a finished composite's leading conditions would now let it take over.</summary>
    public static bool WouldTakeOver(TreeTask earlier)
    {
        switch (earlier)
        {
            case Sequence sequence when AbortsLowerPriority(sequence.abortType):
                return LeadingConditionsAll(sequence, NodeStatus.Success);
            case Selector selector when AbortsLowerPriority(selector.abortType):
                return LeadingConditionsAny(selector, NodeStatus.Success);
            default:
                return false;
        }
    }

    private static bool LeadingConditionsAll(ParentTask composite, NodeStatus wanted)
    {
        bool any = false;
        foreach (var child in composite.children)
        {
            if (child is not ConditionalTask condition) break;
            any = true;
            if (TreeTask.Tick(condition) != wanted) return false;
        }
        return any;
    }

    private static bool LeadingConditionsAny(ParentTask composite, NodeStatus wanted)
    {
        foreach (var child in composite.children)
        {
            if (child is not ConditionalTask condition) break;
            if (TreeTask.Tick(condition) == wanted) return true;
        }
        return false;
    }
}
