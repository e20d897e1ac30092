using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Effects;

/// <summary>
/// The chocolate weapon's beam: a two-point line from <see cref="point"/> (followed every frame while set) to the
/// hit point, where <see cref="efsource"/> sparkles. Lives on the weapon holder, which shows and hides it.
/// </summary>
public sealed class Lazer : Behaviour
{
    public LineRenderer linerender = null!;
    public ParticleSystem? efsource;
    public Transform? point;

    public void SetInfor(Transform source, Vector3 target)
    {
        point = source;
        gameObject.SetActive(true);
        if (efsource is not null)
        {
            efsource.transform.position = target;
            efsource.Play(true);
        }
        linerender.SetPosition(0, point.position);
        linerender.SetPosition(1, target);
    }

    /// <summary>Hides the beam and lets go of its start point.</summary>
    public void Hide()
    {
        point = null;
        efsource?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (point is not null && EngineObject.IsAlive(point)) linerender.SetPosition(0, point.position);
    }
}
