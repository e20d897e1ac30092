/*
 * Loses level 2 on purpose and follows what comes after. The ad fill passed to Boot picks the
 * path: with a video ready the voting screen opens, without one the game goes on to the ejection,
 * and LoseToVoting returns at whichever of the two appears. The tests then step game time, tap
 * widgets and read the panels, the battle state, the lose stage and the analytics lines. Some call
 * the stage's Play methods directly to reach scenes that this loss does not show.
 */
using Crewfall.Engine;
using Crewfall.Game.Audio;
using Crewfall.Game.Levels;
using Crewfall.Game.Services;
using Crewfall.Game.Session;
using Crewfall.Platform;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>After a loss in the booted game: the voting countdown, a rewind paid with the video (held countdown
/// included), the ejection screen and the replay of the same level.</summary>
public sealed class VotingTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-voting");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The fill has to be in platform.json before the game boots, since the ads are set up from it.
    /// The 1.1 s afterwards let the home screen settle before a test taps to play.
    /// </summary>
    private GameDriver Boot(string fill = "always")
    {
        File.WriteAllText(Path.Combine(_data.Path, PlatformSettings.FileName), "{\"ads\": {\"fill\": \"" + fill + "\"}}");
        var game = GameDriver.Boot(_data.Path, 2, BuiltInLevels.Database);
        game.StepSeconds(1.1f);
        return game;
    }

    /// <summary>Plays and loses at once (the script's lose task), then waits for the voting screen to open.</summary>
    private static void LoseToVoting(GameDriver game)
    {
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle");
        game.controller.LoseGame();
        // Either panel ends the wait, because with fill "never" the voting screen is passed over
        // and waiting for it alone would time out.
        game.StepUntil(() => game.ui.votingPanel.IsVisible() || game.ui.ejectingPanel.IsVisible(), 3f, "the voting screen");
    }

    private static PublisherPlatform Platform(GameDriver game) => PublisherPlatform.Of(game.world);

    private static string[] Reports(GameDriver game)
    {
        var sink = Platform(game).sink!;
        // Flushed first so that events still pending in the sink are in the file when it is read.
        sink.Flush();
        return Crewfall.Platform.Analytics.AnalyticsSink.ReadLines(sink.path);
    }

    [Fact]
    public void Without_input_the_countdown_shows_5_to_0_and_the_ejection_follows_6_5_s_after_the_screen_opened()
    {
        using var game = Boot();
        LoseToVoting(game);
        var voting = game.ui.votingPanel;
        Assert.True(voting.RewindBut.activeSelf);
        Assert.True(game.ui.loseGameScene!.votingGo.activeSelf);
        Assert.True(voting.reportedTxt.gameObject.activeSelf);
        // Holds each text the countdown shows, once: the loop compares every step with the last
        // entry and adds only changes. The 10 s bound ends the loop if the ejection never comes,
        // and the checks below then fail.
        var shown = new List<string> { voting.countDownTxt.text };
        float opened = game.world.time.time;
        while (!game.ui.ejectingPanel.IsVisible() && game.world.time.time - opened < 10f)
        {
            game.Step();
            if (voting.countDownTxt.text != shown[^1]) shown.Add(voting.countDownTxt.text);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0" }, shown);
        // The window around 6.5 s allows for a few frames of stepping.
        Assert.InRange(game.world.time.time - opened, 6.45f, 6.6f);
        Assert.False(voting.IsVisible());
        Assert.True(game.ui.loseGameScene.ejectGo.activeSelf);
        Assert.Equal(1f, voting.reportedTxt.transform.localScale.X, 2);
    }

    [Fact]
    public void Without_a_video_ready_the_voting_screen_passes_straight_to_the_ejection()
    {
        using var game = Boot(fill: "never");
        LoseToVoting(game);
        Assert.True(game.ui.ejectingPanel.IsVisible());
        Assert.False(game.ui.votingPanel.IsVisible());
    }

    [Fact]
    public void A_paid_rewind_holds_the_countdown_through_the_video_and_returns_to_battle_a_fifth_of_a_second_after_it()
    {
        using var game = Boot();
        LoseToVoting(game);
        // Taken before the rewind, as only the increase by one matters.
        int retries = game.controller.RetryCount;
        game.StepSeconds(2f);
        game.TapWidget("RewindBut");
        var ads = Platform(game).ads;
        Assert.Equal("level_fail_mfzs", ads.showing);
        string during = game.ui.votingPanel.countDownTxt.text;
        // 2 s before the tap and 4.8 s of video make 6.8 s, more than the 6.5 s the countdown
        // lasts without input.
        game.StepSeconds(4.8f); // past where the countdown would have run out
        Assert.False(game.ui.ejectingPanel.IsVisible());
        Assert.Equal(during, game.ui.votingPanel.countDownTxt.text);
        game.StepUntil(() => ads.showing is null, 1f, "the end of the video");
        // The end of the video does not rewind at once: the state is still Lose here and turns to
        // InBattle within the next 0.25 s.
        Assert.Equal(BattleState.Lose, game.state);
        game.StepSeconds(0.25f);
        Assert.Equal(BattleState.InBattle, game.state);
        Assert.Equal(retries + 1, game.controller.RetryCount);
        Assert.False(game.ui.votingPanel.IsVisible());
        Assert.False(game.ui.loseGameScene!.isShown);
        Assert.True(game.ui.mainUIPanel.retryBtnGo.activeSelf);
        Assert.Contains(SoundController.Instance!.requests, r => r.kind == SoundRequestKind.StopMusic);
        Assert.Contains(Reports(game), l => l.Contains("\"Reward_Rewind_Step\"") && l.Contains("\"level\":2"));
    }

    [Fact]
    public void An_early_closed_video_rewinds_nothing_and_the_countdown_goes_on()
    {
        using var game = Boot();
        LoseToVoting(game);
        game.TapWidget("RewindBut");
        game.StepSeconds(1f);
        game.TapWidget("AdOverlayClose");
        // Closing early earns no reward, so the countdown resumes with what it had left; 8 s is
        // more than its full length.
        game.StepUntil(() => game.ui.ejectingPanel.IsVisible(), 8f, "the ejection");
        Assert.Equal(BattleState.Lose, game.state);
        Assert.DoesNotContain(Reports(game), l => l.Contains("\"Reward_Rewind_Step\""));
    }

    [Fact]
    public void A_rewind_video_that_ends_after_the_voting_screen_closed_grants_nothing_and_warns_once()
    {
        using var game = Boot();
        LoseToVoting(game);
        game.TapWidget("RewindBut");
        game.StepSeconds(1f);
        game.ui.votingPanel.TapToContinue(); // as a countdown that did not hold would
        var ads = Platform(game).ads;
        game.StepUntil(() => ads.showing is null, 6f, "the end of the video");
        game.StepSeconds(0.5f);
        Assert.Equal(BattleState.Lose, game.state);
        Assert.True(game.ui.ejectingPanel.IsVisible());
        // The late reward must not be dropped silently, and Assert.Single also fails if the
        // warning is repeated.
        Assert.Single(game.world.log.entries, e => e.message.StartsWith("rewind: the video ended after the voting screen had closed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ejection_types_its_message_drifts_the_stars_and_a_tap_replays_the_same_level_with_result_0()
    {
        using var game = Boot(fill: "never");
        // Kept to prove that the replay builds a new level controller although the level number
        // stays at 2.
        var first = game.levelController;
        LoseToVoting(game);
        var eject = game.ui.ejectingPanel;
        float speed = eject.floatingSpeed;
        float x0 = eject.bgImage.uvRect.x;
        // The wait for the screen may already have stepped a little way into the typing, so up to
        // 3 characters are accepted.
        Assert.InRange(eject.ejectedTxt.maxVisibleCharacters, 0, 3);
        game.StepSeconds(0.2f);
        int shown = eject.ejectedTxt.maxVisibleCharacters;
        game.StepSeconds(0.5f);
        // one more character every 0.05 s
        Assert.InRange(eject.ejectedTxt.maxVisibleCharacters - shown, 9, 11);
        // The drift is measured over both waits, 0.2 s + 0.5 s = 0.7 s, and compared to two
        // decimals.
        Assert.Equal(x0 + speed * 0.7f, eject.bgImage.uvRect.x, 2);
        Assert.False(game.ui.GoldPanel.gameObject.activeSelf);
        // The test taps only after the message is complete, so the tap is a request to go on.
        game.StepUntil(() => eject.isMessageOut, 5f, "the whole message");
        int retries = game.controller.RetryCount;
        game.TapWidget("TapToContinue");
        Assert.Equal(BattleState.PreBattle, game.state);
        Assert.Equal(2, game.level);
        Assert.NotSame(first, game.levelController);
        // A replay after the ejection counts as a retry, just as a paid rewind does.
        Assert.Equal(retries + 1, game.controller.RetryCount);
        Assert.True(game.screens.isHomeShown);
        Assert.True(game.ui.GoldPanel.gameObject.activeSelf);
        Assert.False(game.ui.loseGameScene!.isShown);
        Assert.Contains(Reports(game), l => l.Contains("\"inGame\"") && l.Contains("\"levelId\":\"2\"") && l.Contains("\"result\":\"0\""));
    }

    [Fact]
    public void The_voting_crew_alternate_panic_and_anger_around_the_frightened_imposter()
    {
        using var game = Boot();
        var stage = game.ui.loseGameScene!;
        // Takes one animator out before playing, so the alternation is checked on a list that
        // differs from the one the stage was set up with.
        stage.votingCrewAnimators.RemoveAt(4);
        stage.PlayVoting();
        // One step lets the animators enter the states just requested before they are read.
        game.Step();
        string[] expected = { "Emo_Hoang_loan", "Emo_Tuc_Gian", "Emo_Hoang_loan", "Emo_Tuc_Gian" };
        for (int i = 0; i < 4; i++) Assert.True(stage.votingCrewAnimators[i].GetCurrentAnimatorStateInfo(0).IsName(expected[i]), "crew " + i);
        Assert.True(stage.imposterAnimator.GetCurrentAnimatorStateInfo(0).IsName("Emo_So_Hai"));
        stage.PlayBossScene();
        game.Step();
        Assert.True(stage.bossAnimator.GetCurrentAnimatorStateInfo(0).IsName("Atk"));
        Assert.True(stage.bossImposterAnimator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.False(stage.votingGo.activeSelf);
        stage.PlayEjecting();
        game.StepSeconds(stage.ejectDuration + 0.5f);
        Assert.True(stage.ejectImposterAnimator.GetCurrentAnimatorStateInfo(0).IsName("Ejected"));
        Assert.Equal(stage.paths[^1], stage.ejectImposterAnimator.transform.localPosition);
        // PointAt takes a fraction of the whole path length, not of the number of points. With
        // segments of 2 and 6, point 1 would lie at 2 / 8 = 0.25, and the stage must return
        // exactly that point.
        Assert.Equal(stage.paths[1], stage.PointAt(Length(stage.paths, 1) / Length(stage.paths, stage.paths.Length - 1)));
        stage.ResetHome();
        Assert.Equal(stage.ejectStartPos, stage.ejectImposterAnimator.transform.localPosition);
        Assert.False(stage.isShown);
    }

    [Fact]
    public void The_voted_out_ejected_and_fallen_imposters_wear_the_stored_hat_suit_and_pet()
    {
        // The first game is closed before the second boots on the same directory, so the costumes
        // seen later can come only from what was saved.
        using (var first = Boot())
        {
            var p = GameManager.Instance!.PlayerProfile;
            foreach (var r in new Crewfall.Game.Costumes.IDecorInfo[]
                     { p.HatProfile.GetRecord((int)HatType.Santa)!, p.SkinProfile.GetRecord((int)SkinType.SantaSuit)!, p.PetProfile.GetRecord((int)PetType.Dog)! })
                (r.IsUnlock, r.IsUsed) = (true, true);
            GameManager.Instance.SaveProfile(Crewfall.Game.Profile.SaveReason.Claim);
        }
        // Boots directly instead of through Boot: platform.json from the first run is still in the
        // directory, so videos are still available and the voting screen opens.
        using var game = GameDriver.Boot(_data.Path, 2, BuiltInLevels.Database);
        game.StepSeconds(1.1f);
        LoseToVoting(game);
        var stage = game.ui.loseGameScene!;
        AssertWearing(stage.imposterAnimator);
        game.StepUntil(() => game.ui.ejectingPanel.IsVisible(), 8f, "the ejection");
        AssertWearing(stage.ejectImposterAnimator);
        // This loss does not lead to the boss scene, so it is started by hand to see the third
        // imposter.
        stage.PlayBossScene();
        game.Step();
        AssertWearing(stage.bossImposterAnimator);

        static void AssertWearing(Crewfall.Engine.Animation.Animator imposter)
        {
            // Checked first, because an imposter that is not on screen could carry the right
            // costume without the player seeing it.
            Assert.True(imposter.gameObject.activeInHierarchy, imposter.name);
            var look = imposter.GetComponent<Crewfall.Game.Costumes.ImporterDecorUI>()!;
            Assert.Equal(HatType.Santa, look.hatShown);
            Assert.Equal(SkinType.SantaSuit, look.suitShown);
            Assert.True(look.beardGo.activeSelf && look.backpackSantaGo.activeSelf && !look.handbagGo.activeSelf, "Santa's extras");
            var pet = imposter.GetComponentInChildren<Crewfall.Game.Costumes.PetUIView>()!;
            Assert.Equal(PetType.Dog, pet.petType);
            Assert.True(pet.shown!.activeInHierarchy, imposter.name + "'s pet");
        }
    }

    /// <summary>
    /// Sums the first upTo segments of the path. upTo may be at most the number of points less one,
    /// since segment i reaches to point i + 1; 0 gives a length of 0.
    /// </summary>
    private static float Length(System.Numerics.Vector3[] points, int upTo)
    {
        float d = 0f;
        for (int i = 0; i < upTo; i++) d += System.Numerics.Vector3.Distance(points[i], points[i + 1]);
        return d;
    }
}
