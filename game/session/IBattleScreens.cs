namespace Crewfall.Game.Session;

/// <summary>
/// What the game controller asks of the UI root: the home layout, the battle screen's retry button, the results
/// and voting flows. The UI root (<see cref="UIMainManager"/>) registers itself as the world service
/// (<c>world.SetService&lt;IBattleScreens&gt;</c>).
/// </summary>
public interface IBattleScreens
{
    /// <summary>Show the home layout of the level just set up (mode-specific).</summary>
    void ShowHome();

    /// <summary>The home layout is up and takes a tap to play.</summary>
    bool isHomeShown { get; }

    /// <summary>The player asked to play from the home layout (a tap, or Space/Enter): start the battle the way the
    /// home screen does (0.2 s later).</summary>
    void TapToPlay();

    /// <summary>Show or hide the battle screen's retry button.</summary>
    void SetRetryButton(bool visible);

    /// <summary>Hand over to the results flow: a win opens the results, a loss starts the voting scene.</summary>
    void ShowGameOver(bool isWin);

    /// <summary>Hide the boss HP panel (boss levels, before the results).</summary>
    void HideBossHpPanel();
}
