using System.Numerics;

namespace Crewfall.Game.Levels.Files;

/// <summary>The level's camera: position and look-at point in tiles [column, up, row], field of view in degrees.</summary>
public sealed class LevelCameraEntry
{
    public Vector3 position;
    public Vector3 lookAt;
    public float fieldOfView = 45f;
}
