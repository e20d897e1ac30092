using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Input;
using Crewfall.Game.Session;
using R3;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>
/// The option or emotion bubble every agent and machine carries: a camera-facing picture above its owner (a child
/// object kept there by a position constraint). Shows an emotion (not tappable) or an option (tappable through its
/// collider on layer 8, tag "Emoji"); a tap chooses the option through the level controller. A tickable in its own
/// group: each tick while shown it faces the camera and keeps a constant on-screen size.
/// Listens to published <see cref="Emoji"/> messages (another bubble was chosen: hide) and to
/// <see cref="GameController.IsHint"/> (hint on: a wrong option hides). Raises the level's choice on a tap.
/// </summary>
public sealed class Emoji : TickableBehaviour, IFadeTarget
{
    public const string EmojiTag = "Emoji";
    public const int BubbleLayer = 8;
    public const float ShowTime = 0.5f;
    public const float HiddenScale = 0.4f;
    public const float ClickScale = 0.6f;
    public const float ClickTime = 0.2f;

    /// <summary>The bubble's picture (the kind's icon).</summary>
    public SpriteRenderer renderer = null!;
    /// <summary>The round frame behind the icon (teal for options, dark for emotions).</summary>
    public SpriteRenderer frameRenderer = null!;
    /// <summary>Glow shown while the pointer hovers the bubble (or the keyboard focus is on it).</summary>
    public GameObject glow = null!;
    public SpriteRenderer glowRenderer = null!;
    /// <summary>The bubble is up or going up.</summary>
    public bool isShow;
    /// <summary>The running tap sequence, if any.</summary>
    public Tween sequence;
    /// <summary>The part that scales (the pictures' parent).</summary>
    public Transform emojiTrans = null!;
    /// <summary>Callbacks the owner added, invoked on a tap.</summary>
    public readonly List<Action> onclickAction = new();
    public SphereCollider collider = null!;
    public IDisposable? levelInitSubscribe;
    public IDisposable? hintSubcribe;
    public Transform? parentTrans;
    public Transform? camTrans;
    /// <summary>Not consulted.</summary>
    public bool isAgent;
    public PositionConstraint postionConstraint = null!;
    /// <summary>This bubble is the right answer of the current option set.</summary>
    public bool isTrueOption;
    /// <summary>The sprite sets; the built-in ones unless a test gives others.</summary>
    public EmojiSprites sprites = null!;

    private float _alpha;

    public IEmojiOwner? Owner { get; private set; }

    public EmojiType CurEmoji { get; private set; }

