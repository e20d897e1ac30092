using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Effects;

/// <summary>
/// A pooled shot of the pistol or the bazooka: <see cref="SetInfor"/> sends it from where the pool placed it to a
/// point at <see cref="speed"/> units a second; on arrival its body hides and <see cref="effExplosive"/> plays;
/// <see cref="timedestroy"/> seconds after the call it returns to its weapon's bullet pool, arrived or not.
/// </summary>
public sealed class Bullet : Behaviour
{
    public EquipType equipType;
    public float timedestroy = 5f;
    public float speed = 20f;
    public ParticleSystem? effExplosive;
    /// <summary>The visible shot, hidden on arrival (the explosion stays).</summary>
    public Renderer? body;
    public TrailRenderer? trail;

    private Vector3 _target;
    private float _age;
    private bool _flying;
    private bool _live;

    /// <summary>True between the hit and the return.</summary>
    public bool arrived => _live && !_flying;

    /// <summary>Fires it at <paramref name="target"/>; <paramref name="source"/> is not used (the shot starts where it was spawned).</summary>
    public void SetInfor(Vector3 source, Vector3 target)
    {
        _target = target;
        _age = 0f;
        _flying = true;
        _live = true;
        if (body is not null) body.enabled = true;
        trail?.Clear();
        var d = target - transform.position;
        if (d.LengthSquared() > 1e-6f) transform.rotation = Crewfall.Engine.Euler.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    protected override void OnDisable()
    {
        _live = false;
        _flying = false;
    }

    protected override void Update()
    {
        if (!_live) return;
        float dt = Time.deltaTime;
        _age += dt;
        if (_flying)
        {
            var p = transform.position;
            var d = _target - p;
            float step = speed * dt, left = d.Length();
            if (left <= step)
            {
                transform.position = _target;
                _flying = false;
                if (body is not null) body.enabled = false;
                effExplosive?.Play(true);
            }
            else transform.position = p + d * (step / left);
        }
        if (_age >= timedestroy) Return();
    }

    private void Return()
    {
        _live = false;
        var pooler = EffectPools.Of(world);
        if (pooler is null) gameObject.SetActive(false);
        else pooler.DestroyBullet(equipType, gameObject);
    }
}
