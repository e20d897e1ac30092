namespace Crewfall.Engine.Physics;

/// <summary>
/// Implemented by components on an object with a trigger collider to hear the colliders that come into and leave
/// its volume. The physics scene compares overlaps once per frame in the Physics stage, after colliders follow
/// their transforms and bodies step, so a collider moved in Update is heard at the end of that frame.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>Another collider started to overlap this object's trigger.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>A collider that overlapped this object's trigger no longer does (it moved away, was disabled or destroyed).</summary>
    void OnTriggerExit(Collider other);
}
