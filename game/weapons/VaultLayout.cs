/*
 * Assembles the weapon screen's UI tree and returns its EquipmentCanvas, already holding
 * references to the parts it drives. Build makes the panel and the canvas component first, because
 * the buttons made after them subscribe to the canvas's methods, then adds the top bar, the
 * preview area and the bottom card. Item makes one scroller widget, once directly for the first
 * record and again through ScrollViewEquip.makeItem when Load meets more records than widgets.
 * CraftButton, Label and Sparks build the repeated pieces. No weapon data is read here, so texts
 * start empty or with fixed defaults.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Ui;
using Crewfall.Game.Costumes;
using Crewfall.Game.Session;

namespace Crewfall.Game.Weapons;

/// <summary>
/// Builds the vault screen in code: the top bar (back button, title), the clear upper half where the preview
/// stage shows through (a tap there swings the weapon), and the bottom card with the weapon's name, the scroller
/// with its arrows, and the equip and craft groups.
/// </summary>
internal static class VaultLayout
{
    /// <summary>
    /// Also the outline colour of the title, the widget captions and txEf, so changing it recolours
    /// those text edges as well as the card.
    /// </summary>
    private static readonly Color Card = Color.FromHex("#1B2340");
    private static readonly Color CardLight = Color.FromHex("#2B3766");
    private static readonly Color Amber = Color.FromHex("#FFB23E");
    private static readonly Color Green = Color.FromHex("#3DDC84");
    private static readonly Color Grey = Color.FromHex("#8A93A8");
    private static readonly Color Blue = Color.FromHex("#3D8BFF");
    private static readonly Color Purple = Color.FromHex("#8B4DF0");
    private static readonly Color Muted = Color.FromHex("#AAB8DE");

    /// <summary>
    /// Side of a full-size square widget. ScrollViewEquip.Init halves the first widget's width to
    /// get its delta (400 gives 200), so the strip's centring follows this value; Spacing there is
    /// separate and has to stay large enough to keep widgets apart.
    /// </summary>
    public const float ItemSize = 400f;

    /// <summary>
    /// Expects a current World. The returned canvas is wired but holds no records yet; the scroller
    /// still needs its Init, which registers the first widget, before Load.
    /// </summary>
    public static EquipmentCanvas Build(RectTransform parent)
    {
        var root = UiFactory.Node(parent, "equipcanvas").Stretch();
        var panel = root.gameObject.AddComponent<UIPanel>();
        panel.modal = true;
        // The dimmer is fully transparent because the preview stage behind the panel has to stay
        // visible.
        panel.dimmerColor = Color.clear;
        var window = UiFactory.Node(root, "Window").Stretch();
        panel.content = window;
        // Created before any control, since the click listeners below bind to its methods and each
        // widget keeps a reference to it.
        var vault = root.gameObject.AddComponent<EquipmentCanvas>();
        // the costume shop's preview stage, with the weapon holder on its imposter
        vault.stage = World.Current.GetService<DecorUIPanel>()?.skinScene ?? SkinScene.Create();
        // The stage may be one shared with the costume shop, so an ImposerWeaponUI already on the
        // rig is reused and one is attached only when none is found.
        var rig = vault.stage.imposterGo.GetComponent<Crewfall.Game.Actors.Visuals.CrewRig>()!;
        vault.imposterUI = rig.GetComponent<ImposerWeaponUI>() ?? ImposerWeaponUI.Attach(rig, vault.stage.animator);

        // top bar
        var back = UiFactory.Button(window, "Back", "返回", CardLight, new Vector2(200, 96), 40f);
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(40, -40));
        back.onClick.AddListener(vault.Back);
        var title = UiFactory.Text(window, "Title", "武器库", 72, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600, 110), new Vector2(0, -34));
        title.bold = true;
        title.outlineColor = Card;
        title.outlineWidth = 4f;

        // the preview shows through; a tap on it swings the weapon
        var preview = UiFactory.Button(window, "OnClickImposter", "", Color.clear, new Vector2(1000, 700), 10f, 0f);
        preview.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 700), new Vector2(0, -170));
        ((Image)preview.targetGraphic!).shadowOffset = 0f;
        preview.onClick.AddListener(vault.OnClickImposter);
        // Child of the preview button, so the burst starts from the middle of the preview area.
        vault.efEquip = Sparks(preview.rectTransform, "efEquip", new[] { Amber, Green, Color.white }, 60, 700f);

        // bottom card
        var card = UiFactory.Image(window, "Card", Card.WithAlpha(0.96f), 56f);
        // Anchored by its bottom edge at y = -40: 40 of the 1060 units hang below the window and
        // 1020 show. Offsets measured from the card's bottom therefore appear 40 lower in the
        // window.
        card.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1080, 1060), new Vector2(0, -40), new Vector2(0.5f, 0f));
        card.raycastTarget = true;
        var cardRect = card.rectTransform;
        vault.weaponName = UiFactory.Text(cardRect, "Weapon Name", "", 58, Color.white);
        vault.weaponName.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800, 80), new Vector2(0, -26));
        vault.weaponName.bold = true;

        var viewport = UiFactory.Image(cardRect, "scrollview", Color.clear);
        // Invisible, yet it must catch pointers: the ScrollViewEquip added to this same object
        // gets its swipe's down and up events through it.
        viewport.raycastTarget = true;
        // between the arrows, clipped: the neighbours show as a sliver of card, their captions stay out of sight
        viewport.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760, 460), new Vector2(0, -110));
        viewport.gameObject.AddComponent<RectMask>();
        var content = UiFactory.Node(viewport.rectTransform, "Content");
        // The left edge is pinned to the viewport's centre, which the scroller's arithmetic relies
        // on. For widget 1, content sits at -200 - 500 = -700 and the widget at 200 + 500 = 700
        // inside it, so its centre lands at 0, mid-viewport.
        content.Place(new Vector2(0.5f, 0.5f), new Vector2(10, ItemSize), Vector2.Zero, new Vector2(0f, 0.5f));
        var scroller = viewport.gameObject.AddComponent<ScrollViewEquip>();
        scroller.content = content;
        // The scroller calls this for records beyond the widgets it has, so it has to be set
        // before a Load of two or more. Going through Item keeps later widgets identical to the
        // first.
        scroller.makeItem = c => Item(c, vault);
        scroller.itemUI = Item(content, vault);
        vault.scrollview = scroller;
        var prev = UiFactory.Button(cardRect, "Prev", "<", CardLight, new Vector2(90, 140), 60f, 30f);
        // Vertically centred on the viewport: 270 + 140 / 2 = 340 below the card's top, the same
        // as 110 + 460 / 2.
        prev.rectTransform.Place(new Vector2(0f, 1f), new Vector2(90, 140), new Vector2(24, -270));
        // idSelect is read at click time, not captured now. No end check is needed here because
        // Select ignores an index outside the loaded records.
        prev.onClick.AddListener(() => scroller.Select(scroller.idSelect - 1));
        var next = UiFactory.Button(cardRect, "Next", ">", CardLight, new Vector2(90, 140), 60f, 30f);
        next.rectTransform.Place(new Vector2(1f, 1f), new Vector2(90, 140), new Vector2(-24, -270));
        next.onClick.AddListener(() => scroller.Select(scroller.idSelect + 1));

        // equip group
        var equipGroup = UiFactory.Node(cardRect, "groupbtEquip");
        // Takes the same rectangle as the craft group below, so showing one group requires hiding
        // the other; both are left active here.
        equipGroup.Place(new Vector2(0.5f, 0f), new Vector2(1000, 170), new Vector2(0, 300), new Vector2(0.5f, 0f));
        vault.groupbtEquip = equipGroup.gameObject;
        // This button and btunequip share parent and size and are not placed afterwards, so they
        // coincide and only one should be active at a time.
        vault.btequip = UiFactory.Button(equipGroup, "btequip", "装备", Green, new Vector2(460, 140), 56f);
        vault.btequip.onClick.AddListener(vault.OnEquip);
        vault.btunequip = UiFactory.Button(equipGroup, "btunequip", "卸下", Grey, new Vector2(460, 140), 56f);
        vault.btunequip.onClick.AddListener(vault.OnUnEquip);

        // craft group: normal hammer, gold hammer, video strike
        var craft = UiFactory.Node(cardRect, "groupcraft");
        // Three buttons 300 wide at x = -330, 0 and 330 leave gaps of 30 and span -480 to 480,
        // inside the 1000 width.
        craft.Place(new Vector2(0.5f, 0f), new Vector2(1000, 170), new Vector2(0, 300), new Vector2(0.5f, 0f));
        vault.groupcraft = craft.gameObject;
        var sprites = SpriteCollection.shared;
        (vault.btcraftNormal, vault.txCraftNormal) = CraftButton(craft, "btcraftNormal", Blue, sprites.Hammer(HammerType.HammerNormal), -330f);
        vault.btcraftNormal.onClick.AddListener(vault.CraftNormal);
        (vault.btcraftGold, vault.txCraftGold) = CraftButton(craft, "btcraftGold", Amber, sprites.Hammer(HammerType.HammerGold), 0f);
        vault.btcraftGold.onClick.AddListener(vault.CraftGold);
        (vault.btcraftvideo, vault.txCraftVideo) = CraftButton(craft, "btcraftvideo", Purple, sprites.video, 330f);
        vault.btcraftvideo.onClick.AddListener(vault.CraftVideo);
        vault.txCraftVideo.fontSize = 30;

        var hint = UiFactory.Text(cardRect, "Hint", "锤子敲一下, 武器就离完成更近一步", 30, Muted);
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 50), new Vector2(0, 240), new Vector2(0.5f, 0f));

        // Added last, once the panel has its content and the canvas its references, so hiding acts
        // on a complete tree.
        root.gameObject.AddComponent<HideAtStart>();
        return vault;
    }

    /// <summary>
    /// The button's own label stays empty; picture and count are children instead. The icon covers
    /// x = 22 to 132 and the count 136 to 296, which just fits the 300 width, so widening either
    /// means moving the other. Best fit shrinks long counts down to size 22.
    /// </summary>
    private static (Button, Text) CraftButton(RectTransform parent, string name, Color color, Sprite icon, float x)
    {
        var b = UiFactory.Button(parent, name, "", color, new Vector2(300, 150), 40f, 40f);
        b.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(x, 0));
        var picture = UiFactory.Image(b.rectTransform, "Icon", Color.white);
        picture.sprite = icon;
        picture.preserveAspect = true;
        picture.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(22, 0));
        var count = UiFactory.Text(b.rectTransform, "Count", "0", 52, Color.white, TextAnchor.MiddleLeft);
        count.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160, 120), new Vector2(136, 0));
        count.bold = true;
        count.bestFit = true;
        count.maxSize = 52;
        count.minSize = 22;
        count.shadowColor = new Color(0f, 0f, 0f, 0.3f);
        count.shadowOffset = new Vector2(0f, -3f);
        return (b, count);
    }

    /// <summary>
    /// Children are made back to front: glow, card, picture, dark cover, badge, captions, bursts.
    /// Reordering them changes what covers what.
    /// </summary>
    private static EquipmentItemUI Item(RectTransform content, EquipmentCanvas vault)
    {
        var node = UiFactory.Node(content, "Weapon Item");
        node.Place(new Vector2(0f, 0.5f), new Vector2(ItemSize, ItemSize));
        // The scroller positions widgets by their centres and scales them between 0.4 and 1, so
        // the pivot has to be the middle for them to shrink in place.
        node.pivot = new Vector2(0.5f, 0.5f);
        var item = node.gameObject.AddComponent<EquipmentItemUI>();
        item.vault = vault;
        item.obj = node.gameObject;
        item.glow = UiFactory.Image(node, "glow", Amber.WithAlpha(0.3f), 70f);
        // 36 larger than the card in front of it, which leaves a rim of 18 on each side.
        item.glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ItemSize + 36, ItemSize + 36));
        item.glow.outlineColor = Amber;
        item.glow.outlineWidth = 8f;
        var back = UiFactory.Image(node, "Back", CardLight, 56f);
        back.rectTransform.Stretch();
        back.shadowOffset = 10f;
        item.icon = UiFactory.Image(node, "icon", Color.white);
        item.icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(330, 330), new Vector2(0, 20));
        item.icon.preserveAspect = true;
        item.mark = UiFactory.Image(node, "mark", new Color(0.03f, 0.05f, 0.12f, 0.62f), 56f);
        item.mark.rectTransform.Stretch();
        item.mark.fillMethod = ImageFillMethod.Vertical;
        item.mark.fillOrigin = 1;
        // Child of the cover, so hiding mark hides the lock with it.
        var lockIcon = UiFactory.Image(item.mark.rectTransform, "Lock", Color.white);
        lockIcon.sprite = SpriteCollection.shared.lockIcon;
        lockIcon.rectTransform.Place(new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-24, -24));
        var badge = UiFactory.Image(node, "bgEquip", Green, 45f);
        // Sits in the lock's corner, with centres 63 and 64 units in from the edges, so showing
        // both would stack them.
        badge.rectTransform.Place(new Vector2(1f, 1f), new Vector2(90, 90), new Vector2(-18, -18));
        badge.outlineColor = Color.white;
        badge.outlineWidth = 5f;
        var check = UiFactory.Image(badge.rectTransform, "Check", Color.white);
        check.sprite = SpriteCollection.shared.check;
        check.rectTransform.Stretch(14f);
        item.bgEquip = badge.gameObject;
        // Both captions use Label's single position and would overprint each other if both had
        // visible text. The unlock caption starts with the locked text, the percentage empty.
        item.txPercent = Label(node, "txPercent", "", 40, Color.white);
        item.txUnlock = Label(node, "txUnlock", EquipmentItemUI.LockedText, 36, Muted);
        item.txEf = UiFactory.Text(node, "txEf", "", 64, Amber);
        item.txEf.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 90), new Vector2(0, 40));
        item.txEf.bold = true;
        item.txEf.outlineColor = Card;
        item.txEf.outlineWidth = 5f;
        item.txEf.gameObject.SetActive(false);
        // Index 0 is the normal burst and index 1 the gold one; swapping the entries changes which
        // burst an index plays.
        item.efCraft = new[]
        {
            Sparks(node, "efCraft Normal", new[] { Color.white, Color.FromHex("#C9D2E8"), Color.FromHex("#9AA6C4") }, 36, 520f),
            Sparks(node, "efCraft Gold", new[] { Color.FromHex("#FFD23E"), Amber, Color.white }, 60, 650f),
        };
        return item;
    }

    private static Text Label(RectTransform parent, string name, string text, float size, Color color)
    {
        var t = UiFactory.Text(parent, name, text, size, color);
        t.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(ItemSize - 20, 64), new Vector2(0, 18), new Vector2(0.5f, 0f));
        t.bold = true;
        t.outlineColor = Card;
        t.outlineWidth = 4f;
        return t;
    }

    /// <summary>
    /// Makes a one-shot burst that stays idle until something plays it. Speeds range from 40% of
    /// the given value up to all of it, so 700 gives 280 to 700.
    /// </summary>
    private static UiParticleSystem Sparks(RectTransform parent, string name, Color[] colours, int count, float speed)
    {
        var node = UiFactory.Node(parent, name);
        node.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var ps = node.gameObject.AddComponent<UiParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.8f;
        ps.bursts = new[] { new Crewfall.Engine.Rendering.ParticleBurst(0f, count) };
        // Kept above the burst size so the whole burst fits: 60 sparks get a limit of 68.
        ps.maxParticles = count + 8;
        ps.startSpeed = new Vector2(speed * 0.4f, speed);
        ps.startLifetime = new Vector2(0.4f, 0.8f);
        ps.startSize = new Vector2(14f, 28f);
        ps.randomColors = colours;
        ps.gravity = 600f;
        // Sparks overlap the preview button and the widgets, and must not take their taps.
        ps.raycastTarget = false;
        return ps;
    }

    /// <summary>Hides the vault before its first frame, with the panel's notices already wired.</summary>
    private sealed class HideAtStart : Behaviour
    {
        protected override void Awake()
        {
            // Needs the UIPanel on this same object, which Build adds first.
            GetComponent<UIPanel>()!.SetHiddenImmediately();
            // Its work is done after one call, so only this component is removed and the vault
            // stays.
            Destroy(this);
        }
    }
}
