using System.Numerics;

namespace Crewfall.App.Window;

/// <summary>
/// Conversions from engine values to raylib's. The engine is left-handed like most game engines (Y up,
/// +Z forward, +X right); raylib/OpenGL is right-handed, so Z is mirrored on the way in — positions,
/// directions and the camera alike — which keeps +X on the right of the screen.
/// </summary>
public static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Crewfall.Engine.Color c) => new(c.r8, c.g8, c.b8, c.a8);

    public static Vector3 ToRaylibSpace(Vector3 v) => new(v.X, v.Y, -v.Z);
}
