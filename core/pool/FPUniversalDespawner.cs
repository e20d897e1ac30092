using System.Collections;
using Crewfall.Engine;

namespace Tovrik.Core.Runtime;

/// <summary>
/// Returns its pooled object to the pool <see cref="targetPoolID"/> on its own: after <see cref="delay"/> seconds
/// when <see cref="despawnDelayed"/>, or once its watched parts have finished (checked every second). Restarts on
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

    /// <summary>
    /// What the liveness check watches: true while the object's sound or effect is still playing. The audio and
    /// particle parts of the object set it when they are added (the check starts only when one is watched).
    /// </summary>
    public Func<bool>? isStillPlaying;

    private bool needCheck;

    protected override void Start()
    {
        if (despawnDelayed)
        {
            StartCoroutine(CoDespawnDelayed());
            return;
        }
        needCheck = (despawnOnAudioSourceStop || despawnOnParticlesDead) && isStillPlaying is not null;
        if (needCheck) StartCoroutine(CoCheckAlive());
    }

    public void OnFastInstantiate()
    {
        if (despawnDelayed) StartCoroutine(CoDespawnDelayed());
        if (needCheck) StartCoroutine(CoCheckAlive());
    }

    public void OnFastDestroy() => StopAllCoroutines();

    private IEnumerator CoCheckAlive()
    {
        while (true)
        {
            yield return CheckInterval;
            if (isStillPlaying is null || !isStillPlaying())
            {
                Despawn();
                yield break;
            }
        }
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
