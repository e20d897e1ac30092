/*
 * Create builds the whole node tree of one card under a page, hands the parts to the public fields
 * of the SkinItemUI component, and wires each button to a method of that component. All the
 * alternative button rows are built at once, several on the same spot; SetInfo and SetUnlock later
 * switch them so that the right one shows. The returned card has no costume yet, so the caller
 * must fill it through SetInfoSkin before its texts, picture and visible rows mean anything.
 * Nothing is kept here between calls.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Costumes;

/// <summary>
/// Builds one item widget of the costume shop: a card with the picture on top and, under it, the lock caption,
/// the gold and video buttons, the wear button, the worn mark with the take-off button, or the wheel button. The
/// buttons carry the names scripted taps use (<c>OnBuyGold</c>, <c>OnBuyVideo</c>, <c>OnBuyUse</c>,
/// <c>OnRemoveItem</c>, <c>OnSpinClick</c>; the picture is <c>ClickItem</c>).
/// </summary>
public static class SkinItemFactory
{
    public const float Width = 310f, Height = 390f;
    private static readonly Vector2 ButtonSize = new(250, 88);
    private static readonly Color Card = Color.FromHex("#222B5C");

    /// <summary>
    /// The fields and handlers used below belong to SkinItemUI, so one builder serves each
    /// category; T only decides which component is added and the node's name, such as "HatItemUI".
    /// </summary>
    public static T Create<T>(RectTransform page, Vector2 position) where T : SkinItemUI, new()
    {
        var rt = UiFactory.Node(page, typeof(T).Name);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, Height), position);
        var bg = UiFactory.Image(rt, "Card", Card, 30f);
        bg.rectTransform.Stretch();
        bg.shadowOffset = 6f;
        // The component is added before the children because the buttons below bind to its methods
        // and its fields receive the parts.
        var item = rt.gameObject.AddComponent<T>();

        var picture = UiFactory.Button(rt, "ClickItem", "", new Color(1f, 1f, 1f, 0.06f), new Vector2(250, 250), 40f, 26f);
        picture.GetComponent<Image>()!.shadowOffset = 0f;
        // The picture takes 18 to 268 from the top of the 390 high card. The bars below reach up
        // to 114 from the bottom, which is 276 from the top, so 8 stay free between them.
        picture.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(250, 250), new Vector2(0, -18), new Vector2(0.5f, 1f));
        picture.onClick.AddListener(item.ClickItem);
        item.skinImg = UiFactory.Image(picture.rectTransform, "skinImg", Color.white);
        item.skinImg.preserveAspect = true;
        item.skinImg.rectTransform.Stretch(6f);

        var select = UiFactory.Image(rt, "selectImg", Color.clear, 30f);
        // The fill is clear, so only the amber outline shows; SetUnlock turns this frame on for a
        // worn costume and SetInfo turns it off.
        select.rectTransform.Stretch(-4f);
        select.outlineColor = Palette.amber;
        select.outlineWidth = 8f;
        item.selectImgGo = select.gameObject;

        // lock: padlock and "等级N解锁"
        var lockBar = UiFactory.Node(rt, "lockBar");
        // Same place and size as unlockBar below: a filled card shows one of the two, never both.
        lockBar.Place(new Vector2(0.5f, 0f), new Vector2(Width, 100), new Vector2(0, 14), new Vector2(0.5f, 0f));
        var padlock = UiFactory.Image(lockBar, "Lock", Color.white);
        padlock.sprite = SpriteCollection.shared.lockIcon;
        padlock.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(24, 0), new Vector2(0f, 0.5f));
        item.levelUnlockTxt = UiFactory.Text(lockBar, "levelUnlockTxt", "", 36, new Color(0.8f, 0.85f, 1f), TextAnchor.MiddleLeft);
        item.levelUnlockTxt.bold = true;
        item.levelUnlockTxt.wrap = false;
        item.levelUnlockTxt.rectTransform.Stretch();
        // The padlock ends at 24 + 60 = 84, so the caption starts 10 further right.
        item.levelUnlockTxt.rectTransform.offsetMin = new Vector2(94, 0);
        item.lockBar = lockBar.gameObject;

        // Holds the buy row, the wear button and the wheel button. Hiding this bar for a locked
        // costume hides them together, whatever their own active flags say.
        var unlock = UiFactory.Node(rt, "unlockBar");
        unlock.Place(new Vector2(0.5f, 0f), new Vector2(Width, 100), new Vector2(0, 14), new Vector2(0.5f, 0f));
        item.unlockBar = unlock.gameObject;

        // buy: gold price and videos
        var buy = UiFactory.Node(unlock, "buyBar");
        buy.Stretch();
        item.buyBarGo = buy.gameObject;
        var gold = UiFactory.Button(buy, "OnBuyGold", "", Color.white, new Vector2(150, 88), 36f, 0f);
        // Gold spans -145 to 5 and video 15 to 145 around the middle, leaving a gap of 10. SetInfo
        // moves this button to 0 when the video button is hidden and back to -70 otherwise, so a
        // new offset must be changed there too.
        gold.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 88), new Vector2(-70, 0));
        item.goldButtonRect = gold.rectTransform;
        item.btnGoldImg = gold.GetComponent<Image>()!;
        // Only the starting look: CheckBtnGoldSprite swaps this sprite between green and grey, at
        // each fill of an unowned costume and when the gold changes.
        item.btnGoldImg.sprite = SpriteCollection.shared.bgButtonGreen;
        item.btnGoldImg.shadowOffset = 0f;
        gold.onClick.AddListener(item.OnBuyGold);
        var coin = UiFactory.Image(gold.rectTransform, "Coin", Color.white);
        coin.sprite = SpriteCollection.shared.coin;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50, 50), new Vector2(10, 2), new Vector2(0f, 0.5f));
        item.goldTxt = UiFactory.Text(gold.rectTransform, "goldTxt", "0", 38, Color.white);
        item.goldTxt.bold = true;
        item.goldTxt.wrap = false;
        // The text box is 150 - 58 - 8 = 84 wide, so a long price shrinks from 38 down to 24
        // instead of wrapping.
        item.goldTxt.bestFit = true;
        item.goldTxt.maxSize = 38;
        item.goldTxt.minSize = 24;
        item.goldTxt.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        item.goldTxt.rectTransform.Stretch();
        item.goldTxt.rectTransform.offsetMin = new Vector2(58, 0);
        item.goldTxt.rectTransform.offsetMax = new Vector2(-8, 0);

        var video = UiFactory.Button(buy, "OnBuyVideo", "", Color.FromHex("#8B4DF0"), new Vector2(130, 88), 32f, 40f);
        video.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 88), new Vector2(80, 0));
        video.GetComponent<Image>()!.shadowOffset = 4f;
        video.onClick.AddListener(item.OnBuyVideo);
        item.watchVideoBut = video.gameObject;
        var play = UiFactory.Image(video.rectTransform, "Video", Color.white);
        play.sprite = SpriteCollection.shared.video;
        play.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(48, 48), new Vector2(8, 0), new Vector2(0f, 0.5f));
        item.videoTxt = UiFactory.Text(video.rectTransform, "videoTxt", "0/0", 32, Color.white);
        item.videoTxt.bold = true;
        item.videoTxt.wrap = false;
        item.videoTxt.rectTransform.Stretch();
        item.videoTxt.rectTransform.offsetMin = new Vector2(54, 0);

        // wear, worn and take off
        var use = UiFactory.Button(unlock, "OnBuyUse", "穿戴", Palette.tealDeep, ButtonSize, 42f, 40f);
        // Shares its spot with the wheel button and lies over the buy row, so at most one of the
        // three may be active.
        use.rectTransform.Place(new Vector2(0.5f, 0.5f), ButtonSize, Vector2.Zero);
        use.GetComponent<Image>()!.shadowOffset = 4f;
        use.onClick.AddListener(item.OnBuyUse);
        item.useBarGo = use.gameObject;

        // Hangs on the card and not on unlockBar, because the worn mark is placed at the card's
        // top right corner.
        var used = UiFactory.Node(rt, "usedBar");
        used.Stretch();
        item.usedBarGo = used.gameObject;
        var check = UiFactory.Image(used, "Worn", Color.white);
        check.sprite = SpriteCollection.shared.check;
        check.rectTransform.Place(new Vector2(1f, 1f), new Vector2(70, 70), new Vector2(12, 12), new Vector2(1f, 1f));
        var remove = UiFactory.Button(used, "OnRemoveItem", "脱下", new Color(0.36f, 0.4f, 0.58f), ButtonSize, 42f, 40f);
        // 64 is the middle of the bars, 14 + 100 / 2, which puts the take-off button where the
        // wear button appears.
        remove.rectTransform.Place(new Vector2(0.5f, 0f), ButtonSize, new Vector2(0, 64));
        remove.GetComponent<Image>()!.shadowOffset = 4f;
        remove.onClick.AddListener(item.OnRemoveItem);

        // wheel-only costumes
        var spin = UiFactory.Button(unlock, "OnSpinClick", "转盘获得", Palette.amberDeep, ButtonSize, 40f, 40f);
        spin.rectTransform.Place(new Vector2(0.5f, 0.5f), ButtonSize, Vector2.Zero);
        spin.GetComponent<Image>()!.shadowOffset = 4f;
        // OnSpinClick is virtual, so an override in T is the one that runs.
        spin.onClick.AddListener(item.OnSpinClick);
        item.spinBtn = spin.gameObject;

        // A position marker only: ShowText reads its anchoredPosition to place messages such as
        // the one for too little gold, which works while the node is inactive.
        item.textFlyRect = UiFactory.Node(rt, "textFlyRect");
        item.textFlyRect.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 40));
        item.textFlyRect.gameObject.SetActive(false);
        return item;
    }
}
