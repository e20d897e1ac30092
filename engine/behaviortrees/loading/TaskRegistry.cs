using System.Text.Json.Nodes;

namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// The task types and variable types tree files may name. <see cref="CreateDefault"/> holds the stock set; game
/// code registers its own tasks and variable types (by class name unless given another) and the loader picks them
/// up without any change to the runner. The world's registry is a world service (<see cref="Of"/>).
/// </summary>
public sealed class TaskRegistry
{
    private readonly Dictionary<string, TaskTypeInfo> _tasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _variableTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SharedVariable>> _variableFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<JsonObject, JsonNode>> _macros = new(StringComparer.Ordinal);

    public static TaskRegistry Of(World world) => world.GetOrAddService(static _ => CreateDefault());

    /// <summary>A registry holding the stock composites, decorators, leaves and variable types.</summary>
    public static TaskRegistry CreateDefault()
    {
        var r = new TaskRegistry();
        r.Register<Sequence>();
        r.Register<Selector>();
        r.Register<ParallelAll>("Parallel");
        r.Register<ParallelSelector>();
        r.Register<RandomSelector>();
        r.Register<Inverter>();
        r.Register<Repeater>();
        r.Register<UntilSuccess>();
        r.Register<UntilFailure>();
        r.Register<ReturnSuccess>();
        r.Register<ReturnFailure>();
        r.Register<Wait>();
        r.Register<Idle>();
        r.Register<LogMessage>();
        r.Register<WaitForEvent>();
        r.Register<SendEvent>();
        r.RegisterVariableType<SharedBool>();
        r.RegisterVariableType<SharedInt>();
        r.RegisterVariableType<SharedFloat>();
        r.RegisterVariableType<SharedString>();
        r.RegisterVariableType<SharedVector3>();
        r.RegisterVariableType<SharedObject>();
        r.RegisterVariableType<SharedGameObject>();
        r.RegisterVariableType<SharedTransform>();
        return r;
    }

    /// <summary>Adds a task type under its class name (or <paramref name="name"/>); a name already taken by another type is refused.</summary>
    public void Register<T>(string? name = null) where T : TreeTask, new() => Register(typeof(T), static () => new T(), name);

    public void Register(Type type, Func<TreeTask> factory, string? name = null)
    {
        name ??= type.Name;
        if (_macros.ContainsKey(name)) throw new ArgumentException($"'{name}' is already a short form");
        if (_tasks.TryGetValue(name, out var existing))
        {
            if (existing.type == type) return;
            throw new ArgumentException($"task type name '{name}' is already taken by {existing.type.FullName}");
        }
        _tasks.Add(name, new TaskTypeInfo(name, type, factory));
    }

    public void RegisterVariableType<T>(string? name = null) where T : SharedVariable, new()
    {
        name ??= typeof(T).Name;
        if (_variableTypes.TryGetValue(name, out var existing))
        {
            if (existing == typeof(T)) return;
            throw new ArgumentException($"variable type name '{name}' is already taken by {existing.FullName}");
        }
        _variableTypes.Add(name, typeof(T));
        _variableFactories.Add(name, static () => new T());
    }

    /// <summary>
    /// Adds a short authoring form: a node of type <paramref name="name"/> is handed to <paramref name="expand"/>
    /// (as an editable copy) and the node it returns is loaded in its place. Expansions may use other short
    /// forms. A name may not be both a task type and a short form.
    /// </summary>
    public void RegisterMacro(string name, Func<JsonObject, JsonNode> expand)
    {
        if (_tasks.ContainsKey(name)) throw new ArgumentException($"'{name}' is already a task type");
        if (!_macros.TryAdd(name, expand)) throw new ArgumentException($"short form '{name}' is already registered");
    }

    public Func<JsonObject, JsonNode>? FindMacro(string name) => _macros.TryGetValue(name, out var m) ? m : null;

    public TaskTypeInfo? FindTask(string name) => _tasks.TryGetValue(name, out var t) ? t : null;

    public Type? FindVariableType(string name) => _variableTypes.TryGetValue(name, out var t) ? t : null;

    internal SharedVariable CreateVariable(string typeName) => _variableFactories[typeName]();

    /// <summary>The variable type registered for a CLR type, or null.</summary>
    public string? VariableTypeName(Type type)
    {
        foreach (var pair in _variableTypes)
            if (pair.Value == type) return pair.Key;
        return null;
    }

    public IEnumerable<string> taskNames => _tasks.Keys;

    public IEnumerable<string> variableTypeNames => _variableTypes.Keys;
}
