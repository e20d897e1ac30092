using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// The look of an option or emotion bubble: a camera-facing round frame (teal rim for options the player can tap,
/// dark rim for emotions) with the kind's icon, a glow shown on hover, a constant on-screen size, a gentle bob,
/// a pop-in on show, a fade-out on hide and a pulse on tap. Bubble logic (which kind, tappable or not) drives it
/// through <see cref="Show"/>, <see cref="Hide"/> and <see cref="Pulse"/>, or animates <see cref="visual"/>'s scale
/// and <see cref="alpha"/> itself. Sizes itself in LateUpdate from the main camera; listens to nothing and raises
/// nothing. Needs the atlas from <see cref="BubbleArt"/>.
/// </summary>
public sealed class BubbleVisual : Behaviour, IFadeTarget
{
    private SpriteRenderer? _frame;
    private SpriteRenderer? _icon;
    private SpriteRenderer? _glow;
    private Transform? _visual;
    private float _alpha;
    private float _targetAlpha;
    private float _showTime = -1f;
    private float _pulseTime = -1f;
    private float _phase;

    /// <summary>Bubble height as a fraction of the view's height, whatever the distance.</summary>
    public float screenHeight = 0.062f;
    /// <summary>Size the bubble from the camera each frame; off when the bubble logic scales it itself.</summary>
    public bool keepScreenSize = true;
    /// <summary>Bob height as a fraction of the bubble's size, and its period in seconds.</summary>
    public float bobAmount = 0.06f;
    public float bobPeriod = 1.6f;
    public float popDuration = 0.45f;
    public float fadeDuration = 0.3f;
    public float pulseDuration = 0.35f;

    public int kind { get; private set; }
    public bool isOption { get; private set; }
    public bool isShown => _targetAlpha > 0f;

    /// <summary>The part that bobs and scales (the bubble logic may tween its scale).</summary>
    public Transform visual => _visual ?? throw new InvalidOperationException("the bubble is not built");

    /// <summary>Opacity of frame, icon and glow together (a fade target).</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            ApplyAlpha();
        }
    }

    public bool glowVisible
    {
        get => _glow != null && _glow.enabled;
        set
        {
            if (_glow != null) _glow.enabled = value;
        }
    }

    /// <summary>Builds a bubble object with its three pictures (hidden until shown).</summary>
    public static BubbleVisual Create(string name, Transform? parent = null)
    {
        var atlas = BubbleArt.Of(World.Current);
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        var visual = new GameObject("Visual");
        visual.transform.SetParent(root.transform, false);
        var glow = Picture(visual.transform, "Glow", atlas.Get(BubbleArt.Glow), 1.5f, 0);
        glow.color = Palette.amber;
        glow.enabled = false;
        var frame = Picture(visual.transform, "Frame", atlas.Get(BubbleArt.Frame), 1f, 1);
        var icon = Picture(visual.transform, "Icon", atlas.Get(BubbleArt.EmojiSpriteName(1)), 0.62f, 2);
        icon.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var bubble = root.AddComponent<BubbleVisual>();
        bubble._visual = visual.transform;
        bubble._frame = frame;
        bubble._icon = icon;
        bubble._glow = glow;
        bubble.alpha = 0f;
        return bubble;
    }

    private static SpriteRenderer Picture(Transform parent, string name, Sprite sprite, float size, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = new Vector2(size, size);
        r.sortingOrder = order;
        return r;
    }

    protected override void Awake() => _phase = world.random.Range(0f, 10f);

    /// <summary>Shows an icon (emoji kind value 1..14) with the option or emotion frame, popping in.</summary>
    public void Show(int emojiKind, bool option)
    {
        kind = emojiKind;
        isOption = option;
        var atlas = BubbleArt.Of(world);
        if (_icon != null) _icon.sprite = atlas.Get(BubbleArt.EmojiSpriteName(emojiKind));
        if (_frame != null) _frame.sprite = atlas.Get(option ? BubbleArt.OptionFrame : BubbleArt.Frame);
        _targetAlpha = 1f;
        _showTime = 0f;
    }

    public void Hide(bool instant = false)
    {
        _targetAlpha = 0f;
        glowVisible = false;
        if (instant) alpha = 0f;
    }

    /// <summary>The tap feedback: a quick squeeze and spring back.</summary>
    public void Pulse() => _pulseTime = 0f;

    protected override void LateUpdate()
    {
        float dt = world.time.deltaTime;
        // fade toward the target
        if (_alpha != _targetAlpha)
        {
            float step = dt / MathF.Max(0.01f, _targetAlpha > _alpha ? popDuration : fadeDuration);
            alpha = _targetAlpha > _alpha ? MathF.Min(_targetAlpha, _alpha + step) : MathF.Max(_targetAlpha, _alpha - step);
        }
        float scale = 1f;
        if (_showTime >= 0f)
        {
            _showTime += dt;
            float t = Math.Clamp(_showTime / popDuration, 0f, 1f);
            scale = 0.4f + 0.6f * BackOut(t);
            if (t >= 1f) _showTime = -1f;
        }
        if (_targetAlpha <= 0f && _alpha > 0f) scale = 0.4f + 0.6f * _alpha;
        if (_pulseTime >= 0f)
        {
            _pulseTime += dt;
            float t = Math.Clamp(_pulseTime / pulseDuration, 0f, 1f);
            scale *= 1f - 0.3f * MathF.Sin(t * MathF.PI);
            if (t >= 1f) _pulseTime = -1f;
        }
        if (keepScreenSize && Camera.main is { } cam)
        {
            var view = cam.View();
            float depth = MathF.Max(0.1f, view.Depth(transform.position));
            float size = view.ViewHeightAt(depth) * screenHeight;
            var parentScale = transform.parent?.lossyScale ?? Vector3.One;
            transform.localScale = new Vector3(size / Safe(parentScale.X), size / Safe(parentScale.Y), size / Safe(parentScale.Z));
        }
        float bob = MathF.Sin((world.time.time + _phase) * MathF.Tau / MathF.Max(0.1f, bobPeriod)) * bobAmount;
        var v = visual;
        v.localPosition = new Vector3(0f, 0.5f + bob, 0f);
        v.localScale = new Vector3(scale);
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-5f ? 1f : s;

    private static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private void ApplyAlpha()
    {
        if (_frame != null) _frame.alpha = _alpha;
        if (_icon != null) _icon.alpha = _alpha;
        if (_glow != null) _glow.alpha = _alpha * 0.8f;
    }
}
