/*
 * Selects which start value a record captures, how its speed-based distance is measured, and
 * whether Advance renders a sequence or single value.
 */
namespace Crewfall.Engine.Tweening;

/// <summary>What a pooled tween record drives.</summary>
internal enum TweenKind
{
    None,
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Fade,
    ColorTarget,
    Volume,
    AudioVolume,
    Path,
    LocalPath,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    Callback,
    Sequence,
}
