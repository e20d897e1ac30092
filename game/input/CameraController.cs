using Crewfall.Engine.Rendering;
using Tovrik.Core.Runtime;

namespace Crewfall.Game.Input;

/// <summary>The camera holder of the game scene: the brain that blends between level cameras and the game camera
/// bubbles face. Drives nothing else.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public CameraBrain? cameraBrain;
    public float xAxisOffset;
    public float rotateSpeed = 1f;
    public float smoothTime = 0.2f;
    public VirtualCamera? curCam;
    public InBattleCameraType camType;
    public Camera? camera;
    public float lastPlayerAngle;
    public float curVec = 10f;

    public override void Init()
    {
        camType = InBattleCameraType.TPS;
        camera ??= GetComponent<Camera>();
        cameraBrain ??= GetComponent<CameraBrain>();
    }
}
