using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Rewards;

namespace Crewfall.Game.Effects;

/// <summary>
/// A reward shown where it was won (a costume or hammers dropped by the killing-free wave): the reward's picture
/// on a camera-facing sprite that pops up and bobs, returning itself to the reward-drop pool after
/// <see cref="timedestroy"/> seconds.
/// </summary>
public sealed class RewardDropEf : Behaviour
{
    public float timedestroy = 1.6f;
    public SpriteRenderer sprite = null!;

    private float _age;
    private bool _live;
    private Vector3 _base;

    public void SetInfor(RewardInfo reward)
    {
        if (reward.GetRewardSprite() is not { pixels: not null } picture) return;
        var atlas = BubbleArt.Of(world);
        string name = "reward-" + picture.name;
        if (!atlas.TryGet(name, out var cell))
        {
            // pictures go into the world's atlas once, at most 96 px a side (they are shown small)
            var (w, h, rgba) = Shrink(picture.pixelWidth, picture.pixelHeight, picture.pixels!);
            cell = atlas.Add(name, w, h, rgba);
        }
        sprite.sprite = cell;
    }

    private static (int w, int h, byte[] rgba) Shrink(int w, int h, byte[] rgba)
    {
        while (w > 96 || h > 96)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new byte[nw * nh * 4];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = 0;
                        for (int dy = 0; dy < 2; dy++)
                            for (int dx = 0; dx < 2; dx++)
                                sum += rgba[((Math.Min(h - 1, y * 2 + dy)) * w + Math.Min(w - 1, x * 2 + dx)) * 4 + c];
                        next[(y * nw + x) * 4 + c] = (byte)(sum / 4);
                    }
            (w, h, rgba) = (nw, nh, next);
        }
        return (w, h, rgba);
    }

    protected override void OnEnable()
    {
        _age = 0f;
        _live = true;
        _base = transform.position;
        transform.localScale = new Vector3(0.01f);
    }

    protected override void OnDisable() => _live = false;

    protected override void Update()
    {
        if (!_live) return;
        _age += Time.deltaTime;
        // pop in over 0.25 s with a little overshoot, rise and bob, shrink away in the last 0.2 s
        float pop = MathF.Min(1f, _age / 0.25f);
        float s = 1f + 0.25f * MathF.Sin(pop * MathF.PI);
        float fade = MathF.Min(1f, MathF.Max(0f, (timedestroy - _age) / 0.2f));
        transform.localScale = new Vector3(MathF.Max(0.01f, pop * s * fade));
        transform.position = _base + new Vector3(0f, 0.6f * MathF.Min(1f, _age / 0.5f) + 0.08f * MathF.Sin(_age * 6f), 0f);
        if (_age < timedestroy) return;
        _live = false;
        var pooler = EffectPools.Of(world);
        if (pooler is null) gameObject.SetActive(false);
        else pooler.DestroyRewardDrop(gameObject);
    }
}
