namespace Crewfall.Engine.BehaviorTrees;

/// <summary>
/// Runs a <see cref="BehaviorTree"/> on a scene object (a level's script). While enabled the tree is ticked by the
/// world's <see cref="BehaviorTreeSystem"/>; with <see cref="startWhenEnabled"/> it starts when the component is
/// enabled. Disabling stops it (or pauses it with <see cref="pauseWhenDisabled"/>); destroying the object stops it,
/// so every running task gets its OnEnd. Raises nothing itself; events go through <see cref="SendEvent(string, object?)"/>
/// and <see cref="RegisterEvent"/>.
/// </summary>
public sealed class BehaviorTreeRunner : Behaviour
{
    private BehaviorTree? _tree;
    private bool _pausedByDisable;

    public bool startWhenEnabled = true;
    public bool pauseWhenDisabled;

    public BehaviorTree? tree => _tree;

    /// <summary>Gives the runner its tree; a previous tree is stopped and dropped.</summary>
    public void SetTree(BehaviorTree? newTree)
    {
        if (ReferenceEquals(_tree, newTree)) return;
        if (_tree != null)
        {
            _tree.Stop();
            BehaviorTreeSystem.Of(world).Remove(_tree);
        }
        _tree = newTree;
        _pausedByDisable = false;
        if (_tree != null) _tree.linkedObject = this;
        if (_tree == null || !isActiveAndEnabled) return;
        BehaviorTreeSystem.Of(world).Add(_tree);
        if (startWhenEnabled) _tree.Start();
    }

    /// <summary>Starts (or resumes) the tree.</summary>
    public void StartTree() => _tree?.Start();

    public void PauseTree() => _tree?.Pause();

    public void StopTree() => _tree?.Stop();

    public void RestartTree() => _tree?.Restart();

    public void SendEvent(string eventName) => _tree?.SendEvent(eventName, null);

    public void SendEvent(string eventName, object? argument) => _tree?.SendEvent(eventName, argument);

    public void RegisterEvent(string eventName, Action<object?> handler) => _tree?.RegisterEvent(eventName, handler);

    public void UnregisterEvent(string eventName, Action<object?> handler) => _tree?.UnregisterEvent(eventName, handler);

    public SharedVariable? GetVariable(string name) => _tree?.GetVariable(name);

    public void SetVariable(string name, SharedVariable variable) => _tree?.SetVariable(name, variable);

    protected override void OnEnable()
    {
        if (_tree == null) return;
        BehaviorTreeSystem.Of(world).Add(_tree);
        if (_pausedByDisable)
        {
            _pausedByDisable = false;
            _tree.Resume();
        }
        else if (startWhenEnabled)
        {
            _tree.Start();
        }
    }

    protected override void OnDisable()
    {
        if (_tree == null) return;
        if (pauseWhenDisabled && _tree.state == TreeState.Running)
        {
            _tree.Pause();
            _pausedByDisable = true;
        }
        else
        {
            _tree.Stop();
        }
        BehaviorTreeSystem.Of(world).Remove(_tree);
    }

    protected override void OnDestroy()
    {
        if (_tree == null) return;
        _tree.Stop();
        BehaviorTreeSystem.Of(world).Remove(_tree);
    }
}
