namespace Crewfall.Game.Session;

/// <summary>
/// What the home and battle layouts hand over to screens that other parts of the game own: the costume, shop and
/// weapon screens, the settings widget, the chest, daily-mission, boss and hammer panels. Each is null until its
/// owner sets it; a null hook does nothing, so the buttons work (sound, report) before their screens exist.
/// </summary>
public sealed class HomeHooks
{
    /// <summary>The costume screen (the costume button and key B).</summary>
    public Action? openCostumePanel;
    /// <summary>The shop (the shop button).</summary>
    public Action? openShop;
    /// <summary>The weapon screen (the weapon button).</summary>
    public Action? openWeaponScreen;
    /// <summary>The weapon tutorial check when the weapon button is shown.</summary>
    public Action? checkWeaponTutorial;
    /// <summary>The settings button's click.</summary>
    public Action? settingsClick;
    /// <summary>Slides the settings widget in at the start of a battle.</summary>
    public Action? slideSettingsIn;
    /// <summary>Refreshes the chest widget of the home layout.</summary>
    public Action? refreshChest;
    /// <summary>Refreshes the daily-mission panel and its notification.</summary>
    public Action? refreshDailyMission;
    /// <summary>Fills and shows the boss panel in its announcement state.</summary>
    public Action? showBossAnnouncement;
    /// <summary>Hides the boss panel.</summary>
    public Action? hideBossPanel;
    /// <summary>Hides the boss HP panel (before the results of a boss level).</summary>
    public Action? hideBossHpPanel;
    /// <summary>Shows the boss HP panel again (after a rewind in a boss level).</summary>
    public Action? showBossHpPanel;
    /// <summary>Fills and shows the hammer panel (it carries the hammer level's play buttons).</summary>
    public Action? showHammerPanel;
    /// <summary>Hides the hammer panel.</summary>
    public Action? hideHammerPanel;
    /// <summary>Opens the lucky-spin panel (its first showing after a result).</summary>
    public Action? openLuckySpin;
    /// <summary>Opens the daily-reward panel (its first showing after a result).</summary>
    public Action? openDailyReward;
    /// <summary>Opens the chest panel (three keys collected).</summary>
    public Action? openChestPanel;
}
