using System.Collections;
using Crewfall.Engine;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// What the results screen hands to the reward screens: on a win the key row shows the keys held and, while the
/// chest feature shows and the keys are not yet enough, one key is added (saved); when the player continues, the
/// chest room opens 0.3 s later when three keys are held, otherwise the lucky wheel opens once by itself (not under
/// <c>--autoplay</c> or <c>--level-file</c>, which play level after level).
/// </summary>
public static class ResultsRewards
{
    public const float AfterContinueDelay = 0.3f;

    /// <summary>The win's results are showing: fill the key row and add this win's key.</summary>
    public static void OnWin(KeyBarInfo? keyBar)
    {
        var p = GameManager.Instance?.PlayerProfile;
        if (p is null) return;
        p.DailyMissionProfile.AddXDailyMission((int)DailyMissionType.FinishLevel, 1);
        var chests = p.ChestRewardProfile;
        keyBar?.SetInfo();
        if (chests.CheckEnoughtKey())
        {
            keyBar?.gameObject.SetActive(false);
            return;
        }
        bool shown = chests.CheckShow();
        keyBar?.gameObject.SetActive(shown);
        if (!shown) return;
        chests.AddKey(1);
        keyBar?.SetKeys(chests.KeyNumber);
        GameManager.Instance!.SaveProfile(Profile.SaveReason.Claim);
    }

    /// <summary>The player continued from the results: the chest room or the wheel's first opening, 0.3 s later.</summary>
    public static void OnContinue()
    {
        // autoplay and single-level-file runs (soaks, level checks) play level after level; the reward screens would
        // stand in their way
        if (Engine.World.Current.GetService<BootOptions>() is { } boot && (boot.autoplay || boot.levelFile is not null)) return;
        var ui = RewardUI.Current;
        ui.StartCoroutine(CoAfterContinue());
    }

    private static IEnumerator CoAfterContinue()
    {
        yield return new WaitForSecondsRealtime(AfterContinueDelay);
        var p = GameManager.Instance?.PlayerProfile;
        if (p is null) yield break;
        // a dialog already up (the rating prompt) goes first; the keys and the wheel's first showing wait for a later result
        if (Engine.Ui.UIPanel.IsModalOpen(Engine.World.Current)) yield break;
        if (p.ChestRewardProfile.CheckEnoughtKey() && OpenChestPanel.Instance is { } room)
        {
            room.SetInfo();
            yield break;
        }
        if (LuckySpinUIPanel.TryShowFirst())
        {
            GameManager.Instance!.SaveProfile(Profile.SaveReason.Claim);
            yield break;
        }
        // then the calendar's first opening, if the start of the day never opened it
        if (UIMainManager.Instance?.dailyRewardPanel?.GetComponent<DailyRewardPanel>() is { } calendar) calendar.ShowIfFirst();
    }
}
