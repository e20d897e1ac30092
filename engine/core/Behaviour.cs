using System.Collections;

namespace Crewfall.Engine;

/// <summary>
/// A component with a lifecycle. Awake and OnEnable run when the object becomes active in the hierarchy (at
/// once for an AddComponent on an active object); Start runs once before the first Update, at the start of the
/// next Update phase; OnDisable runs when it stops being active and enabled; OnDestroy once at destruction if it
/// had woken. A behaviour marked for destruction gets no further Update, LateUpdate or routine steps.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _enabledActive; // OnEnable has run and OnDisable has not since
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal readonly BehaviourTraits _traits;

    protected Behaviour()
    {
        _traits = BehaviourTraits.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (isDestroyed || !_awoken || !gameObject.activeInHierarchy) return;
            if (value && !_enabledActive) Enable();
            else if (!value && _enabledActive) Disable();
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabledActive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pause) { }
    protected virtual void OnApplicationQuit() { }

    internal void Call(BehaviourCall call)
    {
        switch (call)
        {
            case BehaviourCall.Awake: Awake(); break;
            case BehaviourCall.OnEnable: OnEnable(); break;
            case BehaviourCall.Start: Start(); break;
            case BehaviourCall.Update: Update(); break;
            case BehaviourCall.LateUpdate: LateUpdate(); break;
            case BehaviourCall.OnDisable: OnDisable(); break;
            case BehaviourCall.OnDestroy: OnDestroy(); break;
        }
    }

    internal void CallApplicationPause(bool pause) => OnApplicationPause(pause);

    internal void CallApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a timed routine now: it runs to its first yield before this call returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => world.routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine on <paramref name="finished"/> again when that is a handle of this behaviour's whose
    /// routine has ended (otherwise on a new handle), so a routine a behaviour starts over and over makes no new
    /// handle. Only for handles the caller keeps to itself: anyone else holding it would see the new routine.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? finished) => world.routines.Start(this, routine, finished);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) world.routines.Stop(routine);
    }

    public void StopAllCoroutines() => world.routines.StopAll(this);

    internal override void OnOwnerActivated()
    {
        if (isDestroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            world.Invoke(this, BehaviourCall.Awake);
            if (isDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !_enabledActive) Enable();
    }

    internal override void OnOwnerDeactivated()
    {
        if (_enabledActive) Disable();
        world.routines.StopAll(this);
    }

    internal override void OnDestroyed()
    {
        if (_enabledActive) Disable();
        world.routines.StopAll(this);
        if (_awoken) world.Invoke(this, BehaviourCall.OnDestroy);
    }

    private void Enable()
    {
        _enabledActive = true;
        world.behaviours.Register(this);
        if (!_started && !_startQueued)
        {
            _startQueued = true;
            world.behaviours.QueueStart(this);
        }
        world.Invoke(this, BehaviourCall.OnEnable);
    }

    private void Disable()
    {
        _enabledActive = false;
        world.behaviours.Unregister(this);
        world.Invoke(this, BehaviourCall.OnDisable);
    }
}
