namespace Crewfall.Engine.Rendering;

/// <summary>
/// Fills the frame's 3D draw list: takes the main camera's view and the first light, lets every enabled renderer
/// add its geometry, then sorts the list. Runs in the Render3D stage, after the Cameras stage (constraints and
/// cameras) and the Effects stage (particles and trails advanced, <see cref="EffectsSystem"/>). Renderers register on enable and leave
/// on disable (swap removal: collection order is not drawing order, <see cref="DrawList3D.Sort"/> fixes that).
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<Renderer> _renderers = new(256);
    private EffectsSystem _effects = null!;
    private readonly List<Light> _lights = new(2);

    public Camera? mainCamera;
    /// <summary>Texture of the quad batches (bubbles, particles, shadows); set by the game at start-up.</summary>
    public IconAtlas? atlas;

    public static RenderSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new RenderSystem();
        w.AddSystem(FrameStage.Render3D, system);
        // constraints and cameras (Cameras stage) and effects (Effects stage) run before collection
        ConstraintSystem.For(w);
        CameraSystem.For(w);
        system._effects = EffectsSystem.For(w);
        return system;
    });

    public int rendererCount => _renderers.Count;

    internal void Register(Renderer r)
    {
        if (r._slot >= 0) return;
        r._slot = _renderers.Count;
        _renderers.Add(r);
        _effects.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        int slot = r._slot;
        if (slot < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved._slot = slot;
        _renderers.RemoveAt(last);
        r._slot = -1;
        _effects.Remove(r);
    }

    internal void AddLight(Light l) => _lights.Add(l);

    internal void RemoveLight(Light l) => _lights.Remove(l);

    public void Step(World world)
    {
        var list = world.renderFrame.scene;
        if (mainCamera != null)
        {
            list.camera = mainCamera.View();
            list.clearColor = mainCamera.backgroundColor;
        }
        if (_lights.Count > 0)
        {
            var l = _lights[0];
            list.lightDirection = l.transform.forward;
            list.lightColor = new Color(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity);
            list.ambient = l.ambientSky;
            list.groundAmbient = l.ambientGround;
            list.rimColor = l.rim;
        }
        list.atlas = atlas;

        var camera = list.camera;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Collect(list, camera);
        list.Sort();
    }
}
