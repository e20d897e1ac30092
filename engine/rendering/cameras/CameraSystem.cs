namespace Crewfall.Engine.Rendering;

/// <summary>
/// Steps the virtual cameras (follow and damping), picks the live one — highest priority, ties to the most
/// recently activated — and lets every camera brain follow it. Runs in the Cameras stage after the position
/// constraints, before effects advance and the render system reads the camera.
/// </summary>
public sealed class CameraSystem : IFrameSystem
{
    public const int Order = -100;

    private readonly List<VirtualCamera> _cameras = new(8);
    private readonly List<CameraBrain> _brains = new(2);
    private long _stamp;

    public static CameraSystem For(World world) => world.GetOrAddService(static w =>
    {
        var system = new CameraSystem();
        w.AddSystem(FrameStage.Cameras, system, Order);
        return system;
    });

    public VirtualCamera? live { get; private set; }

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera c) => _cameras.Add(c);

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void AddBrain(CameraBrain b) => _brains.Add(b);

    internal void RemoveBrain(CameraBrain b) => _brains.Remove(b);

    internal bool IsLive(VirtualCamera c) => ReferenceEquals(live, c);

    /// <summary>The camera that would be live now.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c._activatedAt > best._activatedAt))
                best = c;
        }
        return best;
    }

    public void Step(World world)
    {
        float dt = world.time.deltaTime;
        for (int i = 0; i < _cameras.Count; i++) _cameras[i].Step(dt);
        live = PickLive();
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            b.Step(live, b.ignoreTimeScale ? world.time.unscaledDeltaTime : dt);
        }
    }
}
