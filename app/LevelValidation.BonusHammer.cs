/*
 * Plays the hammer-smashing bonus level under three ad supplies: always, never and flaky. Each
 * path starts with StartHammer, which copies the three rewards on offer, goes on with Smash for
 * one or all three steps in order, and closes with EndHammer. Smash adds a reward to the path's
 * Granted only after the stage reports it won, and BonusRun.CheckStore compares that list with the
 * committed store. The first smash is free; the later ones each need a watched video.
 */
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Platform.Ads;

namespace Crewfall.App;

public static partial class LevelValidation
{
    private static readonly string[] SmashButtons = { "smashButGo" };
    private static readonly string[] ContinueButtons = { "continueButGo" };
    // the received-costume panel's claim
    private static readonly string[] CostumeClaimButtons = { "OnClaimClick" };

    /// <summary>Hammer smashing: with ads always, the three smashes (a skipped ad first, which must leave the same smash
    /// on offer); with ads never, the free smash, a video smash that cannot be had, then continue; with flaky ads,
    /// the three smashes, trying again while no ad is ready. The player owns the free reward's costume first (if it
    /// is one), so the stage must offer another in its place.</summary>
    private static IEnumerable<BonusPath> HammerPaths(BonusLevel level)
    {
        // Runs when ValidateBonus asks for the first path, inside its try, so a file that fails to
        // parse becomes a FAIL line.
        var file = BonusLevelFile.Parse(File.ReadAllText(level.file), level.file);
        var authored = file.hammerSmashing!.freeReward;
        // Stays null when the free reward is gold or hammers: BonusRun then writes no profile
        // beforehand and StartHammer skips its check for a replacement.
        Action<Crewfall.Game.Profile.PlayerProfile>? own = authored.rewardType switch
        {
            RewardItemType.Hat => p => p.HatProfile.SetUnlock((int)authored.hatType),
            RewardItemType.Skin => p => p.SkinProfile.SetUnlock((int)authored.skinType),
            RewardItemType.Pet => p => p.PetProfile.SetUnlock((int)authored.petType),
            _ => null,
        };
        yield return new BonusPath("ads always: a skipped video, then three smashes", AdFill.always, run =>
        {
            var (hammer, shown) = StartHammer(run, authored, own != null);
            var granted = new Granted();
            Smash(run, hammer, 1, granted, shown);
            // The reward has to be committed as soon as it is received, and the bonus counts as
            // taken from the first smash on, since Granted.taken starts as true.
            run.CheckStore(granted, "after the first reward");
            // a video closed early smashes nothing and leaves the same smash on offer
            run.TapButton(SmashButtons);
            run.FinishAd(watch: false);
            run.StepFor(1f);
            if (hammer.panel!.currentStep != 1 || hammer.scene!.currentStep != 1)
                throw new ValidationException($"a skipped video moved the smashes on (panel {hammer.panel.currentStep}, stage {hammer.scene!.currentStep})");
            if (!run.CanTap(SmashButtons[0])) throw new ValidationException("after a skipped video the smash was not offered again");
            Smash(run, hammer, 2, granted, shown);
            Smash(run, hammer, 3, granted, shown);
            EndHammer(run, level, "won", 3);
            return granted;
        }, own);
        yield return new BonusPath("ads never: the free smash, no video, continue", AdFill.never, run =>
        {
            var (hammer, shown) = StartHammer(run, authored, own != null);
            var granted = new Granted();
            Smash(run, hammer, 1, granted, shown);
            run.TapButton(SmashButtons);
            run.StepFor(2f);
            if (hammer.panel!.currentStep != 1) throw new ValidationException($"a video that could not be had moved the smashes to {hammer.panel.currentStep}");
            run.TapButton(ContinueButtons);
            EndHammer(run, level, "continued", 1);
            // Only the free reward is in the list, so gold or hammers paid for the missing video
            // would show up as too much in the store.
            return granted;
        }, own);
        yield return new BonusPath("ads flaky: three smashes, trying again while no video is ready", AdFill.flaky, run =>
        {
            var (hammer, shown) = StartHammer(run, authored, own != null);
            var granted = new Granted();
            Smash(run, hammer, 1, granted, shown);
            Smash(run, hammer, 2, granted, shown);
            Smash(run, hammer, 3, granted, shown);
            EndHammer(run, level, "won", 3);
            return granted;
        }, own);
    }

