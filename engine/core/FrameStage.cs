namespace Crewfall.Engine;

/// <summary>
/// The stages of one frame, in the order <see cref="World.Step"/> runs them. Subsystems plug into a stage with
/// <see cref="World.AddSystem"/>; behaviours' Start/Update/LateUpdate, timed routines and destroys are run by
/// the world itself between the stages as noted (the whole order is in <see cref="World"/>'s summary).
/// </summary>
public enum FrameStage
{
    /// <summary>Input systems read the state the backend (or test driver) filled before the step: touches, UI pointer events.</summary>
    Input = 0,
    /// <summary>Right after the Update of behaviours (and the first Start pass before it): timed processes.</summary>
    Processes = 1,
    /// <summary>The tick manager's tickables.</summary>
    Ticks = 2,
    /// <summary>After timed routines have advanced: the reactive clock (timers, intervals), then the tweens.</summary>
    Tweens = 3,
    /// <summary>Running behaviour trees tick once.</summary>
    BehaviourTrees = 4,
    /// <summary>After the second Start pass and LateUpdate: animators pose their parts.</summary>
    Animation = 5,
    /// <summary>Colliders follow the animated transforms, the solver steps, rigid bodies write back, triggers report.</summary>
    Physics = 6,
    /// <summary>Position constraints move their objects, then virtual cameras follow and the live view is blended.</summary>
    Cameras = 7,
    /// <summary>Particle systems and trails advance by the scaled delta, from the final positions of their objects.</summary>
    Effects = 8,
    /// <summary>Renderers fill the 3D draw list from the main camera's view, and it is sorted.</summary>
    Render3D = 9,
    /// <summary>Canvases are laid out and fill the UI draw list.</summary>
    RenderUI = 10,
    /// <summary>Playing sources advance by the unscaled delta and the mix goes to the audio backend.</summary>
    Audio = 11,
}
