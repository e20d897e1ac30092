using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// One reward card: a picture and a name under it. A reward shows its picture (the costume's, the gold pile or
/// its hammer) with the amount as the name for gold and hammers; the premium pack shows its pet (when the pet tab
/// is on), else its hat, else its skin, by enum name.
/// </summary>
public sealed class CardRecivedInfo : Behaviour
{
    public Text costumeName = null!;
    public Image costumeImg = null!;

    public static CardRecivedInfo Create(RectTransform parent, Vector2 position, float size = 300f)
    {
        var rt = UiFactory.Node(parent, "CardRecivedInfo");
        rt.Place(new Vector2(0.5f, 1f), new Vector2(size, size + 70), position);
        var card = rt.gameObject.AddComponent<CardRecivedInfo>();
        var back = UiFactory.Image(rt, "Back", new Color(1f, 1f, 1f, 0.08f), 28f);
        back.rectTransform.Stretch();
        card.costumeImg = UiFactory.Image(rt, "costumeImg", Color.white);
        card.costumeImg.preserveAspect = true;
        card.costumeImg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size * 0.86f, size * 0.86f), new Vector2(0, -size * 0.07f), new Vector2(0.5f, 1f));
        card.costumeName = UiFactory.Text(rt, "costumeName", "", 40, Color.white);
        card.costumeName.bold = true;
        card.costumeName.wrap = false;
        card.costumeName.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(size, 64), new Vector2(0, 8), new Vector2(0.5f, 0f));
        return card;
    }

    public void SetInfor(RewardInfo reward)
    {
        costumeName.text = "";
        costumeImg.sprite = reward.GetRewardSprite();
        if (reward.rewardType is RewardItemType.Gold or RewardItemType.Hammer)
            costumeName.text = reward.GetRewardCount().ToString(CultureInfo.InvariantCulture);
    }

    public void SetInfo(NoAdsPremiumProfile? pack)
    {
        costumeName.text = "";
        costumeImg.sprite = null;
        if (pack is null) return;
        var gm = GameManager.Instance;
        if (gm?.gameConfig.IsPetView == true && pack.PetType != PetType.None)
        {
            costumeName.text = pack.PetType.ToString();
            costumeImg.sprite = gm.PetData?.GetSprite(pack.PetType);
        }
        else if (pack.HatType != HatType.None)
        {
            costumeName.text = pack.HatType.ToString();
            costumeImg.sprite = gm?.HatData?.GetSprite(pack.HatType);
        }
        else if (pack.SkinType != SkinType.None)
        {
            costumeName.text = pack.SkinType.ToString();
            costumeImg.sprite = gm?.SkinData?.GetSprite(pack.SkinType);
        }
    }
}
