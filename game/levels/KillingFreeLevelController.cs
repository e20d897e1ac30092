using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of the timed killing-free bonus level. Here: its kind and the operations that do nothing for it; the
/// mode's own body (crew waves, countdown, home widget) is built with the bonus modes and overrides the virtual
/// operations.
/// </summary>
public class KillingFreeLevelController : Behaviour, ILevelController
{
    public Imposter? imposter;

    public LevelType GetLevelType() => LevelType.KillingFree;

    public virtual void Init()
    {
    }

    public void Reset()
    {
    }

    public virtual void StartLevel()
    {
    }

    public void NextOrRetry()
    {
    }

    public virtual void RewindStep()
    {
    }

    public void HideWall()
    {
    }

    public void ShowWall()
    {
    }

    public GameObject GetGameObject() => gameObject;

    public virtual void DoWinEffect()
    {
    }

    public virtual void ProcessInput(Vector3 point) => imposter?.MoveTo(point);

    public virtual void RaiseChoseOptionEvent(Emoji emoji)
    {
    }

    public virtual void TimeOut()
    {
    }

    public Imposter? GetImposter() => imposter;
}
