/*
 * Builds tweens in three steps: rent a TweenCore from the current world's runner, fill in the
 * fields its TweenKind uses, and return it wrapped in a Tween handle. Nothing is moved here; the
 * runner does that later from the stored fields. Make is the common entry, and ForTransform adds
 * the transform's bookkeeping before MoveCore, RotateCore, PathCore, Punch or Shake store their
 * own data. A tween either carries its start value, marked by fromGiven, or leaves it to be read
 * when it starts. The control methods at the end forward to the same runner.
 */
using System.Numerics;

namespace Crewfall.Engine.Tweening;

/// <summary>
/// Creates tweens on the current world's <see cref="TweenRunner"/> and controls them by target. Every tween starts
/// moving in the next Tweens stage (this frame's, when created before it) and takes its start value then.
/// Transform, fade, colour and volume tweens are linked to their target and die quietly with it.
/// <code>
/// Tweens.Scale(emojiTrans, 1f, 0.5f).SetEase(Ease.OutBack);
/// Tweens.Sequence().Append(Tweens.Fade(group, 0f, 0.3f)).AppendCallback(Refill).Append(Tweens.Fade(group, 1f, 0.3f));
/// </code>
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Looked up again on each use, so the world that is current at the moment of a call decides
    /// where a tween is created and where Kill or Pause searches for it.
    /// </summary>
    private static TweenRunner runner => TweenRunner.Of(World.Current);

    // ---- values ---------------------------------------------------------------------------------------------------

    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        var c = Make(TweenKind.Float, duration);
        // Endpoints of every kind share two Vector4 fields. A scalar uses X only: Float(0, 10, 2,
        // f) stores (0,0,0,0) and (10,0,0,0).
        c.from = new Vector4(from, 0, 0, 0);
        c.to = new Vector4(to, 0, 0, 0);
        // Marks the start as the caller's own. The To methods leave this unset and supply a getter
        // instead, so a factory that fills in from must set it too.
        c.fromGiven = true;
        c.setFloat = onValue;
        return new Tween(c);
    }

    /// <summary>
    /// A float passed with <paramref name="context"/> to <paramref name="onValue"/>: with a static lambda
    /// (<c>static (o, v) => ((Counter)o).Show(v)</c>) creating the tween allocates nothing.
    /// </summary>
    public static Tween Float(float from, float to, float duration, object? context, Action<object?, float> onValue)
    {
        var c = Make(TweenKind.Float, duration);
        c.from = new Vector4(from, 0, 0, 0);
        c.to = new Vector4(to, 0, 0, 0);
        c.fromGiven = true;
        c.context = context;
        c.setFloatContext = onValue;
        // An engine object passed as context also becomes the target and the lifetime link, so the
        // tween can be controlled through it and ends with it. Any other context is only handed to
        // the callback, and no target is set here.
        if (context is EngineObject eo)
        {
            c.target = eo;
            c.link = eo;
        }
        return new Tween(c);
    }

    /// <summary>From the getter's value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var c = Make(TweenKind.Float, duration);
        // The getter is stored, not called, so changes made to the value between this call and the
        // start are picked up. Neither target nor link is set, because delegates do not reveal
        // which object they touch.
        c.getFloat = getter;
        c.to = new Vector4(to, 0, 0, 0);
        c.setFloat = setter;
        return new Tween(c);
    }

    /// <summary>From the getter's value at the start to <paramref name="to"/> (a UI anchored position, a size).</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        var c = Make(TweenKind.Vector2, duration);
        c.getVector2 = getter;
        c.to = new Vector4(to, 0, 0);
        c.setVector2 = setter;
        return new Tween(c);
    }

    /// <summary>
    /// Same contract as the Vector2 form: the getter is read at the start, and W is only padding.
    /// </summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var c = Make(TweenKind.Vector3, duration);
        c.getVector3 = getter;
        c.to = new Vector4(to, 0);
        c.setVector3 = setter;
        return new Tween(c);
    }

    /// <summary>
    /// Same contract again, but all four lanes are in use: r, g, b, a go to X, Y, Z, W, so alpha is
    /// animated along with the colour.
    /// </summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        var c = Make(TweenKind.Color, duration);
        c.getColor = getter;
        c.to = new Vector4(to.r, to.g, to.b, to.a);
        c.setColor = setter;
        return new Tween(c);
    }

    /// <summary>A whole-number value (rounded from the eased float).</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue)
    {
        var c = Make(TweenKind.Int, duration);
        // Both ends are converted to float, which holds whole numbers exactly only up to
        // 16,777,216; an end of 16,777,217 would be stored as 16,777,216.
        c.from = new Vector4(from, 0, 0, 0);
        c.to = new Vector4(to, 0, 0, 0);
        c.fromGiven = true;
        c.setInt = onValue;
        return new Tween(c);
    }

    /// <summary>
    /// Shares its name with the struct. Type positions such as new Vector2(...) still find the
    /// struct, but inside this class an expression like Vector2.Zero would bind to this method and
    /// not compile. The same holds for Vector3 and Color below.
    /// </summary>
    public static Tween Vector2(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue)
    {
        var c = Make(TweenKind.Vector2, duration);
        c.from = new Vector4(from, 0, 0);
        c.to = new Vector4(to, 0, 0);
        c.fromGiven = true;
        c.setVector2 = onValue;
        return new Tween(c);
    }

    /// <summary>
    /// Both ends are fixed at the call, so unlike To this needs no getter and ignores whatever
    /// value the receiver currently holds.
    /// </summary>
    public static Tween Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue)
    {
        var c = Make(TweenKind.Vector3, duration);
        c.from = new Vector4(from, 0);
        c.to = new Vector4(to, 0);
        c.fromGiven = true;
        c.setVector3 = onValue;
        return new Tween(c);
    }

    /// <summary>
    /// Channels are stored as given, with no clamping or colour-space conversion here.
    /// </summary>
    public static Tween Color(Color from, Color to, float duration, Action<Color> onValue)
    {
        var c = Make(TweenKind.Color, duration);
        c.from = new Vector4(from.r, from.g, from.b, from.a);
        c.to = new Vector4(to.r, to.g, to.b, to.a);
        c.fromGiven = true;
        c.setColor = onValue;
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a tween with nothing to move).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        // A negative delay becomes 0. NaN passes through MathF.Max unchanged and is turned into 0
        // by Make.
        var c = Make(TweenKind.Callback, MathF.Max(0f, delay));
        c.ease = Ease.Linear;
        // The callback takes the completion slot itself, so it is reaching the end of the delay
        // that calls it, not an update along the way.
        c.onComplete = callback;
        return new Tween(c);
    }

    // ---- transforms -----------------------------------------------------------------------------------------------

    public static Tween Move(Transform transform, Vector3 to, float duration) => MoveCore(TweenKind.Move, transform, to, duration, 0);

    /// <summary>
    /// Axes 0 means the whole vector counts; the single-axis variants pass a mask instead.
    /// </summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) => MoveCore(TweenKind.LocalMove, transform, to, duration, 0);

    /// <summary>
    /// The zeros are filler, not destinations: MoveX(t, 5, 1) stores (5, 0, 0) with mask 1. Without
    /// the mask, Y and Z would be pulled to 0 as well.
    /// </summary>
    public static Tween MoveX(Transform transform, float x, float duration) => MoveCore(TweenKind.Move, transform, new Vector3(x, 0, 0), duration, 1);

    public static Tween MoveY(Transform transform, float y, float duration) => MoveCore(TweenKind.Move, transform, new Vector3(0, y, 0), duration, 2);

    /// <summary>
    /// The mask has one bit per axis, X = 1, Y = 2, Z = 4, which is why Z is 4 and not 3.
    /// </summary>
    public static Tween MoveZ(Transform transform, float z, float duration) => MoveCore(TweenKind.Move, transform, new Vector3(0, 0, z), duration, 4);

    public static Tween LocalMoveX(Transform transform, float x, float duration) => MoveCore(TweenKind.LocalMove, transform, new Vector3(x, 0, 0), duration, 1);

    public static Tween LocalMoveY(Transform transform, float y, float duration) => MoveCore(TweenKind.LocalMove, transform, new Vector3(0, y, 0), duration, 2);

    public static Tween LocalMoveZ(Transform transform, float z, float duration) => MoveCore(TweenKind.LocalMove, transform, new Vector3(0, 0, z), duration, 4);

    /// <summary>Turns to the rotation given by Euler angles (degrees), the shortest way; <see cref="RotateMode.By"/> adds them instead.</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => RotateCore(TweenKind.Rotate, transform, eulerDegrees, duration, mode);

    public static Tween LocalRotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
        => RotateCore(TweenKind.LocalRotate, transform, eulerDegrees, duration, mode);

    /// <summary>
    /// Takes the destination directly, skipping the Euler conversion and the mode. The quaternion
    /// is stored as passed and is not normalised here.
    /// </summary>
    public static Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        var c = ForTransform(TweenKind.Rotate, transform, duration);
        c.toRotation = to;
        return new Tween(c);
    }

    public static Tween LocalRotate(Transform transform, Quaternion to, float duration)
    {
        var c = ForTransform(TweenKind.LocalRotate, transform, duration);
        c.toRotation = to;
        return new Tween(c);
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var c = ForTransform(TweenKind.Scale, transform, duration);
        c.to = new Vector4(to, 0);
        return new Tween(c);
    }

    /// <summary>
    /// Uniform means every axis gets the same destination, not that proportions are kept: from (2,
    /// 1, 1), Scale(t, 0.5f, d) heads for (0.5, 0.5, 0.5).
    /// </summary>
    public static Tween Scale(Transform transform, float uniform, float duration)
        => Scale(transform, new Vector3(uniform), duration);

    /// <summary>
    /// Moves through <paramref name="waypoints"/> on a Catmull-Rom curve that starts at the current position, at an
    /// even speed; <paramref name="closed"/> joins the end back to the start. <paramref name="resolution"/> is the
    /// number of samples per segment used to measure the curve.
    /// </summary>
    public static Tween Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathMode mode = PathMode.Full3D, int resolution = 10, bool closed = false)
        => PathCore(TweenKind.Path, transform, waypoints, duration, mode, resolution, closed);

    public static Tween LocalPath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathMode mode = PathMode.Full3D, int resolution = 10, bool closed = false)
        => PathCore(TweenKind.LocalPath, transform, waypoints, duration, mode, resolution, closed);

    /// <summary>Springs the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings.</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler angles (degrees).</summary>
    public static Tween PunchRotation(Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(TweenKind.PunchRotation, transform, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Jolts the local position at random (seeded), <paramref name="vibrato"/> jolts a second, and settles back.</summary>
    public static Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// The single strength is spread over all three axes, so 0.2 becomes (0.2, 0.2, 0.2), depth
    /// included. Pass a vector with Z = 0 to the other overload for a flat shake. A call without a
    /// strength binds here, since the vector form requires one.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakePosition, transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeRotation(Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(TweenKind.ShakeRotation, transform, duration, strengthDegrees, vibrato, randomness, fadeOut);

    // ---- fades, colours, volume -----------------------------------------------------------------------------------

    public static Tween Fade(IFadeTarget target, float to, float duration)
    {
        var c = Make(TweenKind.Fade, duration);
        c.fadeTarget = target;
        c.to = new Vector4(to, 0, 0, 0);
        // Goes through Link, not a direct assignment, because the interface may be implemented by
        // something that is not an engine object.
        Link(c, target);
        return new Tween(c);
    }

    /// <summary>
    /// Uses the ColorTarget kind, which works through the stored target, whereas the Color kind
    /// above works through delegates.
    /// </summary>
    public static Tween Color(IColorTarget target, Color to, float duration)
    {
        var c = Make(TweenKind.ColorTarget, duration);
        c.colorTarget = target;
        c.to = new Vector4(to.r, to.g, to.b, to.a);
        Link(c, target);
        return new Tween(c);
    }

    public static Tween Volume(IVolumeTarget target, float to, float duration)
    {
        var c = Make(TweenKind.Volume, duration);
        c.volumeTarget = target;
        c.to = new Vector4(to, 0, 0, 0);
        Link(c, target);
        return new Tween(c);
    }

    /// <summary>Fades an audio source's volume; linked to the source.</summary>
    public static Tween Volume(Audio.AudioSource source, float to, float duration)
    {
        // Checked before Make, so a failing call throws without having rented a core from the
        // runner.
        ArgumentNullException.ThrowIfNull(source);
        var c = Make(TweenKind.AudioVolume, duration);
        c.audioSource = source;
        c.to = new Vector4(to, 0, 0, 0);
        Link(c, source);
        return new Tween(c);
    }

    // ---- sequences and control ------------------------------------------------------------------------------------

    public static TweenSequence Sequence() => new(runner.Rent(TweenKind.Sequence));

    /// <summary>Kills the tweens of a target (see <see cref="TweenRunner.Kill"/>); returns how many died.</summary>
    public static int Kill(object target, bool complete = false) => runner.Kill(target, complete);

    public static int Complete(object target) => runner.Complete(target);

    public static int Pause(object target) => runner.Pause(target);

    public static int Play(object target) => runner.Play(target);

    public static bool IsTweening(object target) => runner.IsTweening(target);

    /// <summary>
    /// Reaches only the runner of the world that is current now.
    /// </summary>
    public static void KillAll() => runner.KillAll();

    // ---- building -------------------------------------------------------------------------------------------------

    private static TweenCore Make(TweenKind kind, float duration)
    {
        var c = runner.Rent(kind);
        // NaN needs its own test because MathF.Max returns NaN if either argument is NaN. So -2
        // and NaN both give 0, and 0.3 stays 0.3; positive infinity is let through. Later code can
        // rely on a duration that is never negative or NaN.
        c.duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        return c;
    }

    /// <summary>
    /// Target is the key used to control the tween, link is the object whose death ends it. A plain
    /// object gets only the first, since it has no engine lifetime to follow.
    /// </summary>
    private static void Link(TweenCore c, object target)
    {
        c.target = target;
        if (target is EngineObject eo) c.link = eo;
    }

    private static TweenCore ForTransform(TweenKind kind, Transform transform, float duration)
    {
        // Throws before Make, so no core is rented for a null transform.
        ArgumentNullException.ThrowIfNull(transform);
        var c = Make(kind, duration);
        c.transform = transform;
        // The transform fills three roles: what is animated, the key for Kill and the other
        // control calls, and the lifetime owner. The key is the Transform itself, not its
        // GameObject.
        c.target = transform;
        c.link = transform;
        return c;
    }

    private static Tween MoveCore(TweenKind kind, Transform transform, Vector3 to, float duration, int axes)
    {
        var c = ForTransform(kind, transform, duration);
        // W is padding. No start is stored, so the move begins wherever the transform is when the
        // tween starts.
        c.to = new Vector4(to, 0);
        c.axes = axes;
        return new Tween(c);
    }

    private static Tween RotateCore(TweenKind kind, Transform transform, Vector3 euler, float duration, RotateMode mode)
    {
        var c = ForTransform(kind, transform, duration);
        c.rotateMode = mode;
        // By must keep the raw angles, because a quaternion holds only an orientation: 720 degrees
        // about Y would collapse to no turn at all. Every other mode goes to a fixed orientation,
        // so 370 degrees ends where 10 does.
        if (mode == RotateMode.By) c.eulerBy = euler;
        else c.toRotation = Euler.FromEuler(euler);
        return new Tween(c);
    }

    private static Tween PathCore(TweenKind kind, Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathMode mode, int resolution, bool closed)
    {
        var c = ForTransform(kind, transform, duration);
        // The points are copied because a span cannot be kept in a heap object and its buffer may
        // be reused by the caller. Add appends, so this relies on the rented core's list being
        // empty. An empty span adds nothing, and a tween is still returned.
        for (int i = 0; i < waypoints.Length; i++) c.waypoints.Add(waypoints[i]);
        c.pathMode = mode;
        c.pathResolution = resolution;
        c.pathClosed = closed;
        return new Tween(c);
    }

    private static Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var c = ForTransform(kind, transform, duration);
        c.strength = punch;
        c.vibrato = vibrato;
        c.elasticity = elasticity;
        // Overrides the ease the rented core came with, so the swings run evenly through the
        // duration. It is set before the handle is returned, so a caller's SetEase still has the
        // last word.
        c.ease = Ease.Linear;
        return new Tween(c);
    }

    private static Tween Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var c = ForTransform(kind, transform, duration);
        c.strength = strength;
        c.vibrato = vibrato;
        c.randomness = randomness;
        c.fadeOut = fadeOut;
        // Drawn once at creation and kept in the core, so the jolts do not depend on a global
        // random source. It comes from the current world's runner, the same one that owns the
        // tween.
        c.seed = runner.NextSeed();
        c.ease = Ease.Linear;
        return new Tween(c);
    }
}
