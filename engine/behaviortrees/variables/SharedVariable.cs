namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// A named, typed value a tree's tasks share. A task field of a shared-variable type either holds its own
/// variable or the very instance of a tree or global variable (bound by name when the tree is built), so a
/// write through any of them is seen by all.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The variable's name in its tree or in the globals; empty for a task's own value.</summary>
    public string name = "";

    /// <summary>True when this instance is a tree or global variable rather than a task's own value.</summary>
    public bool isShared;

    /// <summary>True when this instance is a global variable.</summary>
    public bool isGlobal;

    /// <summary>The type of value the variable holds.</summary>
    public abstract Type valueType { get; }

    public abstract object? GetValue();

    /// <summary>Stores a value; a value of another type is refused with <see cref="InvalidCastException"/>.</summary>
    public abstract void SetValue(object? value);

    /// <summary>True when <paramref name="value"/> may be stored (null for reference types, or an instance of the type).</summary>
    public bool Accepts(object? value)
        => value == null ? !valueType.IsValueType || Nullable.GetUnderlyingType(valueType) != null : valueType.IsInstanceOfType(value);

    /// <summary>A new variable of the same type, name and flags holding the same value.</summary>
    public SharedVariable Clone()
    {
        var copy = (SharedVariable)MemberwiseClone();
        return copy;
    }

    public override string ToString() => $"{GetType().Name}({name}={GetValue() ?? "null"})";
}
