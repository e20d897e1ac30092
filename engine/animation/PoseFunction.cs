namespace Crewfall.Engine.Animation;

/// <summary>
/// Writes one frame of a procedural clip into <paramref name="pose"/> (already cleared to the rest pose).
/// <paramref name="normalizedTime"/> runs 0..1 over the clip's length (it wraps for looping clips and holds at
/// 1 at the end of others). Called every frame: use static lambdas or methods and do not allocate.
/// </summary>
public delegate void PoseFunction(Pose pose, float normalizedTime);
