/*
 * Builds a root with a ring child and ties an endless scale tween on the child to the root's
 * enabling, so activating or deactivating the root starts or ends the pulse.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Actors.Visuals;

namespace Crewfall.Game.Actors;

/// <summary>The ring shown where the imposter walks to: a flat teal ring that pulses while shown.</summary>
public sealed class MoveMarker : Behaviour
{
    public static MoveMarker Create(Transform? parent)
    {
        var go = new GameObject("Move Marker");
        if (parent != null) go.transform.SetParent(parent, false);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(go.transform, false);
        // Turning only the child leaves the root's forward, which places the pet, untilted.
        ring.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var r = ring.AddComponent<SpriteRenderer>();
        r.sprite = BubbleArt.Of(World.Current).Get(BubbleArt.Ring);
        r.billboard = false;
        r.size = new Vector2(1f, 1f);
        r.color = Palette.teal;
        var marker = go.AddComponent<MoveMarker>();
        go.SetActive(false);
        return marker;
    }

    protected override void OnEnable()
    {
        var ring = transform.GetChild(0);
        Tweens.Kill(ring);
        // Each showing starts at 0.6, grows to 1.1 in 0.5 s, then shrinks back over another 0.5 s.
        ring.localScale = new Vector3(0.6f);
        Tweens.Scale(ring, 1.1f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        // Infinite loops never finish by themselves, so hiding must kill them.
        if (transform.childCount > 0) Tweens.Kill(transform.GetChild(0));
    }
}
