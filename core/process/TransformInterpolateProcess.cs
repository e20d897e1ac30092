/*
 * Drives a Transform from the inherited clock: Update and OnTerminate call TimeUpdated, which has
 * the base compute curVector3 and then writes it to the target.
 */
using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>Moves an object's world or local position along a <see cref="Vector3InterpolateProcess"/>; cancels itself when the object is gone.</summary>
public class TransformInterpolateProcess : Vector3InterpolateProcess
{
    public Transform? transform;
    public bool isWorldInterpolate;

    public void SetInfo(Transform target, bool isWorld, Vector3 from, Vector3 to, float duration, float delay = 0f,
        Func<float, float>? easeCurve = null, Action? onCompleted = null)
    {
        transform = target;
        isWorldInterpolate = isWorld;
        SetInfo(from, to, duration, delay, easeCurve, onCompleted);
    }

    protected override void TimeUpdated()
    {
        if (!EngineObject.IsAlive(transform))
        {
            Cancel();
            return;
        }
        // Must run before the writes, as it refreshes curVector3; an ease result of 1.2 between 0
        // and 10 gives 12, past the end.
        base.TimeUpdated();
        if (isWorldInterpolate) transform!.position = curVector3;
        else transform!.localPosition = curVector3;
    }
}
