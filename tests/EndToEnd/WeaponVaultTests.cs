/*
 * Boots the game with the vault screen open on a temporary data directory, then checks the vault
 * by editing the live profile, tapping or calling the canvas, and reading its widgets back. Boot
 * writes the ad settings and starts the driver; the Vault and Profile properties look up the
 * running instances on every access, so they follow a restart. SetHammers and Unlock change
 * profile records without touching the screen, so a test calls Show afterwards to reload the
 * widgets from them. Game time passes through the driver's step calls, which tests use to let
 * animations, videos and layout finish before asserting.
 */
using Crewfall.Engine;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Game.Weapons;
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Crewfall.Tests.TestSupport;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>The weapon vault in the booted game: what a selected weapon offers, crafting with hammers and videos,
/// equipping, and everything kept across a restart.</summary>
public sealed class WeaponVaultTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-vault");

    public void Dispose() => _data.Dispose();

    private GameDriver Boot(AdFill fill = AdFill.always)
    {
        // The settings go into the same directory the driver is given, and are written before it
        // boots so that start-up can find them. The enum is formatted by name, giving {"ads":
        // {"fill": "always"}} for the default.
        File.WriteAllText(Path.Combine(_data.Path, PlatformSettings.FileName), "{\"ads\": {\"fill\": \"" + fill + "\"}}");
        var driver = GameDriver.Boot(_data.Path, 3, BuiltInLevels.Database, open: EquipmentCanvas.ScreenName);
        driver.StepSeconds(0.6f);
        return driver;
    }

    private static EquipmentCanvas Vault => UIMainManager.Instance!.equipcanvas!.GetComponent<EquipmentCanvas>()!;
    private static PlayerProfile Profile => GameManager.Instance!.PlayerProfile;

    /// <summary>
    /// Index 0 holds the normal hammers and index 1 the gold ones. The counts are written into the
    /// profile's own records, so labels already on screen keep their old text until Show reloads
    /// them.
    /// </summary>
    private static void SetHammers(int normal, int gold)
    {
        var h = Profile.HammerProfile.hammerInforProfiles;
        h[0].count = normal;
        h[1].count = gold;
    }

    /// <summary>
    /// The limit is inclusive: Unlock(2) opens types 0, 1 and 2 and locks those above, while
    /// Unlock(-1) locks all types numbered from 0 up.
    /// </summary>
    private static void Unlock(int upTo)
    {
        foreach (var r in Profile.EquipmentProfile.equipTypeInfors) r.isUnlock = (int)r.equipType <= upTo;
    }

    /// <summary>Reloads the vault's widgets and selects a weapon, as the player swiping to it.</summary>
    private static void Show(int type, GameDriver? game = null)
    {
        // The marker is recomputed from the profile and the selection is set before Load, because
        // no later call here would apply them. Skipping the marker would leave crafting offered
        // after the weapon that was last unlocked before the profile was edited.
        var vault = Vault;
        vault.idEquipLastUnlock = Profile.EquipmentProfile.EquipEndActive();
        vault.scrollview.idSelect = type;
        vault.scrollview.Load(Profile.EquipmentProfile.equipTypeInfors);
        // buttons just shown are laid out on the next frame
        game?.Step(2);
    }

    /// <summary>
    /// The first six values are inputs put into the profile and the vault; the rest are expected
    /// results. Button values count only when their group is shown, so btNormal in a row with
    /// craftGroup false is not checked.
    /// </summary>
    private sealed record Row(int unlockedUpTo, int select, bool equipped, int normal, int gold, int daily,
        bool equipGroup, bool btequip, bool craftGroup, bool btNormal, bool btVideo, bool percentShown, string video, string normalText);

    [Fact]
    public void What_a_selected_weapon_offers_follows_unlocks_hammers_and_the_daily_videos()
    {
        using var game = Boot();
        // With types up to 2 unlocked, type 3 is next and offers crafting, type 4 offers nothing
        // yet, and type 1 offers equipping. With no normal hammers the video button replaces the
        // normal one while daily videos remain; at 0 videos the normal button returns, showing
        // "0".
        var rows = new[]
        {
            //       unl sel equip  norm gold daily equipG btequip craftG btNorm btVideo pct    video            normal
            new Row(2,  3,  false, 4,   1,   5,    false, false,  true,  true,  false, true,  "每日次数: 5",   "4"),
            new Row(2,  4,  false, 4,   1,   5,    false, false,  false, true,  false, false, "每日次数: 5",   "4"),
            new Row(2,  1,  false, 4,   1,   5,    true,  true,   false, true,  false, false, "每日次数: 5",   "4"),
            new Row(2,  1,  true,  4,   1,   5,    true,  false,  false, true,  false, false, "每日次数: 5",   "4"),
            new Row(2,  3,  false, 0,   2,   5,    false, false,  true,  false, true,  true,  "每日次数: 5",   "0"),
            new Row(2,  3,  false, 0,   2,   0,    false, false,  true,  true,  false, true,  "每日次数: 0",   "0"),
            new Row(-1, 0,  false, 0,   0,   3,    false, false,  true,  false, true,  true,  "每日次数: 3",   "0"),
        };
        foreach (var row in rows)
        {
            Unlock(row.unlockedUpTo);
            // The flag is rewritten on all records, so a weapon equipped by an earlier row does
            // not carry over into this one.
            foreach (var r in Profile.EquipmentProfile.equipTypeInfors) r.isEquip = row.equipped && (int)r.equipType == row.select;
            SetHammers(row.normal, row.gold);
            Vault.dailyads = row.daily;
            Show(row.select);
            var v = Vault;
            // A record's ToString lists its values, so a failed assertion names the row that
            // broke.
            string at = row.ToString();
            Assert.True(row.equipGroup == v.groupbtEquip.activeSelf, at);
            Assert.True(row.craftGroup == v.groupcraft.activeSelf, at);
            if (row.equipGroup)
            {
                Assert.True(row.btequip == v.btequip.gameObject.activeSelf, at);
                // Equip and unequip exclude each other: exactly one of the two buttons is active
                // while the group is shown.
                Assert.True(row.btequip != v.btunequip.gameObject.activeSelf, at);
            }
            if (row.craftGroup)
            {
                Assert.True(row.btNormal == v.btcraftNormal.gameObject.activeSelf, at);
                Assert.True(row.btVideo == v.btcraftvideo.gameObject.activeSelf, at);
                Assert.Equal(row.video, v.txCraftVideo.text);
                Assert.Equal(row.normalText, v.txCraftNormal.text);
                Assert.Equal(row.gold.ToString(), v.txCraftGold.text);
            }
            var widget = v.scrollview.equipmentItems[row.select];
            Assert.True(row.percentShown == widget.txPercent.gameObject.activeSelf, at);
            // A locked weapon shows either its percentage or its unlock text, so the two must be
            // opposite. An unlocked weapon is left out, since this either-or is not expected of
            // it.
            if (!Profile.EquipmentProfile.equipTypeInfors[row.select].isUnlock)
                Assert.True(!row.percentShown == widget.txUnlock.gameObject.activeSelf, at);
            Assert.Equal(row.select, v.imposterUI.shownType);
        }
        // one widget per weapon: the last can be selected too
        Assert.Equal(9, Vault.scrollview.equipmentItems.Count(i => i.gameObject.activeSelf));
    }

    [Fact]
    public void Strikes_past_the_target_unlock_the_weapon_and_its_widget_stops_at_100()
    {
        using var game = Boot();
        SetHammers(3, 1);
        Show(0);
        var knife = Profile.EquipmentProfile.equipTypeInfors[0];
        knife.score = 55; // the knife needs 60: a gold strike (30–49) goes past it
        game.TapWidget("btcraftGold");
        game.StepSeconds(1.2f);
        Assert.True(knife.isUnlock);
        Assert.Equal(0, Profile.HammerProfile.hammerInforProfiles[1].count);
        Assert.Equal(0, Vault.idEquipLastUnlock);
        // Starting at 55, a strike of 30 to 49 reaches 85 to 104 against a target of 60, a ratio
        // of at least 1.42, yet the text for the stored score must stop at 100.
        Assert.Equal("制作: +100%", EquipmentItemUI.Percent((float)knife.score / 60));
        Assert.True(Vault.groupbtEquip.activeSelf);
        Assert.Contains(game.world.log.entries, e => e.message.StartsWith("hammer score HammerGold", StringComparison.Ordinal));

        // the pistol is next: a normal strike raises its percentage in steps to the new value
        Vault.scrollview.Select(1);
        game.StepSeconds(0.3f);
        var widget = Vault.scrollview.equipmentItems[1];
        Assert.Equal("制作: +0%", widget.txPercent.text);
        game.TapWidget("btcraftNormal");
        game.StepSeconds(0.5f);
        // Half a second after the tap the count-up must still be running; 0.7 s later it must have
        // settled, so the final text can be compared exactly.
        Assert.True(widget.isAnimating);
        game.StepSeconds(0.7f);
        int points = Profile.EquipmentProfile.equipTypeInfors[1].score;
        Assert.InRange(points, 10, 19);
        Assert.Equal(EquipmentItemUI.Percent(points / 100f), widget.txPercent.text);
        // The mark covers the part still to be crafted, so it shrinks as the score grows: 14
        // points of 100 leave a fill of 0.86.
        Assert.Equal(1f - points / 100f, widget.mark.fillAmount, 3);
    }

    [Fact]
    public void With_no_hammer_a_strike_is_refused_with_the_toast_and_five_videos_use_up_the_day()
    {
        using var game = Boot();
        SetHammers(0, 0);
        Unlock(-1);
        Vault.dailyads = 5;
        Show(0);
        // Craft is called directly because with no hammers and videos left the normal button is
        // hidden, so there is nothing to tap.
        Vault.Craft(0);
        Assert.Equal(EquipmentCanvas.NoHammerToast, HintPanel.Instance.text.text);
        Assert.Equal(0, Profile.HammerProfile.hammerInforProfiles[0].count);
        Assert.Equal(0, Profile.EquipmentProfile.equipTypeInfors[0].score);

        for (int i = 0; i < 5; i++)
        {
            Assert.True(Vault.btcraftvideo.gameObject.activeSelf, "video " + i);
            Vault.CraftVideo();
            // The daily count falls when the video pays out, not when it starts, so the test waits
            // for it: 4 after the first pass, 0 after the fifth.
            game.StepUntil(() => Vault.dailyads == 4 - i, 15f, "video " + i + " paid");
            game.StepSeconds(1.1f); // the ad front takes a second before the next video
        }
        Assert.Equal(0, Vault.dailyads);
        Assert.Equal(5, game.world.store.GetInt(PlayerPrefParameter.CRAFT_VIDEO_WATCHED, 0));
        // The default of -1 tells a stored zero from a missing key, so this passes only if the
        // used-up count was saved.
        Assert.Equal(0, game.world.store.GetInt(PlayerPrefParameter.CRAFT_ADS_COUNT, -1));
        // Five videos worth at least 10 points each give 50 or more.
        Assert.True(Profile.EquipmentProfile.equipTypeInfors[0].score >= 50);
        // The knife needs 60, so five strikes may or may not unlock it. The weapon that still
        // offers crafting is selected: the pistol if the knife is open, otherwise the knife.
        Show(Profile.EquipmentProfile.equipTypeInfors[0].isUnlock ? 1 : 0);
        Assert.False(Vault.btcraftvideo.gameObject.activeSelf);
        Assert.True(Vault.btcraftNormal.gameObject.activeSelf);
        Assert.Equal("0", Vault.txCraftNormal.text);
    }

    [Fact]
    public void Equipping_keeps_one_weapon_the_crafting_marker_and_everything_across_a_restart()
    {
        using var game = Boot();
        Unlock(2);
        Show(1, game);
        var events = new List<float>();
        EventManager.Instance.AddListener<ChangeEquipEvent>(e => events.Add(e.type));
        game.TapWidget("btequip");
        Show(2, game);
        game.TapWidget("btequip");
        // Equipping the second weapon must clear the flag on the pistol, leaving a single equipped
        // record.
        Assert.Equal(new[] { EquipType.SprayAxit }, Profile.EquipmentProfile.equipTypeInfors.Where(r => r.isEquip).Select(r => r.equipType));
        // the marker stays on the last unlocked weapon, so the next one still offers crafting
        Assert.Equal(2, Vault.idEquipLastUnlock);
        Show(3);
        Assert.True(Vault.groupcraft.activeSelf);
        Show(2, game);
        game.TapWidget("btunequip");
        // The event carries the weapon's type number as a float, and -1 reports that nothing is
        // equipped any more.
        Assert.Equal(new[] { 1f, 2f, -1f }, events);
        Assert.Null(Profile.EquipmentProfile.GetEquipActive());
        Assert.Equal(2, Vault.idEquipLastUnlock);
        Show(1, game);
        // The pistol (1) is equipped while the last unlocked weapon is 2, so after the restart a
        // mix-up between the active weapon and the marker would show.
        game.TapWidget("btequip");
        Profile.HammerProfile.hammerInforProfiles[0].count = 7;
        Vault.HackCraft(0, 0);

        game.Restart();
        var after = GameManager.Instance!.PlayerProfile;
        Assert.Equal(EquipType.Pistol, after.EquipmentProfile.GetEquipActive()?.equipType);
        Assert.Equal(2, after.EquipmentProfile.EquipEndActive());
        var weapons = GameManager.Instance.equipmentData;
        // GetAttackRange takes no weapon, so it must find the equipped one itself; comparing it
        // with the pistol's own entry proves the restored choice reaches combat data.
        Assert.Equal(weapons.GetEquipmentInfor(EquipType.Pistol).attackrange, weapons.GetAttackRange());
    }

    [Fact]
    public void The_back_button_closes_the_vault_and_the_home_layout_comes_back()
    {
        using var game = Boot();
        Assert.True(Vault.IsVisible());
        Assert.False(UIMainManager.Instance!.mainUIPanel.gameObject.activeSelf);
        Assert.True(Vault.stage.gameObject.activeSelf);
        game.TapWidget("Back");
        // Closing takes game time, so visibility is checked after half a second rather than
        // straight after the tap.
        game.StepSeconds(0.5f);
        Assert.False(Vault.IsVisible());
        Assert.True(UIMainManager.Instance.mainUIPanel.gameObject.activeSelf);
        Assert.False(Vault.stage.gameObject.activeSelf);
        Assert.Contains(game.world.log.entries, e => e.message == "open: vault");
    }
}
