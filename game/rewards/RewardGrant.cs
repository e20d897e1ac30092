using System.Collections;
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// Grants one reward of any kind (<c>GameController.ReceiveReward</c>): a costume is unlocked and shown on the
/// received panel (<paramref name="onReceived"/> when it closes); gold is credited without the gold event with the
/// coin burst and a "+N" text (size 100, 2 s) over the coin-effect layer; hammers are added with the reward's text;
/// both call back 2 s later. Nothing for no reward. The profile is not saved here.
/// </summary>
public static class RewardGrant
{
    public const float TextSize = 100f, TextTime = 2f;

    public static void Receive(RewardInfo reward, Action? onReceived)
    {
        var gm = GameManager.Instance;
        var p = gm?.PlayerProfile;
        if (p is null) return;
        var ui = RewardUI.Current;
        switch (reward.rewardType)
        {
            case RewardItemType.Hat:
                p.HatProfile.SetUnlock((int)reward.hatType);
                ui.recivedPanel.SetInfo(reward.GetRewardSprite() ?? LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Hat, reward.hatType, SkinType.None, PetType.None), onReceived);
                break;
            case RewardItemType.Skin:
                p.SkinProfile.SetUnlock((int)reward.skinType);
                ui.recivedPanel.SetInfo(reward.GetRewardSprite() ?? LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Skin, HatType.None, reward.skinType, PetType.None), onReceived);
                break;
            case RewardItemType.Pet:
                p.PetProfile.SetUnlock((int)reward.petType);
                ui.recivedPanel.SetInfo(reward.GetRewardSprite() ?? LuckySpinRewardItemUI.CostumeSprite(RewardItemType.Pet, HatType.None, SkinType.None, reward.petType), onReceived);
                break;
            case RewardItemType.Gold:
            {
                p.AddGoldNoEvent(reward.gold);
                var origin = Origin(ui);
                ui.PlayCoinFly(origin);
                ui.SpawnTextFly(origin, new Vector2(0, 100)).SetInfo(Vector3.Zero, "+" + reward.gold.ToString(CultureInfo.InvariantCulture), TextSize, TextTime);
                ui.StartCoroutine(CoLater(onReceived));
                break;
            }
            case RewardItemType.Hammer:
            {
                p.HammerProfile.UpgradeCount(reward.hammerType, reward.hammerCount);
                ui.SpawnTextFly(Origin(ui), new Vector2(0, 100)).SetInfo(Vector3.Zero, reward, TextSize, TextTime);
                ui.StartCoroutine(CoLater(onReceived));
                break;
            }
        }
    }

    // the home screen's coin-effect layer, else the reward layer
    private static RectTransform Origin(RewardUI ui) => UIMainManager.Instance?.coinEffectCanvas ?? ui.textFlyRoot;

    private static IEnumerator CoLater(Action? onReceived)
    {
        yield return new WaitForSeconds(TextTime);
        onReceived?.Invoke();
    }
}
