using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;

namespace Crewfall.Game.Effects;

/// <summary>
/// A pooled particle effect (an explosion, a flame) that returns itself to its pool: when enabled with
/// <see cref="seftDestroy"/> it waits <see cref="waitToDestroyTime"/>; with <see cref="clearParticle"/> it then
/// goes back at once, otherwise it stops emitting and gives the last particles <see cref="waitToClearEmit"/> (1 s)
/// to fade first. Disabling stops the particles (cleared or only no longer emitted) and clears the trail.
/// Timed in Update, so a warm effect allocates nothing.
/// </summary>
public sealed class Effect : Behaviour
{
    public ParticleSystem? particleSystem;
    /// <summary>Clear the particles when stopping (and return without the fade-out second).</summary>
    public bool clearParticle;
    /// <summary>The pool it returns to.</summary>
    public EffectType effectType;
    /// <summary>Returns itself to its pool after <see cref="waitToDestroyTime"/>.</summary>
    public bool seftDestroy = true;
    public float waitToDestroyTime = 1.5f;
    public WaitForSeconds waitToDestroy = null!;
    public WaitForSeconds waitToClearEmit = null!;
    public TrailRenderer? trail;

    private float _elapsed;
    private bool _running;
    private bool _fading;

    protected override void Awake()
    {
        waitToDestroy = new WaitForSeconds(waitToDestroyTime);
        waitToClearEmit = new WaitForSeconds(1f);
    }

    protected override void OnEnable()
    {
        if (!seftDestroy) return;
        trail?.Clear();
        _elapsed = 0f;
        _fading = false;
        _running = true;
        particleSystem?.Play(true);
    }

    protected override void OnDisable()
    {
        _running = false;
        particleSystem?.Stop(true, clearParticle ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);
        trail?.Clear();
    }

    /// <summary>Turns the effect so its up axis points along <paramref name="upDirection"/>.</summary>
    public void SetInfo(Vector3 upDirection)
    {
        if (upDirection.LengthSquared() < 1e-8f) return;
        transform.rotation = FromUp(Vector3.Normalize(upDirection));
    }

    /// <summary>Goes back to the effect pool of its type.</summary>
    public void DestroyEffect()
    {
        _running = false;
        var pooler = EffectPools.Of(world);
        if (pooler is null) gameObject.SetActive(false);
        else pooler.DestroyEffect(effectType, gameObject);
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.deltaTime;
        if (!_fading)
        {
            if (_elapsed < waitToDestroy.seconds) return;
            if (!clearParticle && particleSystem is not null)
            {
                particleSystem.Stop(true, ParticleSystemStopBehavior.StopEmitting);
                _fading = true;
                _elapsed = 0f;
                return;
            }
            DestroyEffect();
            return;
        }
        if (_elapsed >= waitToClearEmit.seconds) DestroyEffect();
    }

    internal static Quaternion FromUp(Vector3 up)
    {
        float d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
