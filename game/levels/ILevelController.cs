using Crewfall.Engine;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Levels;

/// <summary>
/// The contract of every level root (normal, killing-free, hammer-smashing, boss). The game controller speaks to
/// the level it instantiated only through these operations, in this slot order.
/// </summary>
public interface ILevelController
{
    /// <summary>Kind of level; steers the home screen, results and lose flows.</summary>
    LevelType GetLevelType();

    /// <summary>The level was just instantiated; prepare it (before the home screen shows).</summary>
    void Init();

    /// <summary>The level is about to be destroyed and replaced.</summary>
    void Reset();

    /// <summary>The player tapped to play.</summary>
    void StartLevel();

    /// <summary>After a loss the player declined to rewind: let the script play on to its end.</summary>
    void NextOrRetry();

    /// <summary>After a loss the player paid to rewind: undo the last choice's consequences.</summary>
    void RewindStep();

    /// <summary>Fade the walls between the camera and the actors.</summary>
    void HideWall();

    /// <summary>Restore the walls faded by <see cref="HideWall"/>.</summary>
    void ShowWall();

    /// <summary>The level's root object (destroyed on restart; parent of spawned pets).</summary>
    GameObject GetGameObject();

    /// <summary>The level was won: play its own win effect.</summary>
    void DoWinEffect();

    /// <summary>The player tapped the ground at a world point.</summary>
    void ProcessInput(System.Numerics.Vector3 point);

    /// <summary>The player chose an option bubble.</summary>
    void RaiseChoseOptionEvent(Emoji emoji);

    /// <summary>The level's countdown reached zero.</summary>
    void TimeOut();

    /// <summary>The player's character, or null.</summary>
    Imposter? GetImposter();
}
