namespace Crewfall.Engine.Animation;

/// <summary>
/// The state machine behind <see cref="Animator"/>, free of any game object: parameter values, the current
/// state and its time, the running blend, transition choice and events. <see cref="Advance"/> moves it on by a
/// delta (already multiplied by the animator's speed), collects the events passed into <see cref="firedEvents"/>
/// and writes the blended pose into <see cref="pose"/>.
/// </summary>
public sealed class AnimatorPlayer
{
    private readonly float[] _floats;
    private readonly int[] _ints;
    private readonly bool[] _bools;
    private readonly Pose _from = new();
    private readonly Pose _to = new();
    private readonly List<AnimationEvent> _fired = new();

    private AnimatorState _current;
    private float _time; // raw normalized time of the current state (integer part = loops done)
    private AnimatorState? _next;
    private float _nextTime;
    private float _blend; // seconds into the running transition
    private float _blendDuration;

    public AnimatorPlayer(AnimatorController controller)
    {
        controller.Compile();
        this.controller = controller;
        int n = controller.parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            AnimatorControllerParameter p = controller.parameters[i];
            _floats[i] = p.defaultFloat;
            _ints[i] = p.defaultInt;
            _bools[i] = p.defaultBool;
        }
        _current = controller.defaultState ?? controller.states[0];
        Evaluate();
    }

    public AnimatorController controller { get; }
    public Pose pose { get; } = new();
    /// <summary>Events passed during the last <see cref="Advance"/>, in order.</summary>
    public IReadOnlyList<AnimationEvent> firedEvents => _fired;
    public AnimatorState currentState => _current;
    public AnimatorState? nextState => _next;
    public bool isInTransition => _next != null;

    public AnimatorStateInfo currentStateInfo => Info(_current, _time);

    public AnimatorStateInfo nextStateInfo => _next != null ? Info(_next, _nextTime) : default;

    private static AnimatorStateInfo Info(AnimatorState s, float time) => new(s.nameHash, time, s.length, s.loop, s.speed);

    // Parameters. Each returns false when the controller has no such parameter or it has another type.
    public bool SetTrigger(int hash) => SetBoolLike(hash, true, AnimatorControllerParameterType.Trigger);
    public bool ResetTrigger(int hash) => SetBoolLike(hash, false, AnimatorControllerParameterType.Trigger);
    public bool SetBool(int hash, bool value) => SetBoolLike(hash, value, AnimatorControllerParameterType.Bool);

    public bool GetBool(int hash)
    {
        int i = controller.ParameterIndex(hash);
        return i >= 0 && _bools[i];
    }

    public bool SetFloat(int hash, float value)
    {
        int i = Find(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return false;
        _floats[i] = value;
        return true;
    }

    public float GetFloat(int hash)
    {
        int i = controller.ParameterIndex(hash);
        return i >= 0 ? _floats[i] : 0f;
    }

    public bool SetInteger(int hash, int value)
    {
        int i = Find(hash, AnimatorControllerParameterType.Int);
        if (i < 0) return false;
        _ints[i] = value;
        return true;
    }

    public int GetInteger(int hash)
    {
        int i = controller.ParameterIndex(hash);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Jumps to a state at once (no blend), cancelling any transition. False when there is no such state.</summary>
    public bool Play(int stateHash, float normalizedTime = 0f)
    {
        AnimatorState? s = controller.FindState(stateHash);
        if (s == null) return false;
        _current = s;
        _time = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
        _next = null;
        _blend = 0f;
        Evaluate();
        return true;
    }

    /// <summary>Blends to a state over <paramref name="duration"/> seconds. False when there is no such state.</summary>
    public bool CrossFade(int stateHash, float duration)
    {
        AnimatorState? s = controller.FindState(stateHash);
        if (s == null) return false;
        Begin(s, duration);
        Evaluate();
        return true;
    }

    /// <summary>Moves the machine on by <paramref name="delta"/> seconds.</summary>
    public void Advance(float delta)
    {
        _fired.Clear();
        if (!(delta > 0f) || !float.IsFinite(delta)) delta = 0f;

        float before = _time;
        _time += delta * _current.speed / _current.length;
        if (!_current.loop && _time > 1f) _time = 1f;
        CollectEvents(_current, before, _time);

        if (_next != null)
        {
            float nextBefore = _nextTime;
            _nextTime += delta * _next.speed / _next.length;
            if (!_next.loop && _nextTime > 1f) _nextTime = 1f;
            CollectEvents(_next, nextBefore, _nextTime);
            _blend += delta;
            if (_blend >= _blendDuration) Finish();
        }

        // No interruptions: a new transition is only chosen when none is running.
        if (_next == null) ChooseTransition();
        Evaluate();
    }

    private void ChooseTransition()
    {
        IReadOnlyList<AnimatorTransition> any = controller.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if (!t.canTransitionToSelf && t.destination == _current) continue;
            if (TryFire(t)) return;
        }
        IReadOnlyList<AnimatorTransition> own = _current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (TryFire(own[i])) return;
        }
    }

    private bool TryFire(AnimatorTransition t)
    {
        if (t.hasExitTime && _time < t.exitTime) return false;
        int[] index = t.parameterIndex;
        for (int i = 0; i < index.Length; i++)
        {
            if (!Holds(t.conditions[i], index[i])) return false;
        }
        // Triggers tested by the transition are used up by it.
        for (int i = 0; i < index.Length; i++)
        {
            if (controller.parameters[index[i]].type == AnimatorControllerParameterType.Trigger) _bools[index[i]] = false;
        }
        Begin(t.destination, t.duration);
        return true;
    }

    private bool Holds(in AnimatorCondition c, int i)
    {
        AnimatorControllerParameterType type = controller.parameters[i].type;
        float value = type switch
        {
            AnimatorControllerParameterType.Float => _floats[i],
            AnimatorControllerParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.threshold,
            AnimatorConditionMode.Less => value < c.threshold,
            AnimatorConditionMode.Equals => value == c.threshold,
            AnimatorConditionMode.NotEqual => value != c.threshold,
            _ => false,
        };
    }

    private void Begin(AnimatorState destination, float duration)
    {
        if (!(duration > 0f))
        {
            _current = destination;
            _time = 0f;
            _next = null;
            return;
        }
        _next = destination;
        _nextTime = 0f;
        _blend = 0f;
        _blendDuration = duration;
    }

    private void Finish()
    {
        _current = _next!;
        _time = _nextTime;
        _next = null;
        _blend = 0f;
    }

    private void CollectEvents(AnimatorState s, float from, float to)
    {
        IReadOnlyList<AnimationEvent> events = s.events;
        if (events.Count == 0 || to <= from) return;
        // Every pass over each event time in (from, to], loops included; an event at 0 fires at each loop start.
        int firstLoop = (int)MathF.Floor(from);
        int lastLoop = (int)MathF.Floor(to);
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = loop + events[i].normalizedTime;
                bool passed = from == 0f && loop == 0 ? at >= from && at <= to : at > from && at <= to;
                if (passed) _fired.Add(events[i]);
            }
        }
    }

    private void Evaluate()
    {
        if (_next == null)
        {
            Sample(_current, _time, pose);
            return;
        }
        Sample(_current, _time, _from);
        Sample(_next, _nextTime, _to);
        float w = _blendDuration > 0f ? Math.Clamp(_blend / _blendDuration, 0f, 1f) : 1f;
        pose.Blend(_from, _to, w);
    }

    private static void Sample(AnimatorState s, float time, Pose into)
    {
        into.Clear();
        PoseFunction? f = s.clip?.sample;
        if (f == null) return;
        float t = s.loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        f(into, t);
    }

    private bool SetBoolLike(int hash, bool value, AnimatorControllerParameterType type)
    {
        int i = Find(hash, type);
        if (i < 0) return false;
        _bools[i] = value;
        return true;
    }

    private int Find(int hash, AnimatorControllerParameterType type)
    {
        int i = controller.ParameterIndex(hash);
        return i >= 0 && controller.parameters[i].type == type ? i : -1;
    }
}
