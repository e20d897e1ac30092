/*
 * Builds one wheel slot's widget in code and fills it with a prize. Create makes the gold group
 * and the costume group together, once; SetInfo then only switches the groups and swaps picture
 * and text. That lets the wheel panel call SetInfo again on the same widget after a won costume
 * slot is substituted. CostumeSprite is static, so the panel also uses it for the picture in the
 * received panel.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Rewards;

/// <summary>One slot's prize on the wheel: the gold pile with the amount in the short number format, or the costume's picture.</summary>
public sealed class LuckySpinRewardItemUI : Behaviour
{
    /// <summary>
    /// Both groups stretch over the same area, so SetInfo must never leave the two active together.
    /// </summary>
    public GameObject goldBar = null!, customeBar = null!;
    public Image goldImg = null!, customeImg = null!;
    public Text goldTxt = null!;

    /// <summary>
    /// The fields are assigned only here; a widget added with AddComponent alone would fail in
    /// SetInfo on a null goldBar. The caller follows with SetInfo to choose the group that shows.
    /// </summary>
    public static LuckySpinRewardItemUI Create(RectTransform parent)
    {
        var rt = UiFactory.Node(parent, "LuckySpinRewardItem");
        rt.sizeDelta = new Vector2(170, 200);
        var item = rt.gameObject.AddComponent<LuckySpinRewardItemUI>();
        var gold = UiFactory.Node(rt, "goldBar");
        gold.Stretch();
        item.goldBar = gold.gameObject;
        item.goldImg = UiFactory.Image(gold, "goldImg", Color.white);
        item.goldImg.preserveAspect = true;
        item.goldImg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(120, 120), new Vector2(0, -6), new Vector2(0.5f, 1f));
        item.goldTxt = UiFactory.Text(gold, "goldTxt", "", 46, Color.white);
        item.goldTxt.bold = true;
        item.goldTxt.outlineColor = new Color(0.35f, 0.15f, 0f, 0.9f);
        item.goldTxt.outlineWidth = 4f;
        item.goldTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(170, 64), new Vector2(0, 8), new Vector2(0.5f, 0f));
        var custome = UiFactory.Node(rt, "customeBar");
        custome.Stretch();
        item.customeBar = custome.gameObject;
        item.customeImg = UiFactory.Image(custome, "customeImg", Color.white);
        item.customeImg.preserveAspect = true;
        item.customeImg.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Vector2(0, 10));
        return item;
    }

    /// <summary>
    /// A type that is neither gold nor a costume, such as None, hides both groups and leaves the
    /// slot blank.
    /// </summary>
    public void SetInfo(LuckySpinItemInfo info)
    {
        bool gold = info.itemType == RewardItemType.Gold;
        bool costume = info.itemType is RewardItemType.Hat or RewardItemType.Skin or RewardItemType.Pet;
        goldBar.SetActive(gold);
        customeBar.SetActive(costume);
        if (gold)
        {
            goldImg.sprite = info.icon;
            goldTxt.text = NumberConverter.ToStringN0(info.numberGold, NumberLengthType.Short);
        }
        if (costume)
        {
            // The three ids go in together, but the switch reads only the one matching itemType.
            customeImg.sprite = CostumeSprite(info.itemType, info.HatType, info.SkinType, info.PetType);
        }
    }

    /// <summary>The picture of a costume prize (drawn from its model, whichever catalogue set is active).</summary>
    public static Crewfall.Engine.Ui.Sprite? CostumeSprite(RewardItemType kind, HatType hat, SkinType skin, PetType pet) => kind switch
    {
        RewardItemType.Hat => Costumes.CostumeIcons.Resolve(Costumes.CostumeIcons.NameOf(hat)),
        RewardItemType.Skin => Costumes.CostumeIcons.Resolve(Costumes.CostumeIcons.NameOf(skin)),
        RewardItemType.Pet => Costumes.CostumeIcons.Resolve(Costumes.CostumeIcons.NameOf(pet)),
        _ => null,
    };
}
