/*
 * Builds the daily calendar's widgets in code and returns a DailyRewardPanel whose cards have no
 * reward in them yet. Build makes the window, then calls Day for each entry of a table of
 * positions and sizes; Day fills the fields of one DailyRewardItem, with Glow making the frame
 * behind it. The index in that table becomes the card's RewardId, which DailyRewardItem.SetInfo
 * compares with the day to claim. After the loop, day 5 is linked to day 3, and the claim and
 * close buttons call the panel. HiddenAtStart hides the board once and then removes itself.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Rewards;

/// <summary>Builds the calendar in code: a window with the title, three days over two (day 5 wide), the claim
/// button and a close button; each day a card with its number, picture, amount and state marks.</summary>
internal static class DailyRewardLayout
{
    private static readonly Color Window = Color.FromHex("#1B2340");
    private static readonly Color Card = Color.FromHex("#2B3766");
    private static readonly Color Amber = Color.FromHex("#FFB23E");
    private static readonly Color Muted = Color.FromHex("#AAB8DE");

    public static DailyRewardPanel Build(RectTransform parent)
    {
        var root = UiFactory.Node(parent, "DailyRewardPanel").Stretch();
        var ui = root.gameObject.AddComponent<UIPanel>();
        ui.modal = true;
        var window = UiFactory.Image(root, "Window", Window, 56f);
        window.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 1240), new Vector2(0, 40));
        window.raycastTarget = true;
        window.shadowOffset = 14f;
        window.outlineColor = Amber.WithAlpha(0.6f);
        window.outlineWidth = 5f;
        ui.content = window.rectTransform;
        // Added before the buttons and cards, since their listeners and the DailyRewardItems list
        // come from this component.
        var panel = root.gameObject.AddComponent<DailyRewardPanel>();

        var title = UiFactory.Text(window.rectTransform, "Title", "每日签到", 76, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -36));
        title.bold = true;
        var sub = UiFactory.Text(window.rectTransform, "Subtitle", "每天登录领一份奖励, 第 5 天有惊喜!", 34, Muted);
        sub.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 56), new Vector2(0, -140));
        var close = UiFactory.Button(window.rectTransform, "OnClose", "×", Card, new Vector2(96, 96), 64f);
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-26, -26));
        close.onClick.AddListener(panel.OnClose);

        // days 1–3 on top, 4 and the wide day 5 below
        var places = new (Vector2 pos, Vector2 size)[]
        {
            (new Vector2(-300, 160), new Vector2(280, 360)),
            (new Vector2(0, 160), new Vector2(280, 360)),
            (new Vector2(300, 160), new Vector2(280, 360)),
            (new Vector2(-300, -230), new Vector2(280, 360)),
            (new Vector2(150, -230), new Vector2(580, 360)),
        };
        // Table order is day order, and the Day3 and Day5 constants (2 and 4) index the resulting
        // list. Cards 280 wide at x -300, 0 and 300 leave gaps of 20; day 5, 580 wide around x
        // 150, runs from -140 to 440 and so ends level with day 3 above it.
        for (int i = 0; i < places.Length; i++)
            panel.DailyRewardItems.Add(Day(window.rectTransform, i, places[i].pos, places[i].size));
        // Day 5's SetInfo asks this card which costume categories it holds and passes them to the
        // random pick; with no link it would pass false for all three. The answer is only current
        // once day 3 has had its own SetInfo, so fill the cards in list order.
        panel.DailyRewardItems[DailyRewardItem.Day5].day3 = panel.DailyRewardItems[DailyRewardItem.Day3];

        panel.claimBtn = UiFactory.Button(window.rectTransform, "OnClaimClick", "领取", Color.white, new Vector2(460, 130), 56f);
        panel.claimBtn.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(460, 130), new Vector2(0, 60), new Vector2(0.5f, 0f));
        // If the button's graphic is not an Image, it keeps the plain white look and still works.
        if (panel.claimBtn.targetGraphic is Image img) img.sprite = SpriteCollection.shared.bgButtonGreen;
        panel.claimBtn.onClick.AddListener(panel.OnClaimClick);
        root.gameObject.AddComponent<HiddenAtStart>();
        return panel;
    }

    /// <summary>
    /// Children are made from back to front: glow, card, texts and pictures, then the shade, lock
    /// and received marks that must lie over them. Moving a line changes what covers what.
    /// </summary>
    private static DailyRewardItem Day(RectTransform parent, int index, Vector2 position, Vector2 size)
    {
        var node = UiFactory.Node(parent, "Day " + (index + 1));
        node.Place(new Vector2(0.5f, 0.5f), size, position);
        var item = node.gameObject.AddComponent<DailyRewardItem>();
        item.RewardId = index;
        item.rect = node;
        // SetInfo turns this on only for the card that can be claimed now.
        item.sunGo = Glow(node, size);
        item.barBg = UiFactory.Image(node, "barBg", Card, 40f);
        item.barBg.rectTransform.Stretch();
        item.barBg.shadowOffset = 8f;
        item.txtDay = UiFactory.Text(node, "txtDay", "", 40, Color.white);
        item.txtDay.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 20, 60), new Vector2(0, -14));
        item.txtDay.bold = true;
        // The 95 is half of the 190 side, which rounds the square into a disc; change the two
        // together.
        item.circleBg = UiFactory.Image(node, "circleBg", Color.FromHex("#1B2340"), 95f);
        item.circleBg.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(0, 6));
        // This image and imgCostume share one centre. SetInfo switches both off before ShowReward
        // turns on the one that fits the reward, so they don't cover each other.
        item.imgGoldAndHammer = UiFactory.Image(node, "imgGoldAndHammer", Color.white);
        item.imgGoldAndHammer.preserveAspect = true;
        item.imgGoldAndHammer.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Vector2(0, 6));
        item.imgCostume = UiFactory.Image(node, "imgCostume", Color.white);
        item.imgCostume.preserveAspect = true;
        item.imgCostume.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 6));
        // The width follows the card: 260 on a normal day, 560 on the wide one.
        item.txtNumber = UiFactory.Text(node, "txtNumber", "", 46, Amber);
        item.txtNumber.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(size.X - 20, 64), new Vector2(0, 18), new Vector2(0.5f, 0f));
        item.txtNumber.bold = true;
        item.txtNumber.outlineColor = Window;
        item.txtNumber.outlineWidth = 4f;
        // The alpha of 0.55 keeps a locked day's reward visible under the shade. SetInfo shows the
        // shade and the lock together, for days after the one to claim.
        var shade = UiFactory.Image(node, "shadowGo", new Color(0.02f, 0.03f, 0.1f, 0.55f), 40f);
        shade.rectTransform.Stretch();
        item.shadowGo = shade.gameObject;
        var lockIcon = UiFactory.Image(node, "lockGo", Color.white);
        lockIcon.sprite = SpriteCollection.shared.lockIcon;
        lockIcon.rectTransform.Place(new Vector2(1f, 1f), new Vector2(70, 70), new Vector2(-14, -14));
        item.lockGo = lockIcon.gameObject;
        var received = UiFactory.Image(node, "receivedGo", new Color(0.12f, 0.66f, 0.38f, 0.55f), 40f);
        received.rectTransform.Stretch();
        // The check is a child of the green overlay, so switching receivedGo shows or hides both.
        var check = UiFactory.Image(received.rectTransform, "Check", Color.white);
        check.sprite = SpriteCollection.shared.check;
        check.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        item.receivedGo = received.gameObject;
        return item;
    }

    /// <summary>
    /// The frame is 34 larger than the card in each direction, so 17 shows on every side: a card of
    /// 280 by 360 gets a glow of 314 by 394.
    /// </summary>
    private static GameObject Glow(RectTransform node, Vector2 size)
    {
        var glow = UiFactory.Image(node, "sunGo", Amber.WithAlpha(0.35f), 52f);
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), size + new Vector2(34, 34));
        glow.outlineColor = Amber;
        glow.outlineWidth = 7f;
        return glow.gameObject;
    }

    private sealed class HiddenAtStart : Behaviour
    {
        /// <summary>
        /// Needs the UIPanel that Build puts on the same root first; without it the lookup is null
        /// and this throws.
        /// </summary>
        protected override void Awake()
        {
            GetComponent<UIPanel>()!.SetHiddenImmediately();
            Destroy(this);
        }
    }
}
