namespace Tovrik.Core.Runtime;

/// <summary>
/// A countdown like <see cref="CountDownProcess"/> whose pause only raises <see cref="isPause"/>: on iPhone the
/// count stands still while paused, on every other platform (this desktop build included) it keeps counting,
/// and nothing is taken off at resume.
/// </summary>
public class CountDownProcessPause : Process
{
    private static readonly bool isIPhonePlayer = OperatingSystem.IsIOS();

    public int startNumber;
    public int endNumber;
    public float timer;
    public float pausedDuration;
    public long startPauseTime;
    public bool isPause;

    public event Action<int>? TimeUpdateCallback;

    public CountDownProcessPause() : this(0, 0)
    {
    }

    public CountDownProcessPause(int start, int end)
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
        if (isPause && isIPhonePlayer) return;
        timer += dt;
        if (timer < 1f) return;
        Current--;
        TimeUpdateCallback?.Invoke(Current);
        if (Current > endNumber) timer = 0f;
        else State = ProcessState.TERMINATED;
    }

    public override void OnTerminate() => Current = endNumber;

    public override void Pause(bool isPause) => this.isPause = isPause;
}
