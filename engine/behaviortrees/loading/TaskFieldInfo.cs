/*
 * Classifies the CLR type of a task field into the kind of JSON value that may fill it, once, when
 * the description is constructed by reflection. The loader chooses its parsing by that kind and
 * takes the wording of its errors from here. It also calls the static helpers directly for types
 * that come from no field, such as a variable's value type, so a new kind has to be added to
 * KindOf, Describe and the loader's ReadScalar together.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Crewfall.Engine.BehaviorTrees;

/// <summary>One public field of a task type that a tree file may set.</summary>
public sealed class TaskFieldInfo
{
    internal TaskFieldInfo(FieldInfo field)
    {
        this.field = field;
        name = field.Name;
        fieldType = field.FieldType;
        required = field.GetCustomAttribute<RequiredFieldAttribute>() != null;
        kind = KindOf(fieldType, out var element);
        elementType = element;
        if (kind == TaskFieldKind.List) elementKind = KindOf(element!, out _);
    }

    public readonly FieldInfo field;
    public readonly string name;
    public readonly Type fieldType;
    public readonly bool required;
    public readonly TaskFieldKind kind;

    /// <summary>For lists: the element type and how an element is written.</summary>
    public readonly Type? elementType;
    /// <summary>
    /// Stays at the enum's default, Bool, when the field is not a list, so check kind before using
    /// it.
    /// </summary>
    public readonly TaskFieldKind elementKind;

    /// <summary>
    /// The element type is returned only for lists. A type that no test recognises counts as a
    /// Reference, so a long field would be expected as an id string.
    /// </summary>
    internal static TaskFieldKind KindOf(Type type, out Type? element)
    {
        element = null;
        if (type == typeof(bool)) return TaskFieldKind.Bool;
        if (type == typeof(int)) return TaskFieldKind.Int;
        if (type == typeof(float)) return TaskFieldKind.Float;
        if (type == typeof(double)) return TaskFieldKind.Double;
        if (type == typeof(string)) return TaskFieldKind.String;
        if (type.IsEnum) return TaskFieldKind.Enum;
        if (type == typeof(Vector2)) return TaskFieldKind.Vector2;
        if (type == typeof(Vector3)) return TaskFieldKind.Vector3;
        if (typeof(SharedVariable).IsAssignableFrom(type)) return TaskFieldKind.Variable;
        if (type.IsArray)
        {
            element = type.GetElementType();
            return TaskFieldKind.List;
        }
        // Matches List<T> itself only; an IList<T> field or a subclass of List<T> ends up as a
        // Reference.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return TaskFieldKind.List;
        }
        return TaskFieldKind.Reference;
    }

    /// <summary>Human words for what the file must hold here, used in load errors.</summary>
    public string expected => Describe(kind, fieldType, elementType, elementKind);

    /// <summary>
    /// A list describes its element by one recursive call, so List&lt;string&gt; gives "an array of
    /// a string".
    /// </summary>
    internal static string Describe(TaskFieldKind kind, Type type, Type? elementType, TaskFieldKind elementKind) => kind switch
    {
        TaskFieldKind.Bool => "true or false",
        TaskFieldKind.Int => "a whole number",
        TaskFieldKind.Float or TaskFieldKind.Double => "a number",
        TaskFieldKind.String => "a string",
        TaskFieldKind.Enum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        TaskFieldKind.Vector2 => "an array of 2 numbers",
        TaskFieldKind.Vector3 => "an array of 3 numbers",
        TaskFieldKind.List => $"an array of {Describe(elementKind, elementType!, null, default)}",
        TaskFieldKind.Variable => $"{{\"var\": name}}, {{\"global\": name}} or a literal for {type.Name}",
        _ => $"the id of a {type.Name}",
    };

    /// <summary>
    /// An array has a fixed length, so it is created at full size and filled by index; a list
    /// starts empty and grows in the same order.
    /// </summary>
    internal static object CreateList(Type fieldType, Type elementType, IList values)
    {
        if (fieldType.IsArray)
        {
            var array = Array.CreateInstance(elementType, values.Count);
            for (int i = 0; i < values.Count; i++) array.SetValue(values[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(fieldType)!;
        for (int i = 0; i < values.Count; i++) list.Add(values[i]);
        return list;
    }
}
