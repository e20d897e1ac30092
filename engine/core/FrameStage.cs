namespace Crewfall.Engine;

/// <summary>
/// The stages of one frame, in the order <see cref="World.Step"/> runs them. Subsystems plug into a stage with
/// <see cref="World.AddSystem"/>; behaviours' Start/Update/LateUpdate, timed routines and destroys are run by
/// the world itself between the stages as noted.
/// </summary>
public enum FrameStage
{
    /// <summary>Input systems read the state the backend (or test driver) filled before the step.</summary>
    Input = 0,
    /// <summary>Right after the Update of behaviours (and pending Starts before it).</summary>
    Processes = 1,
    Ticks = 2,
    /// <summary>After timed routines have advanced.</summary>
    Tweens = 3,
    BehaviourTrees = 4,
    /// <summary>After LateUpdate of behaviours.</summary>
    Physics = 5,
    Render3D = 6,
    RenderUI = 7,
}
