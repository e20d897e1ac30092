/*
 * Collects the pieces of a state machine while it is being built, then freezes them. The methods
 * that add parameters and states append to lists and record each position under the hash of the
 * name, which is how FindState and ParameterIndex get from a hash to an entry. Compile checks the
 * whole graph and turns the parameter names in conditions into list positions, after which
 * EnsureOpen makes further additions throw. A transition takes its destination as an object, so
 * that state must exist first; parameters may be added later, because their names are resolved
 * only in Compile.
 */
namespace Crewfall.Engine.Animation;

/// <summary>
/// The shared description of an animator: parameters, states (the first added is the default), per-state
/// transitions and any-state transitions. Built once in code and shared by every animator that plays it; it is
/// checked when first played, and a condition naming an unknown parameter fails with the controller, state and
/// parameter named.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    /// <summary>
    /// Name hash to position in _parameters. Positions stay valid because entries are only
    /// appended, never removed or reordered.
    /// </summary>
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<int, int> _stateByHash = new();
    private readonly object _compileLock = new();
    /// <summary>
    /// Volatile because Compile reads it outside the lock: a thread that sees true also sees the
    /// parameter indices written before it was set.
    /// </summary>
    private volatile bool _compiled;

    public AnimatorController(string name)
    {
        this.name = name;
    }

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyState;
    /// <summary>
    /// Filled by the first AddState if still null; assign another state to override that choice.
    /// </summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        EnsureOpen();
        int hash = Animator.StringToHash(parameterName);
        // Only hashes are compared, so two different names with the same hash would be refused as
        // well.
        if (_parameterByHash.ContainsKey(hash)) throw new InvalidOperationException($"controller '{name}' already has a parameter '{parameterName}'");
        var p = new AnimatorControllerParameter(parameterName, type);
        // The count before the Add is the index the new entry is about to take: 0 for the first, 1
        // for the second.
        _parameterByHash[hash] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    /// <summary>A state playing <paramref name="clip"/> (length and loop from the clip).</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip)
        => AddState(stateName, clip, clip.length, clip.isLooping);

    /// <summary>A state with no clip (the model holds its rest pose) lasting <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string stateName, float length, bool loop)
        => AddState(stateName, null, length, loop);

    /// <summary>
    /// The state receives the length and loop given here, even if the clip's own values differ.
    /// </summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float length, bool loop)
    {
        EnsureOpen();
        // The negated comparison also rejects NaN, for which length > 0 is false; infinity is
        // caught by the second test.
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), $"state '{stateName}' of '{name}' needs a positive length, got {length}");
        int hash = Animator.StringToHash(stateName);
        if (_stateByHash.ContainsKey(hash)) throw new InvalidOperationException($"controller '{name}' already has a state '{stateName}'");
        var s = new AnimatorState(stateName, clip, length, loop, _states.Count);
        _stateByHash[hash] = _states.Count;
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        EnsureOpen();
        var t = new AnimatorTransition(destination, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int nameHash) => _stateByHash.TryGetValue(nameHash, out int i) ? _states[i] : null;

    public AnimatorState? FindState(string stateName) => FindState(Animator.StringToHash(stateName));

    internal int ParameterIndex(int nameHash) => _parameterByHash.TryGetValue(nameHash, out int i) ? i : -1;

    /// <summary>Resolves condition parameters; run once before the first animator plays the controller.</summary>
    internal void Compile()
    {
        if (_compiled) return;
        lock (_compileLock)
        {
            // Another thread may have finished compiling while this one waited for the lock.
            if (_compiled) return;
            CompileLocked();
        }
    }

    /// <summary>
    /// A throw leaves _compiled false, so the controller stays open to changes and the next Compile
    /// starts again from the first state.
    /// </summary>
    private void CompileLocked()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"controller '{name}' has no states");
        foreach (AnimatorState s in _states)
        {
            s.MergeClipEvents();
            foreach (AnimatorTransition t in s.transitions) Resolve(t, s.name);
        }
        foreach (AnimatorTransition t in _anyState) Resolve(t, "Any State");
        _compiled = true;
    }

    private void Resolve(AnimatorTransition t, string from)
    {
        // Without a condition or an exit time, nothing would determine when the transition is
        // taken.
        if (t.conditions.Count == 0 && !t.hasExitTime)
            throw new InvalidOperationException($"controller '{name}': transition {from} -> {t.destination.name} has neither conditions nor an exit time");
        // Runs parallel to t.conditions: with parameters Speed (0) and Jump (1), conditions on
        // Jump then Speed give [1, 0].
        var indices = new int[t.conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = t.conditions[i];
            int index = ParameterIndex(Animator.StringToHash(c.parameter));
            if (index < 0) throw new InvalidOperationException($"controller '{name}': transition {from} -> {t.destination.name} tests unknown parameter '{c.parameter}'");
            indices[i] = index;
        }
        // Assigned only once every condition has resolved, so a failed transition never holds a
        // half-filled array.
        t.parameterIndex = indices;
    }

    private void EnsureOpen()
    {
        if (_compiled) throw new InvalidOperationException($"controller '{name}' is already in use and can no longer change");
    }
}
