using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Owns the running processes and steps them with the frame time. Processes retired during a step are removed
/// at its end, and the processes attached to terminated ones are launched then, so they are first stepped in the
/// next frame. A process whose step throws is logged and dropped; the others keep running. A process cancelled
/// while it terminates (its target vanished, or its callback cancelled it) is dropped too.
/// Its owner steps it by hand, or adds it to the frame's Processes stage
/// (<c>world.AddSystem(FrameStage.Processes, manager)</c>) to step it with the frame's delta time.
/// </summary>
public sealed class ProcessManager : IFrameSystem
{
    private readonly List<Process> processes = new(100);
    private readonly List<Process> toRemove = new(20);
    private readonly List<Process> toStart = new(20);

    /// <summary>Number of processes in the running list.</summary>
    public int Count => processes.Count;

    public bool Contains(Process process) => processes.Contains(process);

    /// <summary>Appends and starts a process. Launch a process only when it is not running already.</summary>
    public void LaunchProcess(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        processes.Add(process);
        process.State = ProcessState.STARTED;
        process.OnBegin();
    }

    public void UpdateProcesses(float dt)
    {
        for (int i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            try
            {
                process.Update(dt);
                if (process.State == ProcessState.CANCELLED) toRemove.Add(process);
                else if (process.State == ProcessState.TERMINATED) TerminateProcess(process);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Process {process.GetType().Name} failed and was dropped");
                process.State = ProcessState.CANCELLED;
                toRemove.Add(process);
            }
        }
        UpdateProcessList();
    }

    void IFrameSystem.Step(World world) => UpdateProcesses(world.time.deltaTime);

    public void PauseProcesses(bool isPause)
    {
        for (int i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            if (process.State != ProcessState.TERMINATED && process.State != ProcessState.CANCELLED) process.Pause(isPause);
        }
    }

    public void TerminateProcess(Process process)
    {
        process.OnTerminate();
        // its target vanished while the final value was applied: dropped like any cancelled process
        if (process.State == ProcessState.CANCELLED)
        {
            toRemove.Add(process);
            return;
        }
        process.InvokeTerminateCallback();
        // a callback that restarted the process keeps it running; one that cancelled it does not
        if (process.State is ProcessState.TERMINATED or ProcessState.CANCELLED) toRemove.Add(process);
        for (int i = 0; i < process.Attached.Count; i++) toStart.Add(process.Attached[i]);
    }

    public void CancelProcess(Process process) => toRemove.Add(process);

    public void UpdateProcessList()
    {
        for (int i = 0; i < toRemove.Count; i++) processes.Remove(toRemove[i]);
        toRemove.Clear();
        for (int i = 0; i < toStart.Count; i++) LaunchProcess(toStart[i]);
        toStart.Clear();
    }
}
