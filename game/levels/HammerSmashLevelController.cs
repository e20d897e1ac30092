using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>
/// Root of the hammer-smashing bonus level. Here: its kind and the operations that do nothing for it; the mode's
/// own body (rewards, smashing stage) is built with the bonus modes and overrides the virtual operations.
/// </summary>
public class HammerSmashLevelController : Behaviour, ILevelController
{
    public LevelType GetLevelType() => LevelType.HammerSmashing;

    public virtual void Init()
    {
    }

    public virtual void Reset()
    {
    }

    public virtual void StartLevel()
    {
    }

    public void NextOrRetry()
    {
    }

    public void RewindStep()
    {
    }

    public void HideWall()
    {
    }

    public void ShowWall()
    {
    }

    public GameObject GetGameObject() => gameObject;

    public void DoWinEffect()
    {
    }

    public void ProcessInput(Vector3 point)
    {
    }

    public void RaiseChoseOptionEvent(Emoji emoji)
    {
    }

    public void TimeOut()
    {
    }

    public Imposter? GetImposter() => null;
}
