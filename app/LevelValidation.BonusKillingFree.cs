/*
 * Describes three ways through a killing-free bonus wave as lazily yielded BonusPath entries, each
 * pairing a name and ad fill with a lambda that does nothing until it is called with a BonusRun.
 * Each lambda goes through StartWave, then kills or waits out the clock, then EndWave, which
 * returns what the wave granted. The wave controller holds the shared state: kill count, time-out
 * count and shownRewards, whose turning non-null marks the end of the wave. Failed expectations
 * throw ValidationException, and waits run in game time through StepUntil.
 */
using Crewfall.Game.Levels;
using Crewfall.Platform.Ads;

namespace Crewfall.App;

public static partial class LevelValidation
{
    // the wave's end panel: the missing-reward view's video and decline, the received view's claim
    private static readonly string[] ExtendButtons = { "OnADS" };
    private static readonly string[] DeclineButtons = { "OnNoThank" };
    private static readonly string[] ClaimButtons = { "OnClaim" };

    /// <summary>The killing-free wave: every crew member killed; one kill then the time run out and the extension
    /// declined; the time run out, the extension watched and the second time-out ending it with no second offer.</summary>
    private static IEnumerable<BonusPath> KillingFreePaths(BonusLevel level)
    {
        yield return new BonusPath("all killed", AdFill.always, run =>
        {
            var wave = StartWave(run);
            // Each pass either raises crewdiecount or throws inside KillOne, so the loop cannot
            // spin forever.
            while (wave.crewdiecount < wave.crews.Count)
            {
                if (wave.shownRewards != null) throw new ValidationException($"the wave ended after {wave.crewdiecount} of {wave.crews.Count} kills");
                KillOne(run, wave);
            }
            run.StepUntil(() => wave.shownRewards != null, KillingFreeLevelController.RewardStepDelay + 1f, "the received list did not come after the last kill");
            if (!wave.isBestReward) throw new ValidationException("the last kill did not pay the best reward");
            return EndWave(run, wave, level, "won", best: true);
        });
        yield return new BonusPath("one kill, time-out, declined", AdFill.always, run =>
        {
            var wave = StartWave(run);
            KillOne(run, wave);
            // With timeAds at 0 no offer is expected, so the decline is skipped and the wave must
            // end by itself.
            if (wave.killingFreeData.timeAds > 0)
            {
                run.StepUntil(() => AnyTappable(run, DeclineButtons), wave.killingFreeData.timePlay + 2f, "no extension was offered at the time-out");
                run.TapButton(DeclineButtons);
            }
            // The wait still allows the whole timePlay because, when the block above was skipped,
            // the wave's clock has hardly run yet.
            run.StepUntil(() => wave.shownRewards != null, wave.killingFreeData.timePlay + KillingFreeLevelController.RewardStepDelay + 2f, "the received list did not come at the time-out");
            if (wave.counttimeout != 1) throw new ValidationException($"{wave.counttimeout} time-outs, not 1");
            // A null best accepts either yes or no at the end of the log line.
            return EndWave(run, wave, level, "time-out", best: null);
        });
        yield return new BonusPath("time-out, extension watched, second time-out", AdFill.always, run =>
        {
            var wave = StartWave(run);
            var data = wave.killingFreeData;
            if (data.timeAds > 0)
            {
                run.StepUntil(() => AnyTappable(run, ExtendButtons), data.timePlay + 2f, "no extension was offered at the time-out");
                run.TapButton(ExtendButtons);
                run.FinishAd(watch: true);
                // Stops on the reward list or on a new offer, whichever comes first, so a repeated
                // offer is reported as such and not as an extension that never ran out.
                run.StepUntil(() => wave.shownRewards != null || AnyTappable(run, ExtendButtons), data.timeAds + 2f, "the extension did not run out");
                if (wave.shownRewards == null) throw new ValidationException("the extension was offered a second time");
                // One time-out from the normal play time plus one from the extension makes 2.
                if (wave.counttimeout != 2) throw new ValidationException($"{wave.counttimeout} time-outs after the extension, not 2");
            }
            else run.StepUntil(() => wave.shownRewards != null, data.timePlay + 2f, "the received list did not come at the time-out");
            return EndWave(run, wave, level, "time-out", best: false);
        });
    }

    private static KillingFreeLevelController StartWave(BonusRun run)
    {
        var wave = run.Level<KillingFreeLevelController>();
        run.Play();
        // All is true for an empty list, so the count check keeps the wait from ending before any
        // crew exist.
        run.StepUntil(() => wave.crews.Count > 0 && wave.crews.All(c => c.isRunAction), KillingFreeLevelController.StartCountdown + 1f, "the wave did not start after its countdown");
        int offered = wave.crews.Count(c => c.emoji.isShow);
        if (offered != wave.killingFreeData.crewCanKillCount)
            throw new ValidationException($"{offered} crew carry a kill bubble at the start, not {wave.killingFreeData.crewCanKillCount}");
        return wave;
    }

    /// <summary>Taps the kill bubble of one crew member where it is on screen and waits for the kill.</summary>
    private static void KillOne(BonusRun run, KillingFreeLevelController wave)
    {
        // Read before the tap, so the last wait sees a rise from this value however many were
        // killed earlier.
        int before = wave.crewdiecount;
        run.StepUntil(() => wave.crews.Any(c => !c.IsDead && c.emoji.isShow && c.emoji.collider.enabled), KillingFreeLevelController.RewardStepDelay + 1f,
            "no crew member carries a kill bubble");
        // No frame is stepped since the wait above succeeded on the same condition, so First finds
        // a match.
        var target = wave.crews.First(c => !c.IsDead && c.emoji.isShow && c.emoji.collider.enabled);
        run.TapBubble(target.emoji);
        run.StepUntil(() => wave.crewdiecount > before, 6f, $"tapping the bubble of '{target.name}' killed nobody");
    }

    private static bool AnyTappable(BonusRun run, string[] names) => names.Any(run.CanTap);

    /// <summary>The list shown at the end, its log line, the claim and the way home; what the list granted.</summary>
    private static Granted EndWave(BonusRun run, KillingFreeLevelController wave, BonusLevel level, string outcome, bool? best)
    {
        // Callers must have waited for shownRewards to be non-null before coming here.
        var shown = wave.shownRewards!;
        // For level 3, won with 2 rewards, this gives "bonus KillingFree level 3: won, rewards 2,
        // best ", and with best true the entry must also end in "yes".
        string line = $"bonus KillingFree level {level.level}: {outcome}, rewards {shown.Count}, best ";
        if (!run.world.log.entries.Any(e => e.message.StartsWith(line, StringComparison.Ordinal)
                                            && (best is null || e.message.EndsWith(best.Value ? "yes" : "no", StringComparison.Ordinal))))
            throw new ValidationException($"no log line \"{line}{(best is null ? "yes|no" : best.Value ? "yes" : "no")}\"");
        var granted = new Granted();
        // Copies the entries into a separate list before the claim is tapped, so the result does
        // not depend on what the wave does with its own list afterwards.
        granted.rewards.AddRange(shown);
        // every grant is stored as it comes: the list is safe before it is claimed
        run.CheckStore(granted, "when the list is shown");
        run.TapButton(ClaimButtons);
        run.ToNextHome("the claim");
        return granted;
    }
}
