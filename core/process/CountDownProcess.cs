namespace Tovrik.Core.Runtime;

/// <summary>
/// Counts whole seconds down from <see cref="startNumber"/> to <see cref="endNumber"/>, calling
/// <see cref="TimeUpdateCallback"/> with the current number at launch and at every tick. It keeps counting while
/// the application is in the background: the wall-clock time between a pause and the following resume is taken
/// off when the application resumes (the lucky spin's free-spin cooldown).
/// </summary>
public class CountDownProcess : Process
{
    public int startNumber;
    public int endNumber;

    /// <summary>Seconds accumulated toward the next tick.</summary>
    public float timer;

    /// <summary>Whole seconds spent paused, measured at the last resume.</summary>
    public float pausedDuration;

    /// <summary>Seconds since 2015 when the pause began; 0 while not paused. Whole seconds, kept exact.</summary>
    public long startPauseTime;

    public event Action<int>? TimeUpdateCallback;

    public CountDownProcess() : this(0, 0)
    {
    }

    public CountDownProcess(int start, int end)
    {
        SetInfo(start, end);
    }

    public int Current { get; protected set; }

    public void SetInfo(int start, int end)
    {
        startNumber = start;
        endNumber = end;
    }

    public override void OnBegin()
    {
        timer = 0f;
        pausedDuration = 0f;
        startPauseTime = 0;
        Current = startNumber;
        TimeUpdateCallback?.Invoke(startNumber);
    }

    public override void Update(float dt)
    {
        // ended by a resume (retired on this step) or nothing left to count: never tick below the end
        if (State == ProcessState.TERMINATED) return;
        timer += dt;
        if (timer < 1f) return;
        if (Current <= endNumber)
        {
            State = ProcessState.TERMINATED;
            return;
        }
        Current--;
        TimeUpdateCallback?.Invoke(Current);
        // any excess over one second is dropped: a long frame moves the count by one
        if (Current > endNumber) timer = 0f;
        else State = ProcessState.TERMINATED;
    }

    public override void OnTerminate() => Current = endNumber;

    public override void Pause(bool isPause)
    {
        if (isPause)
        {
            // a second pause without a resume keeps the first pause time
            if (startPauseTime <= 0) startPauseTime = NowInSeconds();
            return;
        }
        if (startPauseTime <= 0) return;
        long away = NowInSeconds() - startPauseTime;
        startPauseTime = 0; // the pause is used up: a resume without a new pause changes nothing
        if (away < 0) away = 0; // the clock was set back while away
        pausedDuration = away;
        if (away == 0) return;
        long next = Current - away;
        Current = next <= endNumber ? endNumber : (int)next;
        // the shown count follows the time taken off at once, not at the next tick
        TimeUpdateCallback?.Invoke(Current);
        if (Current <= endNumber) State = ProcessState.TERMINATED;
    }

    private static long NowInSeconds() => TimeUtils.ConvertToTimeInSecondLong(UnbiasedTime.Instance.Now());
}
