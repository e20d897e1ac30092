using Crewfall.Engine;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Levels;

/// <summary>A billboard: every tick its forward is the camera's forward. Ticked by the tick manager in its own
/// group, never by an Update of its own.</summary>
public sealed class LookAtCamera : TickableBehaviour
{
    public Transform? camTran;

    public override int GetId() => typeof(LookAtCamera).GetHashCode();

    protected override void OnEnable()
    {
        camTran ??= Crewfall.Game.Input.CameraController.Instance?.camera?.transform ?? Engine.Rendering.Camera.main?.transform;
        OnTickableEnabled();
    }

    protected override void OnDisable() => OnTickableDisabled();

    public override void OnTickableUpdated(float dt)
    {
        if (camTran == null || !IsAlive(camTran)) return;
        transform.rotation = Euler.LookRotation(camTran.forward, camTran.up);
    }
}
