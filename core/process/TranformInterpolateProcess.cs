using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Moves an object's world position from a start to an end point at constant speed, clamped at the end. A zero
/// journey arrives at once. Cancels itself when the object is gone.
/// </summary>
public class TranformInterpolateProcess : Process
{
    public Transform? movetransform;
    public Vector3 startPos;
    public Vector3 endPos;
    public float speed;
    public float timer;
    public float journeyLength;
    public float distCovered;
    public float fracJourney;

    public Vector3 CurrentPosition { get; private set; }

    public void SetInfo(Transform transform, Vector3 start, Vector3 end, float speed)
    {
        movetransform = transform;
        startPos = start;
        endPos = end;
        this.speed = speed;
        journeyLength = Vector3.Distance(start, end);
        timer = 0f;
    }

    public override void Update(float dt)
    {
        if (!EngineObject.IsAlive(movetransform))
        {
            Cancel();
            return;
        }
        timer += dt;
        distCovered = timer * speed;
        fracJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        CurrentPosition = Vector3.Lerp(startPos, endPos, Math.Clamp(fracJourney, 0f, 1f));
        movetransform!.position = CurrentPosition;
        if (fracJourney >= 1f) State = ProcessState.TERMINATED;
    }
}
