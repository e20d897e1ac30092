/*
 * Builds the mission board's widget tree in code and returns its DailyMissionPanel, set to start
 * hidden and with no mission data in it. Build makes the root and window, then calls Item once per
 * row; Item stores the row's parts in a DailyMissionItem and uses Label for its left-aligned
 * texts. Clicks are wired here too: the close button to the panel, each collect button to its own
 * row. DailyMissionPanel.Install calls Build first and sets the panel's notiGo only later, and
 * SetInfo uses notiGo, so the board must not be filled before Install is done.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;

namespace Crewfall.Game.Rewards;

/// <summary>Builds the mission board in code: a window with the title, three mission rows and a close button.</summary>
internal static class DailyMissionLayout
{
    private static readonly Color Window = Color.FromHex("#1B2340");
    private static readonly Color Row = Color.FromHex("#2B3766");
    private static readonly Color Amber = Color.FromHex("#FFB23E");
    private static readonly Color Muted = Color.FromHex("#AAB8DE");

    /// <summary>
    /// The DailyMissionPanel has to be on the root before the close button and the rows are made,
    /// because the button's listener and the list that receives the rows both belong to it.
    /// </summary>
    public static DailyMissionPanel Build(RectTransform parent)
    {
        var root = UiFactory.Node(parent, "DailyMissionPanel").Stretch();
        var ui = root.gameObject.AddComponent<UIPanel>();
        ui.modal = true;
        var window = UiFactory.Image(root, "Window", Window, 56f);
        window.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 1080), new Vector2(0, 40));
        window.raycastTarget = true;
        window.shadowOffset = 14f;
        window.outlineColor = Color.FromHex("#2F66F0").WithAlpha(0.7f);
        window.outlineWidth = 5f;
        ui.content = window.rectTransform;
        var panel = root.gameObject.AddComponent<DailyMissionPanel>();
        var title = UiFactory.Text(window.rectTransform, "Title", "每日任务", 76, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -36));
        title.bold = true;
        var sub = UiFactory.Text(window.rectTransform, "Subtitle", "完成任务领金币, 领完马上换新任务", 34, Muted);
        sub.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 56), new Vector2(0, -140));
        var close = UiFactory.Button(window.rectTransform, "OnClose", "×", Row, new Vector2(96, 96), 64f);
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-26, -26));
        close.onClick.AddListener(panel.OnClose);
        // The rows sit at y -230, -490 and -750: a step of 260 for a height of 230 leaves a gap of
        // 30. List order matters, since DailyMissionPanel.SetInfo pairs row i with entry i of the
        // board's DailyMissionDay.
        for (int i = 0; i < 3; i++) panel.DailyMissionItemList.Add(Item(window.rectTransform, i, -230f - i * 260f));
        root.gameObject.AddComponent<HiddenAtStart>();
        return panel;
    }

    private static DailyMissionItem Item(RectTransform parent, int index, float y)
    {
        var node = UiFactory.Image(parent, "Mission " + (index + 1), Row, 40f);
        node.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 230), new Vector2(0, y), new Vector2(0.5f, 1f));
        node.shadowOffset = 8f;
        var rt = node.rectTransform;
        var item = rt.gameObject.AddComponent<DailyMissionItem>();
        // CoRefill in DailyMissionPanel fades the whole row through this group's alpha, so it has
        // to be on the row's root object, above all the texts and images.
        item.canvasGroup = rt.gameObject.AddComponent<CanvasGroup>();
        item.title1Txt = Label(rt, "title1Txt", 44, Color.white, new Vector2(40, -30), new Vector2(560, 70));
        item.title2Txt = Label(rt, "title2Txt", 44, Color.white, new Vector2(40, -80), new Vector2(560, 70));
        item.currentTxt = Label(rt, "currentTxt", 40, Color.FromHex("#AAB8DE"), new Vector2(330, -150), new Vector2(220, 60));
        var target = UiFactory.Image(rt, "targetGo", Amber, 14f);
        target.rectTransform.Place(new Vector2(0f, 1f), new Vector2(16, 16), new Vector2(16, -58));
        item.targetGo = target.gameObject;
        var video = UiFactory.Image(rt, "videoGo", Color.white);
        video.sprite = SpriteCollection.shared.video;
        video.preserveAspect = true;
        video.rectTransform.Place(new Vector2(0f, 1f), new Vector2(70, 70), new Vector2(480, -84));
        item.videoGo = video.gameObject;
        var coin = UiFactory.Image(rt, "goldRect", Color.white);
        coin.sprite = SpriteCollection.shared.coin;
        coin.preserveAspect = true;
        coin.rectTransform.Place(new Vector2(0f, 0f), new Vector2(56, 56), new Vector2(40, 24));
        item.goldRect = coin.rectTransform;
        item.goldTxt = Label(rt, "goldTxt", 40, Amber, new Vector2(106, -150), new Vector2(200, 60));
        item.btnCollect = UiFactory.Button(rt, "btnCollect", "", Color.white, new Vector2(250, 120), 44f, 40f);
        item.btnCollect.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(250, 120), new Vector2(-30, 0));
        // Both fields hold the same button, so hiding or disabling one does it to the other, and
        // the single listener added below serves both.
        item.btnReward = item.btnCollect;
        item.btnCollect.onClick.AddListener(item.OnCollectClick);
        // The button's own label is empty; this caption and the one below both stretch over it and
        // would overlap if shown together, so the row gets each as a separate object to switch.
        var prize = UiFactory.Text(item.btnCollect.rectTransform, "prizeTxtGo", "进行中", 40, Color.white);
        prize.rectTransform.Stretch();
        prize.bold = true;
        item.prizeTxtGo = prize.gameObject;
        var collect = UiFactory.Text(item.btnCollect.rectTransform, "collectTxtGo", "领取", 44, Color.FromHex("#1B2340"));
        collect.rectTransform.Stretch();
        collect.bold = true;
        item.collectTxtGo = collect.gameObject;
        return item;
    }

    /// <summary>
    /// The text starts empty and is filled through the item's field. The anchor is the parent's top
    /// left corner, so a negative y in position moves the label down.
    /// </summary>
    private static Text Label(RectTransform parent, string name, float size, Color color, Vector2 position, Vector2 box)
    {
        var t = UiFactory.Text(parent, name, "", size, color, TextAnchor.MiddleLeft);
        t.rectTransform.Place(new Vector2(0f, 1f), box, position);
        t.bold = true;
        return t;
    }

    private sealed class HiddenAtStart : Behaviour
    {
        /// <summary>
        /// The UIPanel must already be on the same object, or the lookup gives null and this
        /// throws. Destroy gets this component and not its game object, so the hiding happens once
        /// and the board stays.
        /// </summary>
        protected override void Awake()
        {
            GetComponent<UIPanel>()!.SetHiddenImmediately();
            Destroy(this);
        }
    }
}
