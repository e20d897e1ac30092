/*
 * Builds one demo screen of widgets in code, then keeps it moving. Builder gives a scene builder
 * that creates an object with the component; Awake lays out the screen over three canvases and
 * keeps the widgets that change later. Update advances a clock and a frame counter, which drive
 * the typewriter, the cooldown and the timed spin, coin burst and panel. Buttons and demo go
 * through the same handlers: Spin ends in OnWheelStopped, and coin bursts end in OnCoinArrived,
 * which raises the gold total and refreshes its label and the progress bar.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;

namespace Crewfall.Game.Debug;

/// <summary>
/// The UI gallery (<c>--scene ui-gallery</c>): one screen showing every widget of the UI toolkit in the
/// game's look — buttons in all states, rich and typewriter text, switches, a slider and progress bars, a
/// cooldown pie, a horizontal scroll list of item cards, the prize wheel (with UI sparks), the coin burst into the gold
/// counter, a modal reward panel and immediate-mode labels. It runs a short demo on its own (the wheel spins,
/// coins fly, the panel pops) so a screenshot at a fixed frame shows motion states too: spin and coins from frame 36,
/// the panel from frame 450 to 640. Used by the window
/// test and by hand when working on the look.
/// </summary>
public sealed class UiGalleryScene : Behaviour
{
    public const string SceneName = "ui-gallery";

    // palette: deep navy with teal and amber accents
    private static readonly Color Backdrop = Color.FromBytes(18, 24, 48);
    private static readonly Color BackdropLight = Color.FromBytes(30, 42, 82);
    private static readonly Color Card = Color.FromBytes(36, 50, 92);
    private static readonly Color CardEdge = Color.FromBytes(70, 92, 150);
    private static readonly Color Muted = Color.FromBytes(170, 184, 222);
    private static readonly Color Teal = Color.FromBytes(38, 196, 182);
    private static readonly Color Amber = Color.FromBytes(255, 176, 32);
    private static readonly Color Green = Color.FromBytes(52, 199, 106);
    private static readonly Color Blue = Color.FromBytes(61, 139, 255);
    private static readonly Color Coral = Color.FromBytes(255, 96, 108);
    /// <summary>
    /// Rich-text tags can't refer to these fields, so two colours are repeated in hex: FFB020 in
    /// the subtitle is Amber, and FFCD40 in the Texts card and in the wheel result is Gold. A
    /// palette change has to be made in those strings too.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(255, 205, 64);

    private const string TypewriterText = "船员们正在修理引擎……小心别被发现！";

    private Text _goldText = null!;
    private RectTransform _goldIcon = null!;
    private Text _typewriter = null!;
    private Text _wheelResult = null!;
    private Image _cooldown = null!;
    private Text _cooldownText = null!;
    private Slider _progress = null!;
    private Text _progressText = null!;
    private PrizeWheel _wheel = null!;
    private UiParticleSystem _sparks = null!;
    private UiParticleAttractor _coins = null!;
    private UIPanel _panel = null!;
    private Button _spinButton = null!;
    /// <summary>
    /// Running total, raised by 15 for each arriving coin. The start value 12580 is repeated in
    /// _shownGold, in the label text set by BuildTopBar and as the base of the progress bar in
    /// SetGold; change them together, or the first coin makes the label or the bar jump.
    /// </summary>
    private int _gold = 12580;
    /// <summary>
    /// The amount the label shows at the moment. It starts equal to _gold because the label is
    /// built with that number already written, so SetGold has nothing to do until a coin arrives.
    /// </summary>
    private int _shownGold = 12580;
    /// <summary>
    /// Wheel segments passed, summed over all spins since the scene started; OnWheelStopped prints
    /// it after the prize.
    /// </summary>
    private int _ticks;
    /// <summary>
    /// Unscaled seconds, so the typewriter and the cooldown keep running when game time is slowed
    /// or stopped. The scripted demo steps count _frames instead.
    /// </summary>
    private float _time;
    private int _frames;
    /// <summary>
    /// One-shot latches for the demo steps. The frame tests in Update stay true once passed, so
    /// without these flags the spin, the panel and its closing would be triggered again on each
    /// later frame.
    /// </summary>
    private bool _demoSpun, _demoPanelShown, _demoPanelHidden;
    private readonly GuiStyle _guiLabel = new() { fontSize = 30, textColor = Muted, alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _guiInvisible = GuiStyle.invisible;

    public static ISceneBuilder Builder() => new SceneBuilder("UI Gallery", scene => Build());

    private static void Build() => new GameObject("UI Gallery").AddComponent<UiGalleryScene>();

    /// <summary>
    /// The order matters in one place: BuildTopBar sets _goldIcon, which the coin emitter takes as
    /// its target at the end. The cards are stacked by hand with a gap of 16: the first starts at
    /// 380 and is 220 high, so it ends at 600 and the next starts at 616. Changing one height means
    /// moving the cards below it.
    /// </summary>
    protected override void Awake()
    {
        var canvas = UiFactory.Canvas("Gallery Canvas");
        var root = canvas.rectTransform;
        BuildBackdrop(root);
        BuildTopBar(root);
        BuildTitle(root);
        BuildButtons(CardAt(root, "Buttons", "按钮 Buttons", 380, 220));
        BuildTexts(CardAt(root, "Texts", "文字 Text", 616, 346));
        BuildControls(CardAt(root, "Controls", "开关与进度 Controls", 978, 236));
        BuildScrollList(CardAt(root, "Scroll", "滚动列表 Scroll view", 1230, 270));
        BuildWheel(root);
        BuildPanel(root);

        // Sorts above the panel's canvas (50 against 20), so the coins released by ClaimPanel fly
        // over the panel while it closes.
        var overlay = UiFactory.Canvas("Effects Canvas", sortingOrder: 50);
        _coins = UiFactory.Node(overlay.rectTransform, "Coin Burst").Stretch().gameObject.AddComponent<UiParticleAttractor>();
        _coins.target = _goldIcon;
        _coins.onParticleArrived.AddListener(OnCoinArrived);
        _coins.onAllArrived.AddListener(OnAllCoinsArrived);
    }

    // ----- building ------------------------------------------------------------------------------------------

    private static void BuildBackdrop(RectTransform root)
    {
        UiFactory.Image(root, "Backdrop", Backdrop).rectTransform.Stretch();
        // a soft vertical glow: stacked translucent bands, lighter towards the middle
        for (int i = 0; i < 6; i++)
        {
            // The squares shrink by 180 a step, from 1500 down to 600, all round the same point.
            // The outer part is covered by one band and the middle by all six; with ordinary alpha
            // blending six layers of 0.16 add up to about 65% of the lighter colour (1 - 0.84^6).
            var band = UiFactory.Image(root, $"Glow {i}", BackdropLight.WithAlpha(0.16f), 400f);
            band.rectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(1500 - i * 180, 1500 - i * 180));
        }
        var star = Color.white.WithAlpha(0.35f);
        // Pairs of x and distance from the top edge, 16 numbers for 8 stars. The count must stay
        // even, because the loop reads stars[i + 1] for each pair. The second number is negated
        // when placed, since offsets from the top anchor go up when positive.
        float[] stars = { 80, 300, 960, 180, 620, 90, 140, 1500, 1010, 1710, 40, 1180, 880, 1320, 500, 1860 };
        for (int i = 0; i < stars.Length; i += 2)
        {
            var s = UiFactory.Image(root, "Star", star, 4f);
            s.rectTransform.Place(new Vector2(0, 1), new Vector2(7, 7), new Vector2(stars[i], -stars[i + 1]));
        }
    }

    private void BuildTopBar(RectTransform root)
    {
        // gold counter pill
        var pill = UiFactory.Image(root, "Gold Bar", Color.FromBytes(10, 14, 32, 200), 40f);
        pill.rectTransform.Place(new Vector2(0, 1), new Vector2(330, 80), new Vector2(40, -40));
        pill.outlineColor = Gold.WithAlpha(0.5f);
        pill.outlineWidth = 3f;
        var coin = UiFactory.Image(pill.rectTransform, "Coin", Gold, 34f);
        coin.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(68, 68), new Vector2(8, 0), new Vector2(0, 0.5f));
        coin.outlineColor = Color.FromBytes(214, 134, 18);
        coin.outlineWidth = 6f;
        _goldIcon = coin.rectTransform;
        var coinMark = UiFactory.Text(coin.rectTransform, "Mark", "¥", 40, Color.FromBytes(190, 110, 10));
        coinMark.rectTransform.Stretch();
        coinMark.bold = true;
        _goldText = UiFactory.Text(pill.rectTransform, "Gold", "12,580", 46, Color.white, TextAnchor.MiddleLeft);
        _goldText.rectTransform.Stretch();
        // Moves the text's left edge past the coin, which starts at 8 and is 68 wide, so it ends
        // at 76 and leaves a gap of 16.
        _goldText.rectTransform.offsetMin = new Vector2(92, 0);
        _goldText.bold = true;
        var plus = UiFactory.Button(pill.rectTransform, "Add Gold", "+", Green, new Vector2(58, 58), 44f);
        plus.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(58, 58), new Vector2(-11, 0), new Vector2(1, 0.5f));
        // Goes through the same burst as the demo: the total is not touched here but rises as the
        // coins land on the icon.
        plus.onClick.AddListener(BurstCoins);

        // level caption
        var level = UiFactory.Image(root, "Level Bar", Color.FromBytes(10, 14, 32, 200), 40f);
        level.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 80), new Vector2(0, -40));
        var caption = UiFactory.Text(level.rectTransform, "Level", "关卡 12", 44, Color.white);
        caption.rectTransform.Stretch();
        caption.bold = true;

        // round settings button with a gear-ish glyph
        var settings = UiFactory.Button(root, "Settings", "", Color.FromBytes(70, 86, 140), new Vector2(96, 96));
        settings.rectTransform.Place(new Vector2(1, 1), new Vector2(96, 96), new Vector2(-40, -32));
        var gear = UiFactory.Image(settings.rectTransform, "Gear", Color.white, 22f);
        gear.rectTransform.sizeDelta = new Vector2(44, 44);
        gear.outlineColor = Color.FromBytes(70, 86, 140);
        gear.outlineWidth = 0f;
        // The hole is a smaller disc in the button's own colour laid over the white one, so a new
        // button colour must be set here as well.
        var hole = UiFactory.Image(gear.rectTransform, "Hole", Color.FromBytes(70, 86, 140), 9f);
        hole.rectTransform.sizeDelta = new Vector2(18, 18);
        settings.onClick.AddListener(ShowPanel);
    }

    private static void BuildTitle(RectTransform root)
    {
        var title = UiFactory.Text(root, "Title", "界面组件展示", 84, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(1000, 110), new Vector2(0, -150));
        title.bold = true;
        title.outlineColor = Color.FromBytes(10, 14, 40);
        title.outlineWidth = 4f;
        title.shadowColor = new Color(0, 0, 0, 0.45f);
        title.shadowOffset = new Vector2(0, -8);
        var subtitle = UiFactory.Text(root, "Subtitle", "UI Gallery · <color=#2EC4B6>every widget</color> · <color=#FFB020>所有控件</color>", 36, Muted);
        subtitle.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(1000, 56), new Vector2(0, -262));
    }

    /// <summary>A rounded card with a heading; returns the area under the heading.</summary>
    private static RectTransform CardAt(RectTransform root, string name, string heading, float top, float height)
    {
        // The top argument is a distance down from the screen's top edge, hence the minus sign.
        // The pivot is at the card's top middle, so changing the height moves the bottom edge
        // alone.
        var card = UiFactory.Image(root, name, Card, 40f);
        card.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(1000, height), new Vector2(0, -top), new Vector2(0.5f, 1));
        card.outlineColor = CardEdge.WithAlpha(0.6f);
        card.outlineWidth = 2f;
        card.shadowOffset = 10f;
        card.shadowColor = new Color(0, 0, 0, 0.3f);
        var accent = UiFactory.Image(card.rectTransform, "Accent", Teal, 5f);
        accent.rectTransform.Place(new Vector2(0, 1), new Vector2(10, 40), new Vector2(36, -26));
        var label = UiFactory.Text(card.rectTransform, "Heading", heading, 38, Color.white, TextAnchor.MiddleLeft);
        label.rectTransform.Place(new Vector2(0, 1), new Vector2(800, 56), new Vector2(60, -18));
        label.bold = true;
        var body = UiFactory.Node(card.rectTransform, "Body");
        body.Stretch();
        // Leaves 84 free at the top for the heading, 24 at the bottom and 36 on either side. The
        // usable area is therefore 928 wide and 108 less than the card's height: a card of 346
        // gives a body of 238.
        body.offsetMax = new Vector2(-36, -84);
        body.offsetMin = new Vector2(36, 24);
        return body;
    }

    private void BuildButtons(RectTransform body)
    {
        var row = UiFactory.Node(body, "Row").Stretch();
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 28;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The layout sets positions but leaves sizes alone, so the buttons keep the 280 by 116
        // they are made with. Three of them and two gaps take 896 of the body's 928; a fourth
        // would not fit.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var play = UiFactory.Button(row, "Play", "开始游戏", Green, new Vector2(280, 116), 48f);
        play.onClick.AddListener(BurstCoins);
        var shop = UiFactory.Button(row, "Shop", "商店 Shop", Blue, new Vector2(280, 116), 44f);
        shop.onClick.AddListener(ShowPanel);
        var locked = UiFactory.Button(row, "Locked", "已锁定", Color.FromBytes(120, 130, 160), new Vector2(280, 116), 44f);
        // Kept without a click handler; it is here to show the look of a button that can't be
        // pressed.
        locked.interactable = false;
    }

    private void BuildTexts(RectTransform body)
    {
        var column = UiFactory.Node(body, "Column").Stretch();
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        layout.childForceExpandWidth = true;
        // Widths come from the layout, which is why the rows give 0 for x in sizeDelta, but
        // heights are the rows' own. 54 + 54 + 46 + 54 and three gaps of 10 make 238, exactly the
        // body height of this card, so another row needs a taller card.
        layout.childControlHeight = false;
        layout.childControlWidth = true;

        var rich = UiFactory.Text(column, "Rich", "获得 <color=#FFCD40><b>+300</b></color> 金币！ Rich <b>bold</b> and <color=#2EC4B6>colour</color> tags", 40, Color.white, TextAnchor.MiddleLeft);
        rich.rectTransform.sizeDelta = new Vector2(0, 54);
        _typewriter = UiFactory.Text(column, "Typewriter", TypewriterText, 40, Amber, TextAnchor.MiddleLeft);
        _typewriter.rectTransform.sizeDelta = new Vector2(0, 54);
        // Starts empty; Update raises the limit as time passes. The whole string is set once and
        // just the visible count changes.
        _typewriter.maxVisibleCharacters = 0;
        // Holds an unknown colour value and an unclosed bold tag on purpose: the sample is about
        // how the text widget treats markup it can't parse, so don't tidy the string.
        var broken = UiFactory.Text(column, "Malformed", "坏标签原样显示: <color=nope>x</color> <b>未闭合", 34, Muted, TextAnchor.MiddleLeft);
        broken.rectTransform.sizeDelta = new Vector2(0, 46);
        var fit = UiFactory.Text(column, "Fit", "自动缩小 Best fit: this rather long line of text shrinks until it fits its box", 40, Color.white, TextAnchor.MiddleLeft);
        fit.rectTransform.sizeDelta = new Vector2(0, 54);
        // Wrapping is off, so the line can't break to fit its box; the size may instead go from 40
        // down to 20.
        fit.wrap = false;
        fit.bestFit = true;
        fit.minSize = 20;
        fit.maxSize = 40;
        fit.outlineColor = Color.FromBytes(10, 14, 40);
        fit.outlineWidth = 2.5f;
    }

    private void BuildControls(RectTransform body)
    {
        var music = UiFactory.Text(body, "Music", "音乐", 38, Color.white, TextAnchor.MiddleLeft);
        music.rectTransform.Place(new Vector2(0, 1), new Vector2(120, 60), new Vector2(0, -4));
        var musicSwitch = UiFactory.Switch(body, "Music Switch", true, new Vector2(130, 64));
        musicSwitch.rectTransform.Place(new Vector2(0, 1), new Vector2(130, 64), new Vector2(110, -2));
        var shake = UiFactory.Text(body, "Vibration", "震动", 38, Color.white, TextAnchor.MiddleLeft);
        shake.rectTransform.Place(new Vector2(0, 0), new Vector2(120, 60), new Vector2(0, 4));
        var shakeSwitch = UiFactory.Switch(body, "Vibration Switch", false, new Vector2(130, 64));
        shakeSwitch.rectTransform.Place(new Vector2(0, 0), new Vector2(130, 64), new Vector2(110, 2));

        var volume = UiFactory.Slider(body, "Volume", new Vector2(380, 26), Color.FromBytes(20, 28, 58), Teal);
        volume.rectTransform.Place(new Vector2(0, 1), new Vector2(380, 26), new Vector2(300, -22));
        volume.value = 0.7f;
        // A slider that can't be dragged serves as the progress bar. Its start value and the 65%
        // in the label repeat the base used in SetGold, which takes over both once gold changes.
        _progress = UiFactory.Slider(body, "Progress", new Vector2(380, 34), Color.FromBytes(20, 28, 58), Amber, interactable: false);
        _progress.rectTransform.Place(new Vector2(0, 0), new Vector2(380, 34), new Vector2(300, 18));
        _progress.value = 0.65f;
        _progressText = UiFactory.Text(_progress.rectTransform, "Percent", "升级 65%", 26, Color.white);
        _progressText.rectTransform.Stretch();
        _progressText.bold = true;
        _progressText.outlineColor = new Color(0, 0, 0, 0.5f);
        _progressText.outlineWidth = 1.5f;

        var pieBack = UiFactory.Image(body, "Cooldown Back", Color.FromBytes(20, 28, 58), 70f);
        pieBack.rectTransform.Place(new Vector2(1, 0.5f), new Vector2(140, 140), new Vector2(-10, 0), new Vector2(1, 0.5f));
        _cooldown = UiFactory.Image(pieBack.rectTransform, "Cooldown", Coral);
        _cooldown.rectTransform.sizeDelta = new Vector2(124, 124);
        _cooldown.fillMethod = ImageFillMethod.Radial360;
        _cooldown.fillAmount = 0.7f;
        // Painted in the card's colour over the middle of the pie, so the card seems to show
        // through. With 92 against 124 it leaves 16 of the pie visible on each side. The time text
        // sits on the hub, and Update replaces its first value and the fill.
        var hub = UiFactory.Image(pieBack.rectTransform, "Hub", Card, 46f);
        hub.rectTransform.sizeDelta = new Vector2(92, 92);
        _cooldownText = UiFactory.Text(hub.rectTransform, "Time", "02:30", 28, Color.white);
        _cooldownText.rectTransform.Stretch();
        _cooldownText.bold = true;
    }

    /// <summary>A crew figure made in code: a white capsule body with a backpack, shaded towards the bottom (tinted per card).</summary>
    private static Sprite CrewSprite()
    {
        const int size = 96;
        // Four bytes per pixel, row after row, in the order red, green, blue, alpha. The three
        // colour bytes are equal, so the figure is a grey shape that takes its hue from the colour
        // of the image it is put on.
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // signed distances (pixels) to the body capsule, the backpack and the gap between the legs
                float body = Capsule(x + 0.5f, y + 0.5f, 52, 30, 52, 70, 26);
                float pack = RoundBox(x + 0.5f, y + 0.5f, 22, 58, 10, 18, 7);
                float gap = RoundBox(x + 0.5f, y + 0.5f, 52, 92, 5, 12, 2);
                // The smaller of two distances joins body and backpack, and the larger against
                // -gap cuts the gap out of the result. Negative means inside. The body spans y 4
                // to 96 and the gap starts at y 80, so the cut splits the lower end into two legs.
                float d = Math.Max(Math.Min(body, pack), -gap);
                // Turns the distance into a soft edge one pixel wide: -0.5 or less is opaque, 0 is
                // half covered, 0.5 or more is clear. The half added to x and y above measures
                // from the pixel's centre.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                // Falls by up to 0.28 from the first row to the last, with 0.12 more taken off
                // where the backpack is nearer than the body. The lowest result is about 0.60, so
                // the cast to byte can't wrap.
                float shade = 1f - 0.28f * (y / (float)size) - (pack < body ? 0.12f : 0f);
                int o = (y * size + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)(255 * shade);
                rgba[o + 3] = (byte)(255 * coverage);
            }
        }
        return new Sprite("crew figure", size, size, rgba);
    }

    /// <summary>A white rounded square with 12-pixel borders, for 9-sliced badges.</summary>
    private static Sprite BadgeSprite()
    {
        const int size = 32;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The box fills the whole 32 by 32 image, with corners of radius 11. At the left
                // edge's middle the distance is -0.5, which is opaque; at pixel (0, 0) it is about
                // 3.9, which is clear.
                float d = RoundBox(x + 0.5f, y + 0.5f, 16, 16, 16, 16, 11);
                int o = (y * size + x) * 4;
                // Pixels within 2.5 of the edge get grey 200 and the rest white, which leaves a
                // darker frame once the badge is tinted.
                bool rim = d > -2.5f;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)(rim ? 200 : 255);
                rgba[o + 3] = (byte)(255 * Math.Clamp(0.5f - d, 0f, 1f));
            }
        // The border of 12 must be at least the corner radius of 11 and the rim's width, so that
        // the curves lie wholly in the corner pieces, which 9-slicing doesn't stretch.
        var sprite = new Sprite("badge frame", size, size, rgba) { border = new Vector4(12, 12, 12, 12) };
        return sprite;
    }

    /// <summary>
    /// Signed distance from p to a thick line from a to b: p is projected onto the line, t is held
    /// to 0..1 so that the ends come out round, and the radius is subtracted. For the body, p =
    /// (80, 50) gives t = 0.5 and a distance of 28 - 26 = 2, so it is outside. The two ends must
    /// differ, since t divides by their squared distance.
    /// </summary>
    private static float Capsule(float px, float py, float ax, float ay, float bx, float by, float r)
    {
        float t = Math.Clamp(((px - ax) * (bx - ax) + (py - ay) * (by - ay)) / ((bx - ax) * (bx - ax) + (by - ay) * (by - ay)), 0f, 1f);
        float dx = px - (ax + (bx - ax) * t), dy = py - (ay + (by - ay) * t);
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>
    /// Signed distance to a rounded box with centre c, half extents h and corner radius r. The box
    /// is shrunk by r, the distance to that smaller box is taken, and r is subtracted again. The
    /// first term counts outside the smaller box and the second, zero or negative, inside it. It
    /// needs r no larger than either half extent, or the smaller box turns inside out.
    /// </summary>
    private static float RoundBox(float px, float py, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px - cx) - hx + r, qy = MathF.Abs(py - cy) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static void BuildScrollList(RectTransform body)
    {
        // Both sprites are drawn once per call and shared by the cards below; the pixel loops are
        // too much work to repeat for each of 36 cards.
        var crew = CrewSprite();
        var badgeFrame = BadgeSprite();
        var scroll = UiFactory.ScrollView(body, "Items", new Vector2(928, 168), horizontal: true, Color.FromBytes(24, 34, 66));
        scroll.gameObject.GetComponent<RectTransform>()!.Stretch();
        var content = scroll.content!;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        // 12 above and below a card of 136 makes 160, which just fits the body's 162 (270 less
        // 108). Taller cards need a taller scroll card in Awake.
        row.padding = new RectOffset(16, 16, 12, 12);
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childAlignment = TextAnchor.MiddleLeft;
        string[] names = { "宇航服", "小红帽", "机器人", "圣诞装", "小黄鸭", "忍者", "海盗帽", "外星人" };
        Color[] colors = { Coral, Blue, Teal, Green, Amber, Color.FromBytes(160, 110, 255), Color.FromBytes(255, 140, 200), Color.FromBytes(120, 220, 240) };
        for (int i = 0; i < 36; i++)
        {
            // a long list, as a shop page has: most of it is scrolled out of view and clipped
            var card = UiFactory.Button(content, $"Item {i}", "", Color.FromBytes(46, 62, 112), new Vector2(190, 136), 30f, 28f);
            card.pressedScale = 0.95f;
            // Names and colours both repeat after 8, so a given name keeps its colour throughout
            // the list. Giving the arrays different lengths would break that pairing.
            var figure = UiFactory.Image(card.rectTransform, "Picture", colors[i % colors.Length]);
            figure.sprite = crew;
            figure.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(78, 78), new Vector2(0, -8));
            var visor = UiFactory.Image(figure.rectTransform, "Visor", Color.FromBytes(190, 230, 255), 9f);
            visor.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(36, 18), new Vector2(7, 12));
            // Cards go round in threes: remainder 0 is plain, 1 gets the shade and 2 gets the
            // badge, so 12 of each appear.
            if (i % 3 == 1)
            {
                // still locked: a pie of shade over the figure shows how far it is to unlock
                var lockPie = UiFactory.Image(figure.rectTransform, "Unlock Progress", new Color(0.05f, 0.07f, 0.16f, 0.72f));
                // The same sprite as the figure, so the shade follows its outline rather than
                // covering a square.
                lockPie.sprite = crew;
                lockPie.rectTransform.Stretch();
                lockPie.fillMethod = ImageFillMethod.Radial360;
                // Runs from 0.35 to 0.75 in steps of 0.1 so that neighbouring locked cards differ:
                // card 1 shows 0.45 and card 4 shows 0.75.
                lockPie.fillAmount = 0.35f + 0.1f * (i % 5);
            }
            var label = UiFactory.Text(card.rectTransform, "Name", names[i % names.Length], 30, Color.white);
            label.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(180, 44), new Vector2(0, 12));
            if (i % 3 == 2)
            {
                var badge = UiFactory.Image(card.rectTransform, "Badge", Amber);
                badge.sprite = badgeFrame;
                badge.rectTransform.Place(new Vector2(1, 1), new Vector2(72, 32), new Vector2(-6, -6));
                var price = UiFactory.Text(badge.rectTransform, "Price", "NEW", 22, Color.FromBytes(60, 30, 0));
                price.rectTransform.Stretch();
                price.bold = true;
            }
        }
    }

    private void BuildWheel(RectTransform root)
    {
        var area = UiFactory.Node(root, "Wheel Area");
        area.Place(new Vector2(0.5f, 0), new Vector2(1000, 330), new Vector2(0, 76), new Vector2(0.5f, 0));

        var wheelRect = UiFactory.Node(area, "Prize Wheel");
        // The wheel's centre is 195 from the area's left edge: a margin of 30 plus half the width
        // of 330. The hub, the pointer and the sparks repeat 30 + 165 to line up with it, so move
        // all four together.
        wheelRect.Place(new Vector2(0, 0.5f), new Vector2(330, 330), new Vector2(30 + 165, 0), new Vector2(0.5f, 0.5f));
        _wheel = wheelRect.gameObject.AddComponent<PrizeWheel>();
        // Must equal the number of prizes below, because a slot number is used in OnWheelStopped
        // to pick the prize's node.
        _wheel.segmentCount = 8;
        _wheel.rimWidth = 18f;
        _wheel.itemRadius = 0.62f;
        _wheel.duration = 3.6f;
        _wheel.segmentColors = new[] { Coral, Amber, Blue, Green, Color.FromBytes(160, 110, 255), Teal };
        string[] prizes = { "100", "皮肤", "500", "帽子", "200", "宠物", "1000", "钥匙" };
        var crew = CrewSprite();
        for (int i = 0; i < prizes.Length; i++)
        {
            // one reward widget per slot: an icon over its label; the wheel places them on the rim
            var item = UiFactory.Node(wheelRect, $"Prize {i}");
            item.sizeDelta = new Vector2(90, 96);
            // A name that starts with a digit is an amount and gets a coin, here a square of 30
            // with radius 15; the others get the crew figure.
            bool gold = char.IsDigit(prizes[i][0]);
            var icon = UiFactory.Image(item, "Icon", gold ? Gold : Color.white, gold ? 15f : 0f);
            icon.rectTransform.Place(new Vector2(0.5f, 1), gold ? new Vector2(30, 30) : new Vector2(40, 40), new Vector2(0, gold ? -6 : -2));
            if (gold)
            {
                icon.outlineColor = Color.FromBytes(214, 134, 18);
                icon.outlineWidth = 4f;
            }
            else icon.sprite = crew;
            var label = UiFactory.Text(item, "Label", prizes[i], 28, Color.white);
            label.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(90, 40), new Vector2(0, 8));
            label.bold = true;
            label.shadowColor = new Color(0, 0, 0, 0.35f);
            label.shadowOffset = new Vector2(0, -2);
        }
        _wheel.onSegmentPassed.AddListener(_ => _ticks++);
        _wheel.onSpinFinished.AddListener(OnWheelStopped);
        var hub = UiFactory.Image(area, "Wheel Hub", Color.white, 36f);
        hub.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(30 + 165, 0), new Vector2(0.5f, 0.5f));
        hub.outlineColor = Amber;
        hub.outlineWidth = 8f;
        var pointer = UiFactory.Node(area, "Pointer");
        // The area is as high as the wheel, so its top edge is the wheel's top. The pointer starts
        // 24 above that and is 52 high, which puts its tip 28 inside the wheel, past the rim of
        // 18.
        pointer.Place(new Vector2(0, 1), new Vector2(48, 52), new Vector2(30 + 165, 24), new Vector2(0.5f, 1));
        pointer.gameObject.AddComponent<GalleryPointer>().color = Coral;
        // sparks fly off the pointer while the wheel turns; a shower of confetti when it stops
        var sparks = UiFactory.Node(area, "Wheel Sparks");
        sparks.Place(new Vector2(0, 1), new Vector2(10, 10), new Vector2(30 + 165, -6), new Vector2(0.5f, 0.5f));
        _sparks = sparks.gameObject.AddComponent<UiParticleSystem>();
        _sparks.loop = true;
        _sparks.rateOverTime = 26f;
        _sparks.maxParticles = 96;
        _sparks.startSpeed = new Vector2(220f, 420f);
        _sparks.startSize = new Vector2(10f, 18f);
        _sparks.startLifetime = new Vector2(0.45f, 0.8f);
        _sparks.gravity = 900f;
        _sparks.drag = 0.8f;
        _sparks.spreadAngle = 150f;
        _sparks.randomColors = new[] { Gold, Amber, Color.FromBytes(255, 250, 220), Coral, Teal };

        var side = UiFactory.Node(area, "Wheel Side");
        side.Place(new Vector2(1, 0.5f), new Vector2(560, 300), new Vector2(-10, 0), new Vector2(1, 0.5f));
        var heading = UiFactory.Text(side, "Heading", "幸运转盘 Lucky wheel", 40, Color.white, TextAnchor.MiddleLeft);
        heading.rectTransform.Place(new Vector2(0, 1), new Vector2(560, 56), Vector2.Zero);
        heading.bold = true;
        _wheelResult = UiFactory.Text(side, "Result", "点击旋转，赢取奖励", 34, Muted, TextAnchor.MiddleLeft);
        _wheelResult.rectTransform.Place(new Vector2(0, 1), new Vector2(560, 50), new Vector2(0, -62));
        _spinButton = UiFactory.Button(side, "Spin", "旋转 SPIN", Amber, new Vector2(300, 110), 46f);
        _spinButton.rectTransform.Place(new Vector2(0, 0), new Vector2(300, 110), new Vector2(0, 30));
        _spinButton.onClick.AddListener(Spin);
        // The factory makes the label itself, so it has to be fetched from the button to get dark
        // text on the amber ground.
        var spinLabel = _spinButton.GetComponentInChildren<Text>()!;
        spinLabel.color = Color.FromBytes(92, 46, 0);
        spinLabel.shadowColor = new Color(1f, 1f, 1f, 0.35f);
        var panelButton = UiFactory.Button(side, "Open Panel", "弹窗", Blue, new Vector2(200, 110), 44f);
        panelButton.rectTransform.Place(new Vector2(1, 0), new Vector2(200, 110), new Vector2(-20, 30));
        panelButton.onClick.AddListener(ShowPanel);
    }

    private void BuildPanel(RectTransform root)
    {
        var panelCanvas = UiFactory.Canvas("Panel Canvas", sortingOrder: 20);
        _panel = UiFactory.Panel(panelCanvas.rectTransform, "Reward Panel", new Vector2(820, 760), Color.FromBytes(40, 56, 104));
        // A tap outside the window closes the panel without ClaimPanel, so that way out pays no
        // coins.
        _panel.closeOnDimmerTap = true;
        var window = _panel.content!;
        var ribbon = UiFactory.Image(window, "Ribbon", Amber, 36f);
        ribbon.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(600, 110), new Vector2(0, 40), new Vector2(0.5f, 0.5f));
        ribbon.shadowOffset = 8f;
        var title = UiFactory.Text(ribbon.rectTransform, "Title", "恭喜获得！", 60, Color.white);
        title.rectTransform.Stretch();
        title.bold = true;
        title.outlineColor = Color.FromBytes(150, 80, 0);
        title.outlineWidth = 3f;
        for (int i = 0; i < 4; i++)
        {
            // a warm halo: rings of light that fade outwards
            float d = 400 - i * 50;
            var glow = UiFactory.Image(window, "Glow", Color.FromBytes(255, 214, 90, (byte)(26 + i * 18)), d * 0.5f);
            glow.rectTransform.Place(new Vector2(0.5f, 0.58f), new Vector2(d, d));
        }
        var prize = UiFactory.Image(window, "Prize", Gold, 110f);
        prize.rectTransform.Place(new Vector2(0.5f, 0.58f), new Vector2(220, 220));
        prize.outlineColor = Color.FromBytes(214, 134, 18);
        prize.outlineWidth = 14f;
        var mark = UiFactory.Text(prize.rectTransform, "Mark", "¥", 120, Color.FromBytes(205, 120, 10));
        mark.rectTransform.Stretch();
        mark.bold = true;
        var amount = UiFactory.Text(window, "Amount", "<b>+300</b> 金币", 56, Color.white);
        amount.rectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(700, 80));
        var claim = UiFactory.Button(window, "Claim", "领取", Green, new Vector2(360, 120), 52f);
        claim.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(360, 120), new Vector2(0, 60), new Vector2(0.5f, 0));
        claim.onClick.AddListener(ClaimPanel);
    }

    // ----- demo and reactions ----------------------------------------------------------------------------------

    protected override void Update()
    {
        _time += world.time.unscaledDeltaTime;
        _frames++; // the demo runs by frames, so a screenshot after N frames shows the same moment on any machine
        // The count goes from 0 to 37 for this text of 18 characters, at 14 a second. From 18 on
        // the full line is shown, so the extra 20 steps are a pause of about 1.4 s before it
        // starts again.
        _typewriter.maxVisibleCharacters = (int)(_time * 14f) % (TypewriterText.Length + 20);
        // One round takes about 8.3 s. The label plays 150 seconds, that is 02:30, in that time:
        // halfway through, the pie is half full and the text reads 01:15.
        float cycle = (_time * 0.12f) % 1f;
        _cooldown.fillAmount = 1f - cycle;
        int seconds = (int)((1f - cycle) * 150f);
        SetCooldownText(seconds);
        // The counter is raised before the test, so this runs in the 37th Update. Spin does
        // nothing if someone has already started the wheel by hand, but the coins still fly.
        if (!_demoSpun && _frames > 36)
        {
            _demoSpun = true;
            Spin();
            BurstCoins();
        }
        if (!_demoPanelShown && _frames > 450)
        {
            _demoPanelShown = true;
            ShowPanel();
        }
        // Waits for the demo's own showing, then hides the panel whoever opened it last.
        if (_demoPanelShown && !_demoPanelHidden && _frames > 640)
        {
            _demoPanelHidden = true;
            _panel.Hide();
        }

        // immediate-mode labels along the bottom edge and an invisible hot corner
        Gui.Label(new Rect(40, 1856, 1000, 44), "IMGUI 标签 · 点左下角隐藏按钮", _guiLabel);
        // The immediate-mode button keeps no object: it has to be called in every Update to exist,
        // and the press comes back as the return value.
        if (Gui.Button(new Rect(0, 1720, 160, 200), "hidden", _guiInvisible)) BurstCoins();
    }

    /// <summary>
    /// Starts at -1, which no countdown value reaches, so the first call gets through and writes
    /// the text.
    /// </summary>
    private int _lastSeconds = -1;

    private void SetCooldownText(int seconds)
    {
        // Update calls this every frame but the number changes about 18 times a second, so the
        // test saves building a string and setting the text in frames that would show the same
        // value.
        if (seconds == _lastSeconds) return;
        _lastSeconds = seconds;
        _cooldownText.text = $"{seconds / 60:00}:{seconds % 60:00}";
    }

    private void Spin()
    {
        if (_wheel.isSpinning) return;
        int slot = world.random.Range(0, _wheel.segmentCount);
        // The button is locked and the sparks started just when the wheel accepts the spin.
        // OnWheelStopped is what unlocks it, so locking after a refused start could leave the
        // button dead.
        if (_wheel.StartSpinning(slot))
        {
            _spinButton.interactable = false;
            _wheelResult.text = "旋转中…";
            _sparks.Play();
        }
    }

    private void OnWheelStopped(int slot)
    {
        _spinButton.interactable = true;
        _sparks.Stop();
        // Comes after Stop, which ends the steady stream; this is a single burst on top of it.
        _sparks.Emit(40);
        // The label is the one Text under a prize node, so the search finds the prize's name. If
        // it finds none, the line shows an empty name instead of failing.
        var prize = _wheel.transform.GetChild(slot).gameObject.GetComponentInChildren<Text>();
        _wheelResult.text = $"<color=#FFCD40>获得 {prize?.text}</color> · {_ticks} 格";
        // Twelve coins at 15 each add 180 to the gold, whichever prize was won; the prize itself
        // is text only.
        _coins.Emit(_wheel.rectTransform, 12, 90f);
    }

    /// <summary>
    /// Twenty coins at 15 each give the 300 that the reward panel promises. Change the count here,
    /// the step in OnCoinArrived and the panel's text together.
    /// </summary>
    private void BurstCoins() => _coins.Emit(new Vector2(540, 980), 20, 160f);

    private void OnCoinArrived(int left)
    {
        _gold += 15;
        SetGold(_gold);
        // Each landing sets the same enlarged scale rather than adding to it, and the icon stays
        // that size until OnAllCoinsArrived puts it back to 1.
        _goldIcon.visualScale = 1.18f;
    }

    private void OnAllCoinsArrived() => _goldIcon.visualScale = 1f;

    private void SetGold(int gold)
    {
        if (gold == _shownGold) return;
        _shownGold = gold;
        // The invariant culture keeps the comma as separator on any machine, as in the starting
        // text 12,580.
        _goldText.text = gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        // Starts at 0.65 and gains 1 for 3000 gold, so one burst of 300 moves the bar to 0.75. It
        // is full after 1050 gold, or 70 coins; from there the minimum holds it at 1 while the
        // gold goes on rising.
        _progress.value = Math.Min(1f, 0.65f + (gold - 12580) / 3000f);
        _progressText.text = $"升级 {(int)(_progress.value * 100)}%";
    }

    private void ShowPanel() => _panel.Show();

    private void ClaimPanel()
    {
        _panel.Hide();
        BurstCoins();
    }

    /// <summary>The wheel's pointer: a downward triangle with a light edge.</summary>
    private sealed class GalleryPointer : Graphic
    {
        /// <summary>
        /// Leaves the pointer out of hit tests, so it can't take taps meant for what lies under it.
        /// </summary>
        public GalleryPointer() => raycastTarget = false;

        public override void Populate(UiRenderContext context, RectTransform rect)
        {
            var r = rect.rect;
            // Drawn first and larger, by 4 at the sides and top and 6 at the tip, so that the
            // coloured triangle drawn next leaves a white edge. Swapping the two calls would hide
            // the colour. y grows upwards here: yMax is the flat top and y the tip.
            context.Triangle(rect, new Vector2(r.x - 4, r.yMax + 4), new Vector2(r.xMax + 4, r.yMax + 4), new Vector2(r.center.X, r.y - 6), Color.white);
            context.Triangle(rect, new Vector2(r.x, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.center.X, r.y), color);
        }
    }
}
