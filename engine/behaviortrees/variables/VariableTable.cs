namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Named shared variables of one tree, or the globals. Writing a variable by name that already exists copies the
/// value into the existing instance, so task fields bound to it see the new value; a name not yet known adds the
/// variable.
/// </summary>
public sealed class VariableTable
{
    private readonly Dictionary<string, SharedVariable> _byName = new(StringComparer.Ordinal);
    private readonly List<SharedVariable> _ordered = new();
    private readonly bool _global;
    private readonly string _ownerName;

    public VariableTable(bool global, string ownerName)
    {
        _global = global;
        _ownerName = ownerName;
    }

    /// <summary>The variables in the order they were added.</summary>
    public IReadOnlyList<SharedVariable> all => _ordered;

    public int count => _ordered.Count;

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The variable of that name, or null.</summary>
    public SharedVariable? GetVariable(string name) => _byName.TryGetValue(name, out var v) ? v : null;

    /// <summary>The variable of that name as <typeparamref name="T"/>, or null when missing or of another type.</summary>
    public T? GetVariable<T>(string name) where T : SharedVariable => GetVariable(name) as T;

    /// <summary>
    /// Sets the variable of that name from <paramref name="variable"/>: an existing variable takes its value
    /// (keeping every binding); a new name adds <paramref name="variable"/> itself. A value the existing variable
    /// cannot hold is an error: it is logged and the variable keeps its value.
    /// </summary>
    public void SetVariable(string name, SharedVariable variable)
    {
        if (_byName.TryGetValue(name, out var existing))
        {
            if (ReferenceEquals(existing, variable)) return;
            var value = variable.GetValue();
            if (!existing.Accepts(value))
            {
                Log.Error($"{_ownerName}: variable '{name}' holds {existing.valueType.Name}; cannot store {variable.valueType.Name}");
                return;
            }
            existing.SetValue(value);
            return;
        }
        Add(name, variable);
    }

    /// <summary>Writes a bare value into an existing variable; false (and an error line) when missing or of another type.</summary>
    public bool SetVariableValue(string name, object? value)
    {
        if (!_byName.TryGetValue(name, out var existing))
        {
            Log.Error($"{_ownerName}: no variable '{name}'");
            return false;
        }
        if (!existing.Accepts(value))
        {
            Log.Error($"{_ownerName}: variable '{name}' holds {existing.valueType.Name}; cannot store {(value == null ? "null" : value.GetType().Name)}");
            return false;
        }
        existing.SetValue(value);
        return true;
    }

    /// <summary>Adds a new variable; a name already present is refused.</summary>
    public void Add(string name, SharedVariable variable)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"{_ownerName}: variable '{name}' already exists", nameof(name));
        variable.name = name;
        variable.isShared = true;
        variable.isGlobal = _global;
        _byName.Add(name, variable);
        _ordered.Add(variable);
    }

    public void Clear()
    {
        _byName.Clear();
        _ordered.Clear();
    }
}
