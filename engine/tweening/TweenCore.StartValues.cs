/*
 * Reads where a tween begins from its live target and turns the settings into absolute end values.
 * Startup calls CaptureStart once the delay is over, then passes duration, which holds a speed for
 * speed-based tweens without a parent, to SpeedToDuration. That order matters, because the
 * distance comes from the from, to, rotation and path values that the capture fills in. Sequence
 * children skip the speed step, as their lengths are needed when they are placed.
 */
using System.Numerics;

namespace Crewfall.Engine.Tweening;

// Start-value capture when a tween starts, and speed-based durations from the captured distance.
internal sealed partial class TweenCore
{
    private void CaptureStart()
    {
        // Kinds without a case, such as Int, keep the from they already hold; so does a kind whose
        // getter or target is null.
        switch (kind)
        {
            case TweenKind.Float:
                if (!fromGiven && getFloat != null) from = new Vector4(getFloat(), 0, 0, 0);
                break;
            case TweenKind.Vector2:
                if (!fromGiven && getVector2 != null) from = new Vector4(getVector2(), 0, 0);
                break;
            case TweenKind.Vector3:
                if (!fromGiven && getVector3 != null) from = new Vector4(getVector3(), 0);
                break;
            case TweenKind.Color:
                if (!fromGiven && getColor != null)
                {
                    var start = getColor();
                    from = new Vector4(start.r, start.g, start.b, start.a);
                }
                break;
            case TweenKind.Move:
            case TweenKind.Path:
                if (transform != null) from = new Vector4(transform.position, 0);
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalPath:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                if (transform != null) from = new Vector4(transform.localPosition, 0);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                if (transform != null) from = new Vector4(transform.localScale, 0);
                break;
            case TweenKind.Rotate:
                if (transform != null) fromRotation = transform.rotation;
                break;
            case TweenKind.LocalRotate:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                if (transform != null) fromRotation = transform.localRotation;
                break;
            case TweenKind.Fade:
                if (fadeTarget != null) from = new Vector4(fadeTarget.alpha, 0, 0, 0);
                break;
            case TweenKind.ColorTarget:
                if (colorTarget != null)
                {
                    var c = colorTarget.color;
                    from = new Vector4(c.r, c.g, c.b, c.a);
                }
                break;
            case TweenKind.Volume:
                if (volumeTarget != null) from = new Vector4(volumeTarget.volume, 0, 0, 0);
                break;
            case TweenKind.AudioVolume:
                if (audioSource != null) from = new Vector4(audioSource.volume, 0, 0, 0);
                break;
        }
        // A zero mask means all three axes move. With relative set, an idle axis gets 0 here
        // because from is added below: from.X = 5 gives to.X = 0, then 5.
        if (axes != 0 && kind is TweenKind.Move or TweenKind.LocalMove)
        {
            // axes not tweened keep their start value (they are also left alone while the tween runs)
            if ((axes & 1) == 0) to.X = relative ? 0f : from.X;
            if ((axes & 2) == 0) to.Y = relative ? 0f : from.Y;
            if ((axes & 4) == 0) to.Z = relative ? 0f : from.Z;
        }
        // Offsets become absolute here by changing the end value in place, so this must run once
        // per capture. Paths are left out because their waypoints are shifted below.
        if (relative)
        {
            if (kind is TweenKind.Rotate or TweenKind.LocalRotate) toRotation = fromRotation * toRotation;
            else if (kind is not (TweenKind.Path or TweenKind.LocalPath)) to += from;
        }
        // By builds the end from eulerBy and the captured rotation, replacing any toRotation set
        // above.
        if (kind is TweenKind.Rotate or TweenKind.LocalRotate && rotateMode == RotateMode.By) toRotation = fromRotation * Euler.FromEuler(eulerBy);
        if (kind is TweenKind.Path or TweenKind.LocalPath)
        {
            // ResetForReuse leaves path alone, so a recycled record rebuilds its existing path
            // object instead of allocating one.
            path ??= new CatmullRomPath();
            var start = new Vector3(from.X, from.Y, from.Z);
            if (relative)
                for (int i = 0; i < waypoints.Count; i++) waypoints[i] += start;
            path.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(waypoints), start, pathClosed, pathResolution);
        }
    }

    private float SpeedToDuration(float speed)
    {
        // A zero duration makes Advance show the end value at once, and this also avoids dividing
        // by zero.
        if (speed <= 0f) return 0f;
        float distance = kind switch
        {
            TweenKind.Path or TweenKind.LocalPath => path?.length ?? 0f,
            TweenKind.Rotate or TweenKind.LocalRotate => AngleDegrees(fromRotation, toRotation),
            TweenKind.Float or TweenKind.Int or TweenKind.Fade or TweenKind.Volume or TweenKind.AudioVolume => MathF.Abs(to.X - from.X),
            _ => Vector4.Distance(from, to),
        };
        // Going from 2 to 10 at speed 4 gives 8 / 4 = 2 seconds.
        return distance / speed;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // Abs is needed because q and -q are the same rotation; Min stops rounding above 1 from
        // making Acos return NaN. A dot of 0.7071 gives 2 * 45 = 90 degrees.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
