using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>Scales an object (local scale) along a <see cref="Vector3InterpolateProcess"/>; cancels itself when the object is gone.</summary>
public class TransformScaleProcess : Vector3InterpolateProcess
{
    public Transform? transform;

    public void SetInfo(Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f,
        Func<float, float>? easeCurve = null, Action? onCompleted = null)
    {
        transform = target;
        SetInfo(from, to, duration, delay, easeCurve, onCompleted);
    }

    protected override void TimeUpdated()
    {
        if (!EngineObject.IsAlive(transform))
        {
            Cancel();
            return;
        }
        base.TimeUpdated();
        transform!.localScale = curVector3;
    }
}
