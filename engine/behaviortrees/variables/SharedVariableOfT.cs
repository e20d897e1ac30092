/*
 * Keeps the value in a typed field, while GetValue and SetValue give untyped access to code that
 * knows only SharedVariable, such as VariableTable.
 */
namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A shared variable holding one value of <typeparamref name="T"/>. Game variable types derive from it.</summary>
public class SharedVariable<T> : SharedVariable
{
    public T? Value;

    public SharedVariable()
    {
    }

    public SharedVariable(T? value)
    {
        Value = value;
    }

    public override Type valueType => typeof(T);

    public override object? GetValue() => Value;

    public override void SetValue(object? value)
    {
        if (value is T typed)
        {
            Value = typed;
            return;
        }
        // default(T) is null for reference and nullable types, so null clears a string variable
        // but throws for a float.
        if (value == null && default(T) == null)
        {
            Value = default;
            return;
        }
        throw new InvalidCastException(
            $"variable '{name}' holds {typeof(T).Name}, not {(value == null ? "null" : value.GetType().Name)}");
    }
}
