using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Physics;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Effects;

/// <summary>
/// A treasure chest prop: <see cref="Init"/> shows it closed ("idle") with its sparkle stopped; a collider tagged
/// "Enemy" entering its trigger opens it a second later ("open") with the sparkle.
/// </summary>
public sealed class Treasure : Behaviour, ITriggerHandler
{
    public const string EnemyTag = "Enemy";
    public const float OpenDelay = 1f;

    public Animator animator = null!;
    public ParticleSystem? openEff;

    private float _openIn = -1f;

    /// <summary>True once it has opened.</summary>
    public bool isOpen { get; private set; }

    public void Init()
    {
        animator.Play("idle");
        openEff?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        openEff?.Clear(true);
        isOpen = false;
        _openIn = -1f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(EnemyTag) || isOpen || _openIn >= 0f) return;
        _openIn = OpenDelay;
    }

    public void OnTriggerExit(Collider other) { }

    protected override void Update()
    {
        if (_openIn < 0f) return;
        _openIn -= Time.deltaTime;
        if (_openIn > 0f) return;
        _openIn = -1f;
        isOpen = true;
        animator.Play("open");
        openEff?.Play(true);
    }
}
