/*
 * Writes a tween's current value to its target. Render blends from and to by the eased progress
 * and passes the result to Apply, which switches on kind. Simple kinds write the blended value,
 * rotations and paths work from the eased progress itself, and punches and shakes add an offset
 * driven by uneased progress. Playback must have set loopIndex, localTime and forward before
 * Render runs.
 */
using System.Numerics;

namespace Crewfall.Engine.Tweening;

// Value application: the eased value written to the target of each tween kind.
internal sealed partial class TweenCore
{
    /// <summary>Applies the value for the current loop and local time, then OnUpdate.</summary>
    private void Render()
    {
        float e = EasedProgress();
        // Each finished incremental loop adds one whole change: from 0 to 10, at loopIndex 2 and e
        // 0.5, gives 25.
        float increments = loopType == LoopType.Incremental ? loopIndex : 0f;
        Vector4 change = to - from;
        Vector4 value = from + change * (e + increments);
        bool targetAlive = link == null || EngineObject.IsAlive(link);
        // A destroyed link stops the write, but the update callback still runs.
        if (targetAlive) Apply(e, value, (int)increments);
        InvokeUpdate();
    }

    private void Apply(float e, Vector4 value, int increments)
    {
        // Uneased progress, used by punch and shake only. A zero duration counts as finished,
        // which also avoids dividing by zero.
        float p = duration > 0f ? localTime / duration : 1f;
        if (!forward) p = 1f - p;
        switch (kind)
        {
            case TweenKind.Float:
                setFloat?.Invoke(value.X);
                setFloatContext?.Invoke(context, value.X);
                break;
            case TweenKind.Int:
                // A value halfway between two integers goes to the even one: 2.5 gives 2, 3.5
                // gives 4.
                setInt?.Invoke((int)MathF.Round(value.X));
                break;
            case TweenKind.Vector2:
                setVector2?.Invoke(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                setVector3?.Invoke(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.Color:
                setColor?.Invoke(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Move:
                if (transform != null) transform.position = Masked(transform.position, value);
                break;
            case TweenKind.LocalMove:
                if (transform != null) transform.localPosition = Masked(transform.localPosition, value);
                break;
            case TweenKind.Scale:
                if (transform != null) transform.localScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                if (transform != null) ApplyRotation(e, increments);
                break;
            case TweenKind.Fade:
                if (fadeTarget != null) fadeTarget.alpha = value.X;
                break;
            case TweenKind.ColorTarget:
                if (colorTarget != null) colorTarget.color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenKind.Volume:
                if (volumeTarget != null) volumeTarget.volume = value.X;
                break;
            case TweenKind.AudioVolume:
                if (audioSource != null) audioSource.volume = value.X;
                break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                if (transform != null) ApplyPath(e);
                break;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                if (transform != null) ApplyOffset(PunchOffset(p));
                break;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                if (transform != null) ApplyOffset(ShakeOffset(p));
                break;
        }
    }

    private Vector3 Masked(Vector3 current, Vector4 value)
    {
        // No bits set means all axes. With axes 5, X and Z are written and Y keeps its current
        // value, so something else can move it meanwhile.
        if (axes == 0) return new Vector3(value.X, value.Y, value.Z);
        return new Vector3((axes & 1) != 0 ? value.X : current.X, (axes & 2) != 0 ? value.Y : current.Y, (axes & 4) != 0 ? value.Z : current.Z);
    }

    private void ApplyRotation(float e, int increments)
    {
        Quaternion q;
        if (rotateMode == RotateMode.By)
        {
            // The angles are scaled before they become a quaternion, so a 360 degree turn passes
            // through every angle; a slerp would see equal ends and stand still. 90 degrees at e
            // 0.5 after one loop gives 135.
            q = fromRotation * Euler.FromEuler(eulerBy * (e + increments));
        }
        else
        {
            q = Quaternion.Slerp(fromRotation, toRotation, e);
            if (increments > 0)
            {
                // The turn that carries the start to the target. Applied once per finished loop,
                // it makes each loop begin where the last one ended.
                var step = toRotation * Quaternion.Inverse(fromRotation);
                for (int i = 0; i < increments; i++) q = step * q;
            }
        }
        if (kind == TweenKind.Rotate) transform!.rotation = q;
        else transform!.localRotation = q;
    }

    private void ApplyPath(float e)
    {
        var p = path!;
        var point = p.PointAt(e);
        if (kind == TweenKind.Path) transform!.position = point;
        else transform!.localPosition = point;
        if (!lookAlong) return;
        // A look-ahead of 0 would compare the point with itself and give no direction.
        float ahead = MathF.Max(lookAhead, 0.001f);
        Vector3 direction;
        // Near the end of an open path the point ahead would clamp to the end, so the direction
        // comes from behind: at e 0.95 with 0.1 ahead, from 0.85 to 0.95. A closed path wraps
        // round instead.
        if (p.closed || e + ahead <= 1f) direction = p.PointAt(e + ahead) - point;
        else direction = point - p.PointAt(e - ahead);
        if ((lockRotation & AxisLock.X) != 0 && pathMode == PathMode.Full3D) direction.Y = 0f;
        // Keeps the last rotation, since normalizing a zero vector gives NaN. The X lock above can
        // cause this on a vertical stretch.
        if (direction.LengthSquared() < 1e-12f) return;
        Quaternion q;
        if (pathMode == PathMode.TopDown2D)
        {
            float angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
            q = Euler.FromEuler(0f, 0f, angle);
        }
        else
        {
            q = Euler.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
            if ((lockRotation & (AxisLock.Y | AxisLock.Z)) != 0)
            {
                // A locked angle becomes 0; it does not keep the object's earlier angle.
                var euler = Euler.ToEuler(q);
                if ((lockRotation & AxisLock.Y) != 0) euler.Y = 0f;
                if ((lockRotation & AxisLock.Z) != 0) euler.Z = 0f;
                q = Euler.FromEuler(euler);
            }
        }
        if (kind == TweenKind.Path) transform!.rotation = q;
        else transform!.localRotation = q;
    }

    private void ApplyOffset(Vector3 offset)
    {
        // Offsets are added to the start value, not the current one, so they don't pile up, and
        // the zero offset at the end restores the start exactly.
        var baseValue = new Vector3(from.X, from.Y, from.Z);
        switch (kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                transform!.localPosition = baseValue + offset;
                break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                transform!.localScale = baseValue + offset;
                break;
            default:
                transform!.localRotation = fromRotation * Euler.FromEuler(offset);
                break;
        }
    }
}
