namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// When a sequence or selector looks at its leading conditions again while something else runs.
/// <see cref="Self"/>: while one of its own later children runs, a leading condition whose answer changed ends
/// the composite (halting the running child). <see cref="LowerPriority"/>: after it finished, while a later
/// sibling under the same selector runs, leading conditions that now let it through halt that sibling and run
/// this composite instead. Conditions are checked at the start of each tick, in tree order.
/// </summary>
public enum AbortType
{
    None,
    Self,
    LowerPriority,
    Both,
}
