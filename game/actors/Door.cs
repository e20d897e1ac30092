using Crewfall.Engine;
using Crewfall.Engine.Navigation;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Audio;

namespace Crewfall.Game.Actors;

/// <summary>
/// A sliding door: the state is the wall's height (<see cref="wallMoveRange"/> x when activated, y when not), reached
/// over 1 s; only when the slide ends does the navigation cutter follow (on = passage blocked), so a path through
/// the doorway can start only once the wall has moved. A second flip within the slide replaces it.
/// </summary>
public class Door : Machine
{
    public const float SlideTime = 1f;

    public Transform? wallTrans;
    public NavCutter? wallCutter;
    /// <summary>x: the wall's local height when activated; y: when not.</summary>
    public System.Numerics.Vector2 wallMoveRange = new(0f, -2.4f);

    private Tween _slide;

    public override void SetActiveState()
    {
        SoundController.Instance?.PlayOneShot(SoundType.Door, 1f);
        if (wallTrans == null)
        {
            if (wallCutter != null) wallCutter.enabled = isActivate;
            return;
        }
        if (_slide.isActive) _slide.Kill();
        float to = isActivate ? wallMoveRange.X : wallMoveRange.Y;
        _slide = Tweens.LocalMoveY(wallTrans, to, SlideTime).SetEase(Ease.Linear).OnComplete(static self => ((Door)self!).SlideEnded(), this);
    }

    private void SlideEnded()
    {
        if (wallCutter != null) wallCutter.enabled = isActivate;
    }

    public override void Fix(bool canFix)
    {
        if (canFix) Activate();
    }
}
