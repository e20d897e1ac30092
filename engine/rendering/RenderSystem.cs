namespace Crewfall.Engine.Rendering;

/// <summary>Fills the frame's 3D draw list from the enabled mesh renderers and the main camera.</summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<MeshRenderer> _renderers = new(256);

    public Camera? mainCamera;

    public static RenderSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new RenderSystem();
        w.AddSystem(FrameStage.Render3D, system);
        return system;
    });

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    public void Step(World world)
    {
        var list = world.renderFrame.scene;
        if (mainCamera != null)
        {
            list.camera = mainCamera.View();
            list.clearColor = mainCamera.backgroundColor;
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            list.Add(r.mesh, r.transform.localToWorldMatrix, r.color);
        }
    }
}
