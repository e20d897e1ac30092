namespace Crewfall.Engine.BehaviorTrees;

/// <summary>How a task field is written in a tree file.</summary>
public enum TaskFieldKind
{
    Bool,
    Int,
    Float,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    /// <summary>A list or array of one of the kinds above.</summary>
    List,
    /// <summary>A shared variable: bound by name, or holding a literal.</summary>
    Variable,
    /// <summary>A scene object or other reference, written as an id the tree's resolver turns into the object.</summary>
    Reference,
}
