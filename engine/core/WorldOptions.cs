namespace Crewfall.Engine;

/// <summary>How a world is set up: random seed, fixed headless step, data dir and logging.</summary>
public sealed class WorldOptions
{
    public int seed = 1;
    /// <summary>Delta used by <see cref="World.StepFixed"/>; headless runs are deterministic with it.</summary>
    public float fixedDeltaTime = 1f / 60f;
    /// <summary>Where the player's data lives; empty means none (tests that do not touch storage).</summary>
    public string dataPath = "";
    /// <summary>Echo log lines to the console (the app does; tests keep them in the world's log only).</summary>
    public bool echoLogToConsole;
}
