using System.Numerics;
using Crewfall.Engine.Tweening;

namespace Crewfall.Engine.Ui;

/// <summary>
/// A prize wheel of <see cref="segmentCount"/> equal slots, slot 0 starting at the top pointer and the rest
/// following clockwise. It draws its coloured slots, rim and bulbs, and lays out the reward widgets — the
/// children of <see cref="rewardParent"/>, one per slot in child order — around the rim, turning with it.
/// <see cref="StartSpinning"/> turns it clockwise <see cref="turns"/> whole times plus the way to the chosen
/// slot over <see cref="duration"/> seconds with <see cref="ease"/> (out-quart), stopping with that slot's middle under
/// the pointer. Raises <see cref="onSegmentPassed"/> each time a slot boundary passes the pointer (the tick
/// sound hook) and <see cref="onSpinFinished"/> with the slot when it stops. The outcome is the caller's
/// choice; the wheel only animates it. Unscaled time by default.
/// </summary>
public sealed class PrizeWheel : Graphic
{
    private float _angle; // clockwise degrees on screen
    private float _startAngle, _endAngle, _elapsed;
    private int _target = -1;
    private bool _spinning;
    private long _lastBoundary;

    public int segmentCount = 8;
    public Color[] segmentColors = { Color.FromBytes(255, 196, 61), Color.FromBytes(255, 122, 89), Color.FromBytes(99, 179, 255), Color.FromBytes(120, 220, 140) };
    public Color rimColor = Color.FromBytes(255, 233, 170);
    public float rimWidth = 26f;
    public Color separatorColor = new(1f, 1f, 1f, 0.55f);
    public Color bulbColor = Color.FromBytes(255, 252, 230);
    public int turns = 5;
    /// <summary>How the turning slows; it must end at 1 (any out-ease; out-quart by default).</summary>
    public Ease ease = Ease.OutQuart;
    public float duration = 4.5f;
    public bool useUnscaledTime = true;
    /// <summary>Distance of the reward widgets from the centre as a fraction of the radius.</summary>
    public float itemRadius = 0.66f;
    public RectTransform? rewardParent;

    public UiEvent<int> onSegmentPassed { get; } = new();
    public UiEvent<int> onSpinFinished { get; } = new();

    public PrizeWheel() => raycastTarget = false;

    public bool isSpinning => _spinning;

    /// <summary>Current turn in clockwise degrees (0 = slot 0 centred on the pointer minus half a slot).</summary>
    public float angle
    {
        get => _angle;
        set
        {
            _angle = value;
            ApplyRotation();
        }
    }

    public float segmentAngle => 360f / Math.Max(1, segmentCount);

    /// <summary>The slot under the top pointer at the current angle.</summary>
    public int segmentAtPointer
    {
        get
        {
            float a = ((-_angle % 360f) + 360f) % 360f;
            return Math.Clamp((int)(a / segmentAngle), 0, Math.Max(0, segmentCount - 1));
        }
    }

    /// <summary>Starts turning to stop on <paramref name="index"/>; false (and a warning) for a bad slot or while spinning.</summary>
    public bool StartSpinning(int index)
    {
        if (index < 0 || index >= segmentCount)
        {
            Log.Warning($"PrizeWheel {name}: slot {index} is outside 0..{segmentCount - 1}; not spinning");
            return false;
        }
        if (_spinning) return false;
        float w = segmentAngle;
        float wanted = -(index + 0.5f) * w;
        float delta = ((wanted - _angle) % 360f + 360f) % 360f;
        _startAngle = _angle;
        _endAngle = _angle + Math.Max(0, turns) * 360f + delta;
        _elapsed = 0;
        _target = index;
        _spinning = true;
        _lastBoundary = Boundary(_angle);
        if (duration <= 0) Land();
        return true;
    }

    protected override void Update()
    {
        if (!_spinning) return;
        _elapsed += useUnscaledTime ? world.time.unscaledDeltaTime : world.time.deltaTime;
        float t = Math.Min(1f, _elapsed / duration);
        float eased = EaseFunctions.Evaluate(ease, t);
        _angle = _startAngle + (_endAngle - _startAngle) * eased;
        ApplyRotation();
        long boundary = Boundary(_angle);
        while (_lastBoundary < boundary)
        {
            _lastBoundary++;
            onSegmentPassed.Invoke(segmentAtPointer);
        }
        if (t >= 1f) Land();
    }

    private void Land()
    {
        _angle = _endAngle;
        ApplyRotation();
        _spinning = false;
        int slot = _target;
        _target = -1;
        onSpinFinished.Invoke(slot);
    }

    private long Boundary(float a) => (long)MathF.Floor(a / segmentAngle);

    private void ApplyRotation()
    {
        // clockwise on screen is a negative turn about z in the y-up UI frame
        float normalized = _angle % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -normalized * MathF.PI / 180f);
    }

    protected override void LateUpdate() => LayoutRewards();

    /// <summary>Places reward widget i at the middle of slot i, upright towards the rim.</summary>
    public void LayoutRewards()
    {
        var parent = rewardParent ?? rectTransform;
        var r = rectTransform.rect;
        float radius = MathF.Min(r.width, r.height) * 0.5f * itemRadius;
        var tr = parent.transform;
        int slot = 0;
        for (int i = 0; i < tr.childCount && slot < segmentCount; i++)
        {
            var go = tr.GetChild(i).gameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || !go.activeSelf) continue;
            float a = (slot + 0.5f) * segmentAngle * MathF.PI / 180f;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            rt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
            slot++;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        var r = rectTransform.rect;
        return Vector2.Distance(localPoint, r.center) <= MathF.Min(r.width, r.height) * 0.5f;
    }

    public override void Populate(UiRenderContext context, RectTransform rt)
    {
        var r = rt.rect;
        var c = r.center;
        float outer = MathF.Min(r.width, r.height) * 0.5f;
        float inner = outer - rimWidth;
        float w = segmentAngle;
        context.Sector(rt, c, outer + 6f, 0f, 0f, 360f, new Color(0f, 0f, 0f, 0.18f));
        context.Sector(rt, c, outer, 0f, 0f, 360f, rimColor);
        for (int i = 0; i < segmentCount; i++)
        {
            var col = segmentColors.Length > 0 ? segmentColors[i % segmentColors.Length] : Color.white;
            context.Sector(rt, c, inner, 0f, i * w, (i + 1) * w, col);
            // a lighter inner band gives the slots some depth
            context.Sector(rt, c, inner * 0.42f, 0f, i * w, (i + 1) * w, Color.Lerp(col, Color.white, 0.25f));
        }
        for (int i = 0; i < segmentCount; i++)
        {
            float a = i * w * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            context.Line(rt, c + dir * inner * 0.16f, c + dir * inner, 5f, separatorColor);
        }
        int bulbs = segmentCount * 2;
        for (int i = 0; i < bulbs; i++)
        {
            float a = (i + 0.5f) * (360f / bulbs) * MathF.PI / 180f;
            var p = c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (outer - rimWidth * 0.5f);
            context.Sector(rt, p, rimWidth * 0.28f, 0f, 0f, 360f, bulbColor);
        }
    }
}
