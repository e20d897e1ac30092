using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// A component that owns its own <see cref="ProcessManager"/> and steps it in its Update with the frame's delta
/// time while <see cref="useUnityTime"/> is set (otherwise its owner steps the manager by hand).
/// </summary>
public class ProcessRythmer : Behaviour
{
    public readonly ProcessManager processManager = new();

    public bool useUnityTime = true;

    protected override void Update()
    {
        if (useUnityTime) processManager.UpdateProcesses(Time.deltaTime);
    }
}
