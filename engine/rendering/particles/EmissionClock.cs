namespace Crewfall.Engine.Rendering;

/// <summary>
/// The emission timeline shared by the world's and the UI's particle systems: cycles of a set duration, bursts at
/// set times within a cycle and a steady rate over time, looping or once. It only counts; the owner spawns.
/// </summary>
public struct EmissionClock
{
    /// <summary>Seconds into the current cycle.</summary>
    public float time;
    public bool emitting;
    private float _debt;
    private int _nextBurst;

    /// <summary>Starts a fresh cycle and emits.</summary>
    public void Restart()
    {
        time = 0f;
        _nextBurst = 0;
        _debt = 0f;
        emitting = true;
    }

    /// <summary>
    /// Moves the timeline on by <paramref name="dt"/> and answers how many particles are due in that step
    /// (bursts sorted by time). A cycle that ends without looping stops the emission.
    /// </summary>
    public int Advance(float dt, float duration, bool loop, float rateOverTime, ParticleBurst[] bursts)
    {
        if (!emitting) return 0;
        int due = 0;
        float cycle = MathF.Max(duration, 1e-3f);
        float end = time + dt;
        while (true)
        {
            float stop = MathF.Min(end, cycle);
            // bursts whose time falls in [time, stop)
            while (_nextBurst < bursts.Length && bursts[_nextBurst].time < stop)
            {
                due += bursts[_nextBurst].count;
                _nextBurst++;
            }
            _debt += rateOverTime * (stop - time);
            if (_debt >= 1f)
            {
                int whole = (int)_debt;
                due += whole;
                _debt -= whole;
            }
            if (end < cycle)
            {
                time = end;
                return due;
            }
            if (!loop)
            {
                time = cycle;
                emitting = false;
                return due;
            }
            end -= cycle;
            time = 0f;
            _nextBurst = 0;
        }
    }
}
