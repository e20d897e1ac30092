/*
 * Builds and paints a single milestone gift on the bar. LuckyBottom calls Create for the objects,
 * then SetInfo for the milestone's content and position, and later one of SetNormal, SetClaimable
 * or SetReceived each time it refreshes. The gift decides nothing about granting: its button
 * passes the index to LuckyBottom.OnGiftClick, which reads CanClaim and the reward info back from
 * here.
 */
using System.Globalization;
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Rewards;

/// <summary>
/// One milestone gift under the wheel: its spin count, gold or costume, and its look — normal, claimable (glowing)
/// or received. A tap grants it once (<see cref="LuckyBottom.OnGiftClick"/>).
/// </summary>
public sealed class LuckySpinGiftItem : Behaviour
{
    /// <summary>
    /// Length of the track in UI units. LuckyBottom sizes the track and scales its marker with it,
    /// so a change moves gifts and marker alike, but not the fixed positions in LuckyBottom.list.
    /// </summary>
    public const float maxWidth = 750f;

    public Text mocTxt = null!, goldTxt = null!;
    public GameObject goldBar = null!, customeBar = null!;
    public Image customeImg = null!, goldImg = null!;
    public GameObject sunGo = null!, receivedGo = null!;
    public Image bg = null!, circle = null!;
    public Button button = null!;
    /// <summary>
    /// False until SetClaimable runs, so a newly built gift refuses taps.
    /// </summary>
    public bool CanClaim;
    /// <summary>
    /// The empty default has a ClickCount of 0; SetInfo replaces it with the milestone entry
    /// itself, not a copy.
    /// </summary>
    public LuckySinClickRewardInfo luckySinClickRewardInfo = new();
    public int Index;

    private static readonly Color NormalBg = new(0.16f, 0.2f, 0.4f), RewardBg = Color.FromHex("#FFB23E");

    /// <summary>
    /// Leaves the texts empty and chooses no look, so SetInfo and then one of the three look
    /// methods must follow.
    /// </summary>
    public static LuckySpinGiftItem Create(RectTransform parent, int index, LuckyBottom owner)
    {
        var rt = UiFactory.Node(parent, "LuckySpinGiftItem " + (index + 1));
        // The left anchor makes the x set in SetInfo count from the start of the bar.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.sizeDelta = new Vector2(150, 150);
        var g = rt.gameObject.AddComponent<LuckySpinGiftItem>();
        g.Index = index;
        var sun = UiFactory.Image(rt, "sunGo", new Color(1f, 0.85f, 0.3f, 0.6f));
        sun.sprite = SpriteCollection.shared.sun;
        sun.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(230, 230), new Vector2(0, 20));
        g.sunGo = sun.gameObject;
        g.button = UiFactory.Button(rt, "Gift" + (index + 1), "", NormalBg, new Vector2(130, 130), 30f, 65f);
        g.button.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(0, 20));
        // This is the button's own image, so the look methods recolour the button; circle below is
        // a second reference to it.
        g.bg = g.button.GetComponent<Image>()!;
        g.bg.outlineWidth = 5f;
        g.circle = g.bg;
        int i = index;
        // The button is wired in every look; taps on a normal or received gift are turned away in
        // OnGiftClick.
        g.button.onClick.AddListener(() => owner.OnGiftClick(i));
        // goldBar and customeBar fill the same area of the button, and SetInfo leaves just one of
        // them active.
        var gold = UiFactory.Node(g.button.rectTransform, "goldBar");
        gold.Stretch();
        g.goldBar = gold.gameObject;
        g.goldImg = UiFactory.Image(gold, "goldImg", Color.white);
        g.goldImg.sprite = SpriteCollection.shared.gold2;
        g.goldImg.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, 10));
        g.goldTxt = UiFactory.Text(gold, "goldTxt", "", 30, Color.white);
        g.goldTxt.bold = true;
        g.goldTxt.outlineColor = new Color(0.3f, 0.12f, 0f);
        g.goldTxt.outlineWidth = 3f;
        g.goldTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(130, 40), new Vector2(0, 4), new Vector2(0.5f, 0f));
        var costume = UiFactory.Node(g.button.rectTransform, "customeBar");
        costume.Stretch();
        g.customeBar = costume.gameObject;
        g.customeImg = UiFactory.Image(costume, "customeImg", Color.white);
        g.customeImg.preserveAspect = true;
        g.customeImg.rectTransform.Stretch(10f);
        var received = UiFactory.Image(g.button.rectTransform, "receivedGo", Color.white);
        received.sprite = SpriteCollection.shared.check;
        received.rectTransform.Place(new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(10, 10), new Vector2(1f, 1f));
        g.receivedGo = received.gameObject;
        g.mocTxt = UiFactory.Text(rt, "mocTxt", "", 34, Color.white);
        g.mocTxt.bold = true;
        g.mocTxt.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(150, 44), new Vector2(0, -44), new Vector2(0.5f, 0f));
        return g;
    }

    /// <summary>Fills the gift from its milestone and places it along the bar.</summary>
    public void SetInfo(LuckySinClickRewardInfo info)
    {
        luckySinClickRewardInfo = info;
        mocTxt.text = info.ClickCount.ToString(CultureInfo.InvariantCulture);
        goldTxt.text = info.Gold.ToString(CultureInfo.InvariantCulture);
        var rt = gameObject.GetComponent<RectTransform>()!;
        // Twenty spins span the full track, 37.5 units each: a gift at 4 spins stands at 150 and
        // one at 20 at 750, the right end. This agrees with LuckyBottom's proportional scale when
        // the last milestone is 20. The y value is kept.
        rt.anchoredPosition = new Vector2(maxWidth / 20f * info.ClickCount, rt.anchoredPosition.Y);
        // Whatever is not gold is shown as a costume. The gold text is filled in either case but
        // stays hidden with its bar.
        bool gold = info.rewardItemType == RewardItemType.Gold;
        goldBar.SetActive(gold);
        customeBar.SetActive(!gold);
        if (!gold) customeImg.sprite = LuckySpinRewardItemUI.CostumeSprite(info.rewardItemType, info.HatType, info.SkinType, info.PetType);
    }

    /// <summary>
    /// Not reached yet. All three look methods set the same five properties, so they can follow one
    /// another in any order; a property added to one needs a value in the others.
    /// </summary>
    public void SetNormal()
    {
        CanClaim = false;
        sunGo.SetActive(false);
        bg.color = NormalBg;
        bg.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        receivedGo.SetActive(false);
    }

    /// <summary>
    /// Shares the background of the normal look; the teal outline and the check mark tell them
    /// apart. OnGiftClick calls it right after a grant, which also clears CanClaim against a second
    /// tap.
    /// </summary>
    public void SetReceived()
    {
        CanClaim = false;
        sunGo.SetActive(false);
        bg.color = NormalBg;
        bg.outlineColor = Palette.teal;
        receivedGo.SetActive(true);
    }

    /// <summary>
    /// The only place that sets CanClaim to true. LuckyBottom calls it when the count is reached
    /// and the profile has no claim for this index.
    /// </summary>
    public void SetClaimable()
    {
        CanClaim = true;
        sunGo.SetActive(true);
        bg.color = RewardBg;
        bg.outlineColor = Color.white;
        receivedGo.SetActive(false);
    }
}
