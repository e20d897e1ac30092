using System.Numerics;
using Crewfall.App.Window;
using Crewfall.Engine.Rendering;
using Raylib_cs;

namespace Crewfall.App.Rendering;

/// <summary>
/// First, simple 3D backend: draws a frame's <see cref="DrawList3D"/> with raylib's immediate mode — the
/// camera, then every mesh in its solid colour, lit per corner on the CPU by the list's directional light
/// and ambient. Meant to be replaced by a shader-based renderer; it keeps no per-frame allocations.
/// </summary>
public sealed class SceneRenderer
{
    private readonly PrimitiveGeometry[] _geometry = PrimitiveGeometry.BuildAll();

    public void Draw(DrawList3D list)
    {
        var view = list.camera;
        var camera = new Camera3D
        {
            Position = RaylibConvert.ToRaylibSpace(view.position),
            Target = RaylibConvert.ToRaylibSpace(view.target),
            Up = RaylibConvert.ToRaylibSpace(view.up),
            FovY = view.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.ClearBackground(list.clearColor.ToRaylib());
        Raylib.BeginMode3D(camera);
        // mirroring Z flips the winding of every triangle; depth testing alone sorts the faces out
        Rlgl.DisableBackfaceCulling();
        Vector3 toLight = -Vector3.Normalize(list.lightDirection);
        var meshes = list.meshes;
        for (int i = 0; i < meshes.Count; i++) DrawMesh(meshes[i], toLight, list.ambient);
        Rlgl.DrawRenderBatchActive(); // culling applies when the batch is drawn, so draw it before turning it back on
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void DrawMesh(in MeshDraw draw, Vector3 toLight, Crewfall.Engine.Color ambient)
    {
        var geometry = _geometry[(int)draw.mesh];
        var world = draw.world;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var color = draw.color;
        var positions = geometry.positions;
        var normals = geometry.normals;

        Rlgl.CheckRenderBatchLimit(geometry.vertexCount);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int v = 0; v < positions.Length; v++)
        {
            Vector3 n = Vector3.TransformNormal(normals[v], normalMatrix);
            float length = n.Length();
            float diffuse = length > 1e-6f ? MathF.Max(0f, Vector3.Dot(n / length, toLight)) * 0.8f : 0f;
            Rlgl.Color4ub(
                Shade(color.r, ambient.r, diffuse),
                Shade(color.g, ambient.g, diffuse),
                Shade(color.b, ambient.b, diffuse),
                (byte)Math.Clamp((int)(color.a * 255f), 0, 255));
            Vector3 p = Vector3.Transform(positions[v], world);
            Rlgl.Vertex3f(p.X, p.Y, -p.Z);
        }
        Rlgl.End();
    }

    private static byte Shade(float albedo, float ambient, float diffuse) =>
        (byte)Math.Clamp((int)(albedo * (ambient + diffuse) * 255f), 0, 255);
}
