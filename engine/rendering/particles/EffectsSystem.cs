namespace Crewfall.Engine.Rendering;

/// <summary>
/// Advances every enabled particle system (by the frame's scaled delta) and trail (at the frame's time) once per
/// frame in the Effects stage: after constraints and cameras have put every object where it is drawn, before the
/// render system collects them. The render system registers them with their renderers.
/// </summary>
public sealed class EffectsSystem : IFrameSystem
{
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly List<TrailRenderer> _trails = new(16);

    public static EffectsSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new EffectsSystem();
        w.AddSystem(FrameStage.Effects, system);
        return system;
    });

    public int particleSystemCount => _particles.Count;
    public int trailCount => _trails.Count;

    internal void Add(Renderer r)
    {
        if (r is ParticleSystem p) _particles.Add(p);
        else if (r is TrailRenderer t) _trails.Add(t);
    }

    internal void Remove(Renderer r)
    {
        if (r is ParticleSystem p) _particles.Remove(p);
        else if (r is TrailRenderer t) _trails.Remove(t);
    }

    public void Step(World world)
    {
        float dt = world.time.deltaTime;
        float now = world.time.time;
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
        for (int i = 0; i < _trails.Count; i++) _trails[i].Simulate(now);
    }
}
