using System.Numerics;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Slides an object's world x coordinate at constant speed, keeping the y and z it had when the move was set up.
/// Cancels itself when the object is gone.
/// </summary>
public class TransformMoveXProcess : LinearInterpolateProcess
{
    public Transform transform;
    public Vector3 curPos;

    public TransformMoveXProcess(Transform transform, float start, float end, float speed) : base(start, end, speed, 0.2f)
    {
        this.transform = transform;
        curPos = transform.position;
    }

    /// <summary>Takes the start and current value from the object's x and remembers its position.</summary>
    public void Reset()
    {
        curPos = transform.position;
        start = curPos.X;
        Current = curPos.X;
    }

    /// <summary>Sets up a new move; the speed keeps its magnitude and takes the direction from start to end.</summary>
    public void SetInfo(float start, float end)
    {
        Reset();
        this.start = start;
        this.end = end;
        Current = start;
        float magnitude = MathF.Abs(speed);
        speed = start > end ? -magnitude : magnitude;
    }

    protected override void Changed()
    {
        if (!EngineObject.IsAlive(transform))
        {
            Cancel();
            return;
        }
        curPos.X = Current;
        transform.position = curPos;
        base.Changed();
    }
}
