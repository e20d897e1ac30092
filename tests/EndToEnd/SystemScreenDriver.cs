using Crewfall.Game.Levels;
using Crewfall.Game.Settings;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The game driver with the system screens at hand: waits for a widget to come up before tapping it by name.</summary>
public static class SystemScreenDriver
{
    /// <summary>Boots on the built-in levels; at level 2 by default, where the home layout shows the shop button.</summary>
    public static GameDriver Boot(string dataDir, int? level = 2) => GameDriver.Boot(dataDir, level, BuiltInLevels.Database);

    public static SystemScreens Screens(this GameDriver game) => SystemScreens.Instance ?? throw new InvalidOperationException("no system screens");

    /// <summary>Waits until the widget can be tapped and a panel popping in has settled, then taps it as --tap does.</summary>
    public static void TapWhenShown(this GameDriver game, string name, float waitSeconds = 3f)
    {
        game.StepUntil(() => game.CanTapWidget(name), waitSeconds, "the widget " + name);
        game.StepSeconds(0.5f);
        game.TapWidget(name);
        game.Step(2);
    }

    public static int LogCount(this GameDriver game, string line) =>
        game.world.log.entries.Count(e => e.message == line);
}
