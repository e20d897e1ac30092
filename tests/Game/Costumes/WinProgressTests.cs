/*
 * Tests the costume progress on the win screen, where the next unlockable costume is shown with a
 * bar and can be bought. Boot starts a game at a level and returns the widget; SetInfo picks the
 * target and showing the panel lets the bar run, so that order is kept. A target is the pair
 * customeType and targetType, which TargetRecord resolves to a profile record. The credit key
 * sequence and the checks on its settings are covered here too.
 */
using Crewfall.Engine.Input;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Game.Costumes;

/// <summary>The win screen's costume progress, filled by the results in the real game (headless).</summary>
public sealed class WinProgressTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-win");
    private GameDriver? _game;

    /// <summary>
    /// The game is null if booting failed, hence the null check. It is disposed before the
    /// directory it runs on.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        _data.Dispose();
    }

    private DecorWinInfo Boot(int level)
    {
        _game = GameDriver.Boot(_data.Path, level);
        return _game.ui.gameoverPanel.decorWinInfo;
    }

    /// <summary>
    /// Read through the static instance, so it can be used only after Boot.
    /// </summary>
    private static Crewfall.Game.Profile.PlayerProfile profile => GameManager.Instance!.PlayerProfile;

    /// <summary>
    /// The share is levels done over levels needed: at 7, from 5 to 10, it is 2 / 5 = 0.4. Start
    /// level 1 counts from 0, so level 1 towards 4 gives 1 / 4 and not 0 / 3.
    /// </summary>
    [Theory]
    // game level, start level, unlock level → from, to (the percent after the animation)
    [InlineData(1, 1, 4, 0f, 0.25f)]
    [InlineData(7, 5, 10, 0.2f, 0.4f)]
    [InlineData(9, 5, 10, 0.6f, 0.8f)]
    public void The_bar_steps_one_level_from_the_start_level_to_the_unlock_level(int level, int start, int unlock, float from, float to)
    {
        var w = Boot(1);
        w.customeInfo.LevelUnlock = unlock;
        float percent = w.GetPercent(level, start);
        Assert.Equal(to, percent, 4);
        // The field khac holds the size of one step, so subtracting it gives where the animation
        // begins: 0.4 - 0.2 = 0.2.
        Assert.Equal(from, percent - w.khac, 4);
        // a full bar keeps the last step
        Assert.Equal(1f, w.GetPercent(unlock, start));
        // Reaching the unlock level gives 1 and leaves khac at one step, so the bar still has
        // something to animate.
        Assert.Equal(to - from, w.khac, 4);
    }

    [Fact]
    public void At_level_1_the_target_is_the_first_hat_and_the_bar_animates_to_its_share()
    {
        var w = Boot(1);
        w.SetInfo();
        _game!.ui.gameoverPanel.uiElement.Show();
        Assert.Equal(CustomeType.HatType, w.customeType);
        var entry = GameManager.Instance!.HatData!.Get((HatType)w.targetType)!;
        Assert.False(entry.IsFree);
        Assert.True(entry.LevelUnlock >= 2);
        // At level 1 the share is 1 / LevelUnlock, rounded down: an unlock at 3 shows 33%. The
        // small addend keeps a quotient that falls just short of a whole number from losing a
        // percent.
        int expected = (int)MathF.Floor(100f / entry.LevelUnlock + 1e-3f);
        Assert.Equal("0%", w.percentTxt.text);
        // The text is still 0% before this step and has its final value after 1.9 seconds.
        _game!.StepSeconds(0.3f + 1.6f);
        Assert.Equal(expected + "%", w.percentTxt.text);
        Assert.False(w.BarButton.activeSelf);
        Assert.False(w.sunGo.activeSelf);
        Assert.True(w.levelTxt.gameObject.activeSelf);
    }

    [Fact]
    public void A_target_due_at_this_level_fills_the_bar_shows_the_buttons_and_sells_at_the_full_price_after_shop_videos()
    {
        var w = Boot(4);
        var probe = GameManager.Instance!;
        w.SetInfo();
        _game!.ui.gameoverPanel.uiElement.Show();
        Assert.True(w.hasTarget);
        // The unlock level equals the game level, which makes the target due and fills the bar.
        Assert.Equal(4, w.customeInfo.LevelUnlock);
        Assert.True(w.sunGo.activeSelf);
        _game!.StepSeconds(2f);
        Assert.Equal("100%", w.percentTxt.text);
        Assert.True(w.BarButton.activeSelf);
        // the buttons stand where the unlock level was
        Assert.False(w.levelTxt.gameObject.activeSelf);

        // too poor: a notice, nothing bought
        profile.Gold = 0;
        w.OnBuyGoldClick();
        Assert.False(w.receivedGo.activeSelf);
        // videos watched in the shop do not lower the price here
        var record = TargetRecord(w);
        record.VideoCount = 1;
        // The 7 extra gold exposes the price paid: exactly 7 remains if the full price is taken,
        // and more would remain if the watched video counted.
        profile.Gold = w.customeInfo.GoldUnlock + 7;
        w.OnBuyGoldClick();
        Assert.Equal(7, profile.Gold);
        Assert.True(record.IsUnlock);
        Assert.True(w.receivedGo.activeSelf);
        Assert.False(w.BarButton.activeSelf);
        Assert.NotNull(probe);
    }

    [Fact]
    public void Owned_targets_and_empty_categories_are_left_out_and_with_nothing_left_the_widget_hides()
    {
        var w = Boot(4);
        w.SetInfo();
        _game!.ui.gameoverPanel.uiElement.Show();
        var first = w.customeType;
        // own everything of the first target's category: the target moves to another category
        foreach (var r in Records(first)) r.IsUnlock = true;
        // The target is chosen inside SetInfo, so it must run again after ownership changes.
        w.SetInfo();
        Assert.True(w.hasTarget);
        Assert.NotEqual(first, w.customeType);
        Assert.False(TargetRecord(w).IsUnlock);

        foreach (var t in new[] { CustomeType.HatType, CustomeType.SkinType, CustomeType.PetTye })
            foreach (var r in Records(t)) r.IsUnlock = true;
        w.SetInfo();
        Assert.False(w.hasTarget);
        Assert.False(w.content.activeSelf);
    }

    [Fact]
    public void The_credit_sequence_on_the_hidden_areas_shows_the_credits_and_other_taps_do_not()
    {
        var w = Boot(2);
        // These seven keys and the Right below end in Up, Up, Left, Right, Left, Right. The two
        // keys in front do not spoil the match, so the last six presses count, and the queue is
        // emptied once they match.
        foreach (var k in new[] { Key.Up, Key.Left, Key.Up, Key.Up, Key.Left, Key.Right, Key.Left }) w.Press(k);
        Assert.False(w.isShownLogo);
        w.Press(Key.Right);
        Assert.True(w.isShownLogo);
        Assert.Empty(w.keyQueue);
    }

    /// <summary>
    /// Each row breaks one rule: too few codes, a direction outside the three allowed, and an empty
    /// text beside a good sequence.
    /// </summary>
    [Theory]
    [InlineData("{\"CodeList\": [\"Up\", \"Up\", \"Left\"], \"creditText\": \"x\"}", "$.CodeList: expected 6 codes")]
    [InlineData("{\"CodeList\": [\"Up\", \"Up\", \"Left\", \"Down\", \"Left\", \"Right\"], \"creditText\": \"x\"}", "$.CodeList[3]: expected Up, Left or Right, found Down")]
    [InlineData("{\"CodeList\": [\"Up\", \"Up\", \"Left\", \"Right\", \"Left\", \"Right\"], \"creditText\": \"\"}", "$.creditText: expected a text")]
    public void A_bad_credit_setting_is_a_content_error_naming_the_setting(string json, string expected)
    {
        var settings = ContentFiles.Parse<CreditSettings>(json, "content/config/credits.json");
        var e = Assert.Throws<ContentException>(() => settings.Validate("content/config/credits.json"));
        Assert.Contains("content/config/credits.json: " + expected, e.Message);
    }

    /// <summary>
    /// The last arm catches any type that is not hat or skin, so a new category would read the pet
    /// records until it gets its own arm.
    /// </summary>
    private static IEnumerable<IDecorInfo> Records(CustomeType type) => type switch
    {
        CustomeType.HatType => profile.HatProfile.decorHatInfo,
        CustomeType.SkinType => profile.SkinProfile.decorSkinInfo,
        _ => profile.PetProfile.decorPetInfo,
    };

    /// <summary>
    /// The number in targetType has meaning only within its category, so the records are narrowed
    /// by customeType first. First throws if no record matches.
    /// </summary>
    private static IDecorInfo TargetRecord(DecorWinInfo w) => Records(w.customeType).First(r => r.TypeValue == w.targetType);
}
