/*
 * Plays the boss bonus level along three paths: a straight win, a loss undone by a video, and a
 * loss accepted. BossPaths only describes them; ValidateBonus boots a BonusRun for each, calls its
 * delegate and checks the committed store against the Granted it returns. Within a path the battle
 * must be started before a trap is sprung; the helpers then tap and step the game until the
 * expected state shows. A mismatch throws ValidationException, which ends the level's validation
 * with a FAIL line.
 */
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Levels;
using Crewfall.Game.Rewards;
using Crewfall.Game.Scripts;
using Crewfall.Game.Session;
using Crewfall.Platform.Ads;

namespace Crewfall.App;

public static partial class LevelValidation
{
    /// <summary>The boss level: won by springing the boss's own trap each round; a wrong trap first, the boss-loss
    /// stage, a rewind by video (hit points kept), then won; a wrong trap, the rewind declined, the ejection, and the
    /// same boss level again at full hit points. A boss is never marked taken; a win moves the level on by one.</summary>
    private static IEnumerable<BonusPath> BossPaths(BonusLevel level)
    {
        yield return new BonusPath("true traps", AdFill.always, run =>
        {
            var boss = run.Level<BossLevelController>();
            // Each CatchBoss takes exactly one hit point or fails, so the loop below ends: a boss
            // with 3 hit points takes 3 catches.
            run.Play();
            while (boss.bossHp > 0) CatchBoss(run, boss);
            return WinBoss(run, level);
        });
        yield return new BonusPath("a wrong trap, rewound by video, then true traps", AdFill.always, run =>
        {
            var boss = run.Level<BossLevelController>();
            run.Play();
            CatchBoss(run, boss);
            // Read after one catch, so a rewind that restored full hit points would show: from 3
            // down to 2, the rewind must leave 2.
            int hp = boss.bossHp;
            SpringWrongTrap(run, boss, level);
            var stand = BossStand(boss);
            run.StepUntil(() => run.CanTap(RewindButtons[0]), 6f, "the voting screen offered no rewind");
            run.TapButton(RewindButtons);
            run.FinishAd(watch: true);
            run.StepUntil(() => run.controller.battleState == BattleState.InBattle, 1f, "the rewind did not resume the battle");
            if (boss.bossHp != hp) throw new ValidationException($"the rewind changed the boss's hit points from {hp} to {boss.bossHp}");
            if (BossLevelUIPanel.Instance is not { } panel || !panel.gameObject.activeInHierarchy) throw new ValidationException("the HP bar did not come back after the rewind");
            // The stand is compared only once the traps are offered again, so a trap chosen anew
            // while the battle resumes would be noticed too.
            WaitForTraps(run, boss);
            if (BossStand(boss) != stand) throw new ValidationException("the rewind moved the boss to another trap");
            while (boss.bossHp > 0) CatchBoss(run, boss);
            return WinBoss(run, level);
        });
        yield return new BonusPath("a wrong trap, declined, ejected, the same boss at full hit points", AdFill.always, run =>
        {
            var boss = run.Level<BossLevelController>();
            // Taken before any catch; with 3 here and 2 after the catch below, the level built
            // after the ejection must show 3 again.
            int full = boss.bossHp;
            run.Play();
            CatchBoss(run, boss);
            SpringWrongTrap(run, boss, level);
            var ejecting = UIMainManager.Instance!.ejectingPanel;
            // Nothing is tapped on the voting screen: leaving the rewind offer alone is how this
            // path declines it.
            run.StepUntil(() => ejecting.IsVisible() && ejecting.isMessageOut, 15f, "the ejection screen did not show its message");
            run.TapButton(ReplayButtons);
            run.StepUntil(() => run.controller.battleState == BattleState.PreBattle && run.world.GetService<IBattleScreens>() is { isHomeShown: true }, 15f,
                "the home screen did not come back after the ejection");
            // The level is fetched again because boss still refers to the lost one.
            var again = run.Level<BossLevelController>();
            if (ReferenceEquals(again, boss)) throw new ValidationException("the ejection kept the lost boss level instead of building it again");
            if (again.bossHp != full) throw new ValidationException($"the boss level came back with {again.bossHp} hit points, not {full}");
            run.StepFor(1f);
            // No rewards and levelsOn left at 0: CheckStore then wants the level number, gold and
            // hammers just as they were at the start.
            return new Granted { taken = false };
        });
    }