    /// <summary>Opacity of icon and frame together (a fade target).</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            if (renderer != null) renderer.alpha = _alpha;
            if (frameRenderer != null) frameRenderer.alpha = _alpha;
            if (glowRenderer != null) glowRenderer.alpha = _alpha * 0.8f;
        }
    }

    public bool glowVisible => glow != null && glow.activeSelf;

    /// <summary>Builds a bubble under <paramref name="owner"/>, <paramref name="height"/> above it (hidden).</summary>
    public static Emoji Create(Transform owner, float height = 2f)
    {
        var atlas = BubbleArt.shared;
        var root = new GameObject("Emoji") { tag = EmojiTag, layer = BubbleLayer };
        // built inactive so its set-up (hidden, not tappable) runs with every piece in place, also in a live scene
        root.SetActive(false);
        root.transform.SetParent(owner, false);
        root.transform.localPosition = new Vector3(0f, height, 0f);
        var visual = new GameObject("Visual") { layer = BubbleLayer };
        visual.transform.SetParent(root.transform, false);
        var glowGo = new GameObject("Glow") { layer = BubbleLayer };
        glowGo.transform.SetParent(visual.transform, false);
        var glow = glowGo.AddComponent<SpriteRenderer>();
        glow.sprite = atlas.Get(BubbleArt.Glow);
        glow.size = new Vector2(1.5f, 1.5f);
        glow.color = Palette.amber;
        var frame = Picture(visual.transform, "Frame", atlas.Get(BubbleArt.Frame), 1f, 1);
        var icon = Picture(visual.transform, "Icon", atlas.Get(BubbleArt.EmojiSpriteName(1)), 0.62f, 2);
        icon.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var col = root.AddComponent<SphereCollider>();
        col.radius = 0.55f;
        var constraint = root.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(owner));
        constraint.translationOffset = new Vector3(0f, height, 0f);
        var emoji = root.AddComponent<Emoji>();
        emoji.renderer = icon;
        emoji.frameRenderer = frame;
        emoji.glow = glowGo;
        emoji.glowRenderer = glow;
        emoji.emojiTrans = visual.transform;
        emoji.collider = col;
        emoji.postionConstraint = constraint;
        root.SetActive(true);
        return emoji;
    }

    private static SpriteRenderer Picture(Transform parent, string name, Sprite sprite, float size, int order)
    {
        var go = new GameObject(name) { layer = BubbleLayer };
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = new Vector2(size, size);
        r.sortingOrder = order;
        return r;
    }

    public override int GetId() => typeof(Emoji).GetHashCode();

    protected override void OnEnable()
    {
        sprites ??= EmojiSprites.Default;
        int collection = GameManager.Instance?.gameConfig.emojiCollection ?? 1;
        if (glowRenderer != null) glowRenderer.sprite = sprites.GetEmoji(collection, EmojiType.None);
        if (glow != null) glow.SetActive(false);
        if (collider != null) collider.enabled = false;
        alpha = isShow ? 1f : 0f;
        if (emojiTrans != null) emojiTrans.localScale = Vector3.One;
        levelInitSubscribe = MessageBroker.Default.Receive<Emoji>().Subscribe(this, static (e, self) => self.OnLevelInit(e));
        CurEmoji = EmojiType.None;
        parentTrans = transform.parent;
        Owner = FindOwner(parentTrans);
        isAgent = Owner?.IsAgent() ?? false;
        camTrans = CameraController.Instance?.camera?.transform ?? Camera.main?.transform;
        isTrueOption = false;
        HideEmoji(true);
        if (GameController.Instance is { } controller)
            hintSubcribe = controller.IsHint.Subscribe(this, static (hint, self) => self.OnHintChanged(hint));
        OnTickableEnabled();
    }

    protected override void OnDisable()
    {
        levelInitSubscribe?.Dispose();
        levelInitSubscribe = null;
        hintSubcribe?.Dispose();
        hintSubcribe = null;
        OnTickableDisabled();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(emojiTrans);
        Tweens.Kill(this);
    }

    private static IEmojiOwner? FindOwner(Transform? parent)
    {
        if (parent == null) return null;
        var agent = parent.GetComponent<Agent>();
        if (agent != null) return agent;
        return parent.GetComponent<Machine>();
    }

    /// <summary>Shows an option or an emotion, popping in over 0.5 s.</summary>
    public void ShowEmoji(EmojiType type, bool canClick, bool isTrueOption)
    {
        isShow = true;
        StopTweens();
        collider.enabled = canClick;
        int collection = GameManager.Instance?.gameConfig.emojiCollection ?? 1;
        renderer.sprite = sprites.GetEmoji(collection, type);
        frameRenderer.sprite = BubbleArt.shared.Get(canClick ? BubbleArt.OptionFrame : BubbleArt.Frame);
        alpha = 0f;
        emojiTrans.localScale = new Vector3(HiddenScale);
        Tweens.Fade(this, 1f, ShowTime).SetEase(Ease.Linear);
        Tweens.Scale(emojiTrans, 1f, ShowTime).SetEase(Ease.OutBack);
        CurEmoji = type;
        this.isTrueOption = isTrueOption;
    }

    /// <summary>Hides the bubble: shrinking and fading over 0.5 s, or at once.</summary>
    public void HideEmoji(bool isInstant)
    {
        if (collider != null) collider.enabled = false;
        if (glow != null) glow.SetActive(false);
        if (isInstant)
        {
            isShow = false;
            alpha = 0f;
            if (emojiTrans != null) emojiTrans.localScale = new Vector3(HiddenScale);
            StopTweens();
            return;
        }
        StopTweens();
        Tweens.Fade(this, 0f, ShowTime).SetEase(Ease.Linear);
        Tweens.Scale(emojiTrans, HiddenScale, ShowTime).SetEase(Ease.InBack).OnComplete(static o => ((Emoji)o!).isShow = false, this);
    }

    /// <summary>The bubble was tapped (or chosen by key): pulse, hide, and hand the choice to the level.</summary>
    public void OnClick()
    {
        if (!isShow) return;
        collider.enabled = false;
        if (glow != null) glow.SetActive(false);
        StopTweens();
        sequence = Tweens.Scale(emojiTrans, ClickScale, ClickTime).SetEase(Ease.InBack).SetLoops(2, LoopType.Yoyo)
            .OnComplete(static o => ((Emoji)o!).HideEmoji(false), this);
        for (int i = 0; i < onclickAction.Count; i++) onclickAction[i]();
        GameController.Instance?.levelController?.RaiseChoseOptionEvent(this);
    }

    /// <summary>Pointer over the bubble (desktop) or the keyboard focus on it: the glow.</summary>
    public void SetHover(bool hovered)
    {
        if (glow == null) return;
        glow.SetActive(hovered && isShow && collider.enabled);
    }

    /// <summary>The hide-options task published the chosen bubble: every other bubble hides.</summary>
    public void OnLevelInit(Emoji chosen)
    {
        if (chosen == this) return;
        HideEmoji(false);
    }

    /// <summary>The hint turned on: a shown bubble that is not the right answer hides.</summary>
    public void OnHintChanged(bool isHint)
    {
        if (isHint && isShow && !isTrueOption) HideEmoji(false);
    }

    /// <summary>Shown and tappable: the state a tap or a key can choose.</summary>
    public bool isTappable => isShow && collider != null && collider.enabled;

    public override void OnTickableUpdated(float dt)
    {
        if (!isShow) return;
        var cam = camTrans;
        if (cam == null || !IsAlive(cam))
        {
            camTrans = cam = CameraController.Instance?.camera?.transform ?? Camera.main?.transform;
            if (cam == null) return;
        }
        var forward = cam.forward;
        transform.rotation = Euler.LookRotation(forward, cam.up);
        var config = GameManager.Instance?.gameConfig;
        if (config is null || !config.isEmojiSameSize || parentTrans == null) return;
        var ownerPoint = OwnerPoint();
        // depth of the owner in front of the camera: the distance to its projection on the camera's plane
        float d = Vector3.Dot(ownerPoint - cam.position, forward);
        float s = d * config.emojiScale / 100f;
        var parentScale = parentTrans.lossyScale;
        if (parentScale.X == 0f || parentScale.Y == 0f || parentScale.Z == 0f) return; // a zero scale leaves the size as it was
        transform.localScale = new Vector3(s / parentScale.X, s / parentScale.Y, s / parentScale.Z);
        // agents and traps ride higher as they grow; other machines keep their offset
        if (Owner is null || Owner.IsAgent() || isTrapOwner)
            postionConstraint.translationOffset = Vector3.UnitY * (s + config.emojiHeight);
    }

    /// <summary>The owner's point the size is measured from: the parent, or a trap's trigger point.</summary>
    private Vector3 OwnerPoint()
    {
        if (isTrapOwner && Owner?.GetMachine()?.triggerTrans is { } trigger) return trigger.position;
        return parentTrans!.position;
    }

    /// <summary>The owner is a trap: the size is measured from its trigger point and the bubble rides higher as it
    /// grows, like an agent's. Set by the trap code.</summary>
    public bool isTrapOwner;

    /// <summary>World point of the owner: an agent's position, a trap's trigger point, a machine's position.</summary>
    public Vector3 GetOwnerPos()
    {
        if (Owner is null) return transform.position;
        if (Owner.GetAgent() is { } agent) return agent.transform.position;
        var machine = Owner.GetMachine()!;
        if (isTrapOwner && machine.triggerTrans != null) return machine.triggerTrans.position;
        return machine.transform.position;
    }

    private void StopTweens()
    {
        Tweens.Kill(emojiTrans);
        Tweens.Kill(this);
    }
}
