using System.Reflection;

namespace Crewfall.Engine.BehaviorTrees;

/// <summary>A task type known to a <see cref="TaskRegistry"/>: its name in tree files, factory and settable fields.</summary>
public sealed class TaskTypeInfo
{
    private readonly Dictionary<string, TaskFieldInfo> _byName = new(StringComparer.Ordinal);
    private readonly List<TaskFieldInfo> _fields = new();

    internal TaskTypeInfo(string name, Type type, Func<TreeTask> factory)
    {
        this.name = name;
        this.type = type;
        this.factory = factory;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // the runner's own fields (owner, label, children) are not task settings
            if (field.DeclaringType == typeof(TreeTask) || field.DeclaringType == typeof(ParentTask)) continue;
            if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            var info = new TaskFieldInfo(field);
            _byName[info.name] = info;
            _fields.Add(info);
        }
    }

    public readonly string name;
    public readonly Type type;
    public readonly Func<TreeTask> factory;

    public IReadOnlyList<TaskFieldInfo> fields => _fields;

    public bool isComposite => typeof(CompositeTask).IsAssignableFrom(type);

    public bool isDecorator => typeof(DecoratorTask).IsAssignableFrom(type);

    public TaskFieldInfo? FindField(string fieldName) => _byName.TryGetValue(fieldName, out var f) ? f : null;
}