    /// <summary>The stage as the home screen shows it: its rewards (copies), the owned costume replaced.</summary>
    private static (HammerSmashLevelController, RewardInfo[]) StartHammer(BonusRun run, RewardInfo authored, bool ownedFirst)
    {
        var hammer = run.Level<HammerSmashLevelController>();
        if (hammer.panel == null || hammer.scene == null) throw new ValidationException("the stage has no panel or no scene");
        run.StepUntil(() => run.CanTap(SmashButtons[0]), 3f, "the smash button is not on the home screen");
        if (run.CanTap(ContinueButtons[0])) throw new ValidationException("continue is offered before the free smash");
        var d = hammer.hammerSmashingData;
        // Same order as the smashes, so smash 2 pays shown[1]. Copies keep the rewards as first
        // shown, whatever happens to the level's own data later.
        var shown = new[] { d.freeReward, d.videoReward1, d.videoReward2 }.Select(Copy).ToArray();
        if (ownedFirst && SameItem(shown[0], authored))
            throw new ValidationException($"the free reward is the {authored.rewardType} the player owns; another was expected in its place");
        return (hammer, shown);
    }

    /// <summary>
    /// A RewardInfo field that CheckStore or SameItem comes to read must be copied here too, or it
    /// would be compared at its default value.
    /// </summary>
    private static RewardInfo Copy(RewardInfo r) => new()
    {
        rewardType = r.rewardType, hatType = r.hatType, skinType = r.skinType, petType = r.petType, gold = r.gold,
        hammerType = r.hammerType, hammerCount = r.hammerCount,
    };

    /// <summary>
    /// Gold and hammers count as the same item whatever the amount. StartHammer calls this only
    /// when the authored reward is a costume, so the costume arms decide there.
    /// </summary>
    private static bool SameItem(RewardInfo a, RewardInfo b) => a.rewardType == b.rewardType && a.rewardType switch
    {
        RewardItemType.Hat => a.hatType == b.hatType,
        RewardItemType.Skin => a.skinType == b.skinType,
        RewardItemType.Pet => a.petType == b.petType,
        _ => true,
    };

    /// <summary>Smash <paramref name="step"/>: tapped (watching its video from the second on, tapping again while none
    /// is ready), its reward received (a costume's panel claimed), the next smash or the end offered.</summary>
    private static void Smash(BonusRun run, HammerSmashLevelController hammer, int step, Granted granted, RewardInfo[] shown)
    {
        var ads = Crewfall.Game.Services.PublisherPlatform.Of(run.world).ads;
        float until = run.world.time.time + 60f;
        while (hammer.panel!.currentStep < step)
        {
            if (run.world.time.time > until) throw new ValidationException($"smash {step} did not happen in 60 s");
            // Each round taps, gives an ad half a second to appear, then either watches it or
            // waits RetrySeconds before the next tap; the 60 s limit is game time, not real time.
            run.TapButton(SmashButtons);
            // The free smash shows no ad and is done by the tap itself, so the stage is checked
            // right away without another round.
            if (step == 1) break;
            run.StepFor(0.5f);
            if (ads.showing is not null) run.FinishAd(watch: true);
            else run.StepFor(AdStandIn.RetrySeconds);
        }
        // Equality also catches a stage that lags behind the panel or jumps two steps.
        if (hammer.scene!.currentStep != step) throw new ValidationException($"smash {step} left the stage at step {hammer.scene.currentStep}");
        var reward = shown[step - 1];
        bool costume = reward.rewardType is RewardItemType.Hat or RewardItemType.Skin or RewardItemType.Pet;
        run.StepUntil(() => hammer.scene.IsWon(step), 5f, $"the reward of smash {step} was not won");
        if (costume)
        {
            run.TapButton(CostumeClaimButtons);
            run.StepFor(0.5f);
        }
        granted.Add(reward);
        if (step < 3)
            run.StepUntil(() => run.CanTap(SmashButtons[0]) && run.CanTap(ContinueButtons[0]), 5f, $"the next smash was not offered after smash {step}");
    }

    /// <summary>
    /// The outcome and the count only go into the expected log line, such as "bonus HammerSmashing
    /// level 5: continued, rewards 1"; the rewards themselves are checked by CheckStore.
    /// </summary>
    private static void EndHammer(BonusRun run, BonusLevel level, string outcome, int rewards)
    {
        string line = $"bonus HammerSmashing level {level.level}: {outcome}, rewards {rewards}";
        run.StepUntil(() => run.controller.battleState == BattleState.Win, 5f, "the level was not won");
        if (!run.world.log.entries.Any(e => e.message == line)) throw new ValidationException($"no log line \"{line}\"");
        run.ToNextHome("the end of the smashing");
        // The bonus does not use up its level number: after bonus level 5 a normal level must
        // open, and CheckStore wants 5 still stored.
        if (run.level.GetLevelType() != LevelType.Normal) throw new ValidationException($"after the stage came a {run.level.GetLevelType()} level, not the normal level {level.level}");
    }
}
