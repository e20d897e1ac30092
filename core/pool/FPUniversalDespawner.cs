using System.Collections;
using Crewfall.Engine;
using Crewfall.Engine.Audio;
using Crewfall.Engine.Rendering;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Returns its pooled object to the pool <see cref="targetPoolID"/> on its own: after <see cref="delay"/> seconds
/// when <see cref="despawnDelayed"/>, or once the audio source in its children has stopped
/// (<see cref="despawnOnAudioSourceStop"/>) or its particle systems have died out (<see cref="despawnOnParticlesDead"/>),
/// checked every second. Restarts on
/// every spawn through <see cref="IFastPoolItem.OnFastInstantiate"/> (pools with the Interface or SendMessage
/// notification) and stops its routines when returned. Relies on a <see cref="FastPoolManager"/> in the scene.
/// </summary>
public class FPUniversalDespawner : Behaviour, IFastPoolItem
{
    private static readonly WaitForSeconds CheckInterval = new(1f);

    public int targetPoolID;
    public bool despawnDelayed;
    public float delay;
    public bool despawnOnParticlesDead;
    public bool resetParticleSystem;
    public bool despawnOnAudioSourceStop;

    private bool needCheck;
    private AudioSource? _audioSource;
    private ParticleSystem? _particleSystem;
    private readonly List<ParticleSystem> _family = new();

    protected override void Start()
    {
        if (despawnDelayed)
        {
            StartCoroutine(CoDespawnDelayed());
            return;
        }
        if (despawnOnAudioSourceStop)
        {
            _audioSource = GetComponentInChildren<AudioSource>(true);
            if (_audioSource is not null) needCheck = true;
        }
        if (despawnOnParticlesDead)
        {
            _particleSystem = GetComponentInChildren<ParticleSystem>(true);
            if (_particleSystem is not null) needCheck = true;
        }
        if (needCheck) StartCoroutine(CoCheckAlive());
    }

    public void OnFastInstantiate()
    {
        if (despawnDelayed) StartCoroutine(CoDespawnDelayed());
        if (needCheck) StartCoroutine(CoCheckAlive());
        if (despawnOnParticlesDead && _particleSystem is not null && resetParticleSystem) _particleSystem.Play(true);
    }

    public void OnFastDestroy()
    {
        StopAllCoroutines();
        if (despawnOnParticlesDead && _particleSystem is not null && resetParticleSystem) _particleSystem.Clear(true);
    }

    private IEnumerator CoCheckAlive()
    {
        while (true)
        {
            yield return CheckInterval;
            if ((_audioSource is not null && !_audioSource.isPlaying) || (_particleSystem is not null && !ParticlesAlive()))
            {
                Despawn();
                yield break;
            }
        }
    }

    /// <summary>Any particle system of the object or its children still emitting or holding live particles.</summary>
    private bool ParticlesAlive()
    {
        GetComponentsInChildren(_family, true);
        bool alive = false;
        for (int i = 0; i < _family.Count && !alive; i++) alive = _family[i].isPlaying;
        _family.Clear();
        return alive;
    }

    private IEnumerator CoDespawnDelayed()
    {
        yield return new WaitForSeconds(delay);
        Despawn();
    }

    private void Despawn()
    {
        StopAllCoroutines();
        if (FastPoolManager.Instance is null)
        {
            Log.Error("FastPoolManager is not present in the scene or being disabled! AutoDespawn will not working on GameObject " + gameObject.name);
            return;
        }
        gameObject.FastDestroy(targetPoolID);
    }
}
