using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Input;
using Crewfall.Game.Session;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Actors;

/// <summary>
/// The status mark over a character's head (a question hook, an exclamation mark or thinking dots). Every tick while
/// shown it keeps a constant size on screen (twice the bubble's scale factor) and floats the bubble's height above
/// the head. Its <see cref="animator"/>, when the bar has one, gets the same triggers ("Curious", "Surprise",
/// "Thinking", "Idle"); the picture is swapped on <see cref="mark"/>. All status bars share one tick group.
/// </summary>
public sealed class CrewStatus : TickableBehaviour
{
    public Animator? animator;
    public Transform? parentTrans;
    public Transform? camTrans;
    public PositionConstraint? postionConstraint;
    public bool isShow;
    /// <summary>The picture the mark shows; hidden while the bar is hidden.</summary>
    public SpriteRenderer? mark;
    /// <summary>The status last shown (<see cref="CrewEmotionType.Curious"/>, <c>Surprise</c> or <c>Thinking</c>), or 0.</summary>
    public CrewEmotionType shown;

    public override int GetId() => typeof(CrewStatus).GetHashCode();

    /// <summary>A hidden status bar above <paramref name="owner"/>.</summary>
    public static CrewStatus Create(Transform owner)
    {
        var go = new GameObject("Status");
        go.transform.SetParent(owner, false);
        go.transform.localPosition = new Vector3(0f, 2f, 0f);
        var constraint = go.AddComponent<PositionConstraint>();
        constraint.AddSource(new ConstraintSource(owner));
        constraint.translationOffset = new Vector3(0f, 2f, 0f);
        var pic = new GameObject("Mark");
        pic.transform.SetParent(go.transform, false);
        var sprite = pic.AddComponent<SpriteRenderer>();
        sprite.size = new Vector2(0.6f, 0.6f);
        sprite.sortingOrder = 3;
        sprite.enabled = false;
        var status = go.AddComponent<CrewStatus>();
        status.mark = sprite;
        return status;
    }

    protected override void OnEnable()
    {
        postionConstraint ??= GetComponent<PositionConstraint>();
        camTrans = CameraController.Instance?.camera?.transform ?? Camera.main?.transform;
        parentTrans = transform.parent;
        animator ??= GetComponent<Animator>();
        OnTickableEnabled();
    }

    protected override void OnDisable() => OnTickableDisabled();

    /// <summary>Angry … Curious show the curious mark, Surprise and Thinking their own; any other value nothing.</summary>
    public void SetStatus(CrewEmotionType type)
    {
        int trigger;
        CrewEmotionType look;
        if (type >= CrewEmotionType.Angry && type <= CrewEmotionType.Curious) (trigger, look) = (AnimatorParameter.Curious, CrewEmotionType.Curious);
        else if (type == CrewEmotionType.Surprise) (trigger, look) = (AnimatorParameter.Surprise, CrewEmotionType.Surprise);
        else if (type == CrewEmotionType.Thinking) (trigger, look) = (AnimatorParameter.Thinking, CrewEmotionType.Thinking);
        else return;
        animator?.SetTrigger(trigger);
        isShow = true;
        shown = look;
        if (mark != null)
        {
            mark.sprite = StatusArt.Get(look);
            mark.enabled = true;
            Tweens.Kill(mark.transform);
            mark.transform.localScale = new Vector3(0.4f);
            Tweens.Scale(mark.transform, 1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    public void Hide()
    {
        isShow = false;
        shown = 0;
        animator?.SetTrigger(AnimatorParameter.Idle);
        if (mark != null) mark.enabled = false;
    }

    public override void OnTickableUpdated(float dt)
    {
        if (!isShow || parentTrans == null) return;
        if (camTrans == null)
        {
            camTrans = CameraController.Instance?.camera?.transform ?? Camera.main?.transform;
            if (camTrans == null) return;
        }
        var config = ActorContext.config;
        Vector3 forward = camTrans.forward;
        float depth = MathF.Abs(Vector3.Dot(parentTrans.position - camTrans.position, forward));
        float s = depth * config.emojiScale * 2f / 100f;
        Vector3 ps = parentTrans.lossyScale;
        transform.localScale = new Vector3(s / Nz(ps.X), s / Nz(ps.Y), s / Nz(ps.Z));
        if (postionConstraint != null) postionConstraint.translationOffset = Vector3.UnitY * (s + config.emojiHeight);
    }

    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}

/// <summary>The status marks, drawn once into each world's bubble atlas.</summary>
public static class StatusArt
{
    public const string Curious = "status-curious";
    public const string Surprise = "status-surprise";
    public const string Thinking = "status-thinking";

    public static Sprite Get(CrewEmotionType look)
    {
        var atlas = BubbleArt.Of(World.Current);
        string name = look switch
        {
            CrewEmotionType.Surprise => Surprise,
            CrewEmotionType.Thinking => Thinking,
            _ => Curious,
        };
        if (atlas.TryGet(name, out var sprite)) return sprite;
        Draw(atlas);
        return atlas.Get(name);
    }

    private static void Draw(IconAtlas atlas)
    {
        const int size = 64;
        var ink = Palette.amber;
        var rim = Palette.bubbleOutline;
        var c = new VectorCanvas(size, size);
        // a question hook: an open curve, a stem and a dot
        ReadOnlySpan<Vector2> hook = stackalloc Vector2[]
        {
            new(20, 22), new(23, 14), new(32, 10), new(41, 14), new(44, 22), new(40, 30), new(33, 35), new(32, 42),
        };
        c.StrokePolyline(hook, 12f, rim);
        c.FillCircle(new Vector2(32, 53), 7f, rim);
        c.StrokePolyline(hook, 7f, ink);
        c.FillCircle(new Vector2(32, 53), 4.5f, ink);
        if (!atlas.TryGet(Curious, out _)) atlas.Add(Curious, size, size, c.pixels);
        c.Clear();
        c.FillRoundedRect(new Vector2(23, 4), new Vector2(18, 40), 8f, rim);
        c.FillCircle(new Vector2(32, 54), 8f, rim);
        c.FillRoundedRect(new Vector2(26, 7), new Vector2(12, 34), 6f, ink);
        c.FillCircle(new Vector2(32, 54), 5f, ink);
        if (!atlas.TryGet(Surprise, out _)) atlas.Add(Surprise, size, size, c.pixels);
        c.Clear();
        for (int i = 0; i < 3; i++)
        {
            c.FillCircle(new Vector2(14 + i * 18, 34), 8f, rim);
            c.FillCircle(new Vector2(14 + i * 18, 34), 5.5f, Palette.teal);
        }
        if (!atlas.TryGet(Thinking, out _)) atlas.Add(Thinking, size, size, c.pixels);
    }
}