    /// <summary>
    /// The trap that catches the boss, read live from the behaviour tree; null while the map, the
    /// tree or the variable is missing, which WaitForTraps takes as not offered yet.
    /// </summary>
    private static Trap? BossStand(BossLevelController boss) =>
        boss.bossMap?.behaviorTree?.tree?.GetVariable<SharedTrap>(BehaviourTreeParameters.BossStand)?.Value;

    /// <summary>Waits until the traps are offered (the boss's own among them).</summary>
    private static Emoji WaitForTraps(BonusRun run, BossLevelController boss)
    {
        Emoji? right = null;
        // Each check reads the stand anew and a null emoji fails the pattern, so what is returned
        // is the emoji that was tappable at the last check.
        run.StepUntil(() => (right = BossStand(boss)?.emoji) is { isTappable: true }, 15f, "no traps were offered");
        run.StepFor(0.3f);
        return right!;
    }

    /// <summary>
    /// Needs a running battle and a boss with hit points left. The wait asks for exactly one point
    /// less, so a trap that took two would fail it as surely as one that took none.
    /// </summary>
    private static void CatchBoss(BonusRun run, BossLevelController boss)
    {
        int hp = boss.bossHp;
        var right = WaitForTraps(run, boss);
        run.TapBubble(right);
        run.StepUntil(() => boss.bossHp == hp - 1, 15f, $"springing the {BossStand(boss)?.trapType} trap did not catch the boss");
    }

    /// <summary>Springs a trap other than the boss's: the boss smashes the imposter and the level is lost, shown on
    /// the boss-loss stage.</summary>
    private static void SpringWrongTrap(BonusRun run, BossLevelController boss, BonusLevel level)
    {
        var right = WaitForTraps(run, boss);
        var wrong = boss.bossMap!.trapList.Select(t => t.emoji).FirstOrDefault(e => e != right && e.isTappable)
                    ?? throw new ValidationException("only the boss's own trap was offered");
        int hp = boss.bossHp;
        run.TapBubble(wrong);
        run.StepUntil(() => run.controller.battleState == BattleState.Lose, 25f, "a wrong trap did not lose the level");
        if (boss.bossHp != hp) throw new ValidationException("a wrong trap took a hit point");
        string line = $"bonus Boss level {level.level}: lost, rewards 0";
        if (!run.world.log.entries.Any(e => e.message == line)) throw new ValidationException($"no log line \"{line}\"");
        var ui = UIMainManager.Instance!;
        run.StepUntil(() => ui.votingPanel.IsVisible(), 6f, "the voting screen did not come");
        if (ui.loseGameScene is not { } stage || !stage.bossGo.activeSelf) throw new ValidationException("the loss was not shown on the boss-loss stage");
    }

    /// <summary>The win: its log line, the results paid and continued, the next level's home screen.</summary>
    private static Granted WinBoss(BonusRun run, BonusLevel level)
    {
        run.StepUntil(() => run.controller.battleState == BattleState.Win, 10f, "the last catch did not win the level");
        string line = $"bonus Boss level {level.level}: won, rewards 0";
        if (!run.world.log.entries.Any(e => e.message == line)) throw new ValidationException($"no log line \"{line}\"");
        var results = UIMainManager.Instance!.gameoverPanel;
        run.StepUntil(() => results.IsVisible() && run.CanTap(Crewfall.Game.Debug.Autoplay.NextButtons[0]), 10f, "the results did not come after the win");
        // Read before continue is tapped, as the amount the player was shown; CheckStore adds it
        // to the gold from before the level, so 100 before and 50 here must be stored as 150.
        int gold = results.gold;
        // as a player would, tap continue again while the results are still up
        for (int i = 0; i < 3 && run.controller.battleState == BattleState.Win; i++)
        {
            run.TapButton(Crewfall.Game.Debug.Autoplay.NextButtons);
            run.StepFor(3f);
        }
        run.StepUntil(() => run.controller.battleState == BattleState.PreBattle && run.world.GetService<IBattleScreens>() is { isHomeShown: true }, 15f,
            "the home screen did not come back after the results");
        run.StepFor(1f);
        // Level 10 must now be stored as 11.
        var granted = new Granted { taken = false, levelsOn = 1 };
        if (gold > 0) granted.Add(RewardInfo.Gold(gold));
        return granted;
    }
}
