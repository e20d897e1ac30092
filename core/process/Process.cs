using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// A small object that runs over time (a countdown, a fade, a movement), stepped by a <see cref="ProcessManager"/>.
/// It ends itself by setting <see cref="State"/> to <see cref="ProcessState.TERMINATED"/>; the manager then runs
/// <see cref="OnTerminate"/>, the <see cref="TerminateCallback"/> handlers, and launches the <see cref="Attached"/>
/// processes at the end of that step. A cancelled process is dropped without any of that.
/// </summary>
public abstract class Process
{
    /// <summary>Processes launched when this one terminates.</summary>
    public readonly List<Process> Attached = new(5);

    public ProcessState State = ProcessState.CREATED;

    /// <summary>Called when the process terminates (not when it is cancelled).</summary>
    public event Action? TerminateCallback;

    public virtual void Update(float dt)
    {
    }

    public virtual void Pause(bool isPause)
    {
    }

    public virtual void OnBegin()
    {
    }

    public virtual void OnTerminate()
    {
    }

    public void Start()
    {
        State = ProcessState.STARTED;
        OnBegin();
    }

    public void Terminate() => State = ProcessState.TERMINATED;

    public void Cancel()
    {
        Log.Info("count down Cancel");
        State = ProcessState.CANCELLED;
    }

    public void InvokeTerminateCallback() => TerminateCallback?.Invoke();

    public void Attach(Process process) => Attached.Add(process);

    /// <summary>Elapsed over total time; a zero or negative duration counts as already complete.</summary>
    protected static float Portion(float t, float duration) => duration > 0f ? t / duration : 1f;
}
