/*
 * Freezes one engine frame into raylib meshes and matrices and redraws it on demand. The
 * constructor takes what it needs from the draw list, renderer and target; Draw then replays it in
 * a fixed order: opaque meshes, shadows, transparent meshes, effects, and last the billboards.
 * Only the quad batches and the reduced picture are released here, so the renderer that supplied
 * the meshes and materials must outlive this object.
 */
using System.Numerics;
using Crewfall.App.Rendering;
using Crewfall.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace Crewfall.Bench.Rendering;

/// <summary>
/// The baseline of the window benchmark: one recorded showcase frame replayed with plain raylib calls — the
/// same uploaded meshes, shader, matrices and draw order, the three quad batches written once, the same picture
/// sizes (world at the render scale, stretched, billboards at full size) — and no engine.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private readonly (RlMesh mesh, Matrix4x4 matrix)[] _opaque;
    private readonly (RlMesh mesh, Matrix4x4 matrix)[] _transparent;
    private readonly QuadBatchMesh _shadows = new(64);
    private readonly QuadBatchMesh _effects = new(1024);
    private readonly QuadBatchMesh _billboards = new(64);
    private readonly RlMesh _shadowMesh, _effectMesh, _billboardMesh;
    private readonly Material _lit, _batch;
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _clear;
    private readonly RenderTexture2D _target;
    /// <summary>
    /// Its Id stays 0 when the world is drawn at full size; Draw and Dispose test that to tell
    /// whether a reduced picture exists.
    /// </summary>
    private readonly RenderTexture2D _low;

    private BareScene(DrawList3D list, SceneRenderer scene, RenderTexture2D target)
    {
        // the same picture sizes as the renderer: the world at its render scale, billboards at full size
        _target = target;
        if (scene.renderScale < 0.999f)
        {
            // A 540×960 target at scale 0.5 gives 270×480; the casts drop any fraction.
            _low = Raylib.LoadRenderTexture((int)(target.Texture.Width * scene.renderScale), (int)(target.Texture.Height * scene.renderScale));
            Raylib.SetTextureFilter(_low.Texture, TextureFilter.Bilinear);
        }
        var order = list.order;
        _opaque = new (RlMesh, Matrix4x4)[list.opaqueCount];
        _transparent = new (RlMesh, Matrix4x4)[order.Length - list.opaqueCount];
        for (int k = 0; k < order.Length; k++)
        {
            // The order array holds indices into the list, opaque draws first. With 40 opaque out
            // of 50, k = 39 fills the last opaque slot and k = 40 lands in _transparent[0].
            ref var d = ref list[order[k]];
            var entry = (scene.GpuMesh(d.mesh), SceneRenderer.RaylibMatrix(d.world));
            if (k < list.opaqueCount) _opaque[k] = entry;
            else _transparent[k - list.opaqueCount] = entry;
        }
        _shadowMesh = _shadows.Write(list.shadows);
        _effectMesh = _effects.Write(list.effects);
        _billboardMesh = _billboards.Write(list.billboards);
        _lit = scene.litMaterial;
        _batch = scene.batchMaterial;
        var v = list.camera;
        // Negating z on position, target and up mirrors the engine's view into raylib's axes; all
        // three must change together.
        _camera = new Camera3D(new Vector3(v.position.X, v.position.Y, -v.position.Z), new Vector3(v.target.X, v.target.Y, -v.target.Z),
            new Vector3(v.up.X, v.up.Y, -v.up.Z), v.fieldOfView, CameraProjection.Perspective);
        _clear = new Raylib_cs.Color(list.clearColor.r8, list.clearColor.g8, list.clearColor.b8, (byte)255);
    }

    public static BareScene Record(DrawList3D list, SceneRenderer scene, RenderTexture2D target) => new(list, scene, target);

    /// <summary>Draws the recorded frame into the target the caller has begun drawing into.</summary>
    public void Draw()
    {
        // The caller has _target open, so it is closed before the reduced picture opens. It is
        // reopened after the world pass, which keeps the caller's EndTextureMode matched.
        if (_low.Id != 0)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_low);
        }
        Raylib.ClearBackground(_clear);
        Raylib.BeginMode3D(_camera);
        // Mode 0 culls front faces instead of back faces, until mode 1 is restored after the
        // effects.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < _opaque.Length; i++) Raylib.DrawMesh(_opaque[i].mesh, _lit, _opaque[i].matrix);
        // Until the mask returns, depth is tested but not written: opaque meshes still hide
        // shadows, transparent meshes and effects, but these do not hide one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_shadowMesh, _batch, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < _transparent.Length; i++) Raylib.DrawMesh(_transparent[i].mesh, _lit, _transparent[i].matrix);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_effectMesh, _batch, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (_low.Id != 0)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_target);
            // The negative source height flips the picture, since render textures are stored
            // bottom row first.
            Raylib.DrawTexturePro(_low.Texture, new Rectangle(0, 0, _low.Texture.Width, -_low.Texture.Height),
                new Rectangle(0, 0, _target.Texture.Width, _target.Texture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Raylib.BeginMode3D(_camera);
        // BeginMode3D turns the depth test on, so this must follow it. Billboards then cover the
        // world whatever their depth; culling is still off from the effects.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_billboardMesh, _batch, Matrix4x4.Identity);
        // Clearing the depth buffer obeys this mask, so leaving it off would carry old depth into
        // the next frame.
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (_low.Id != 0) Raylib.UnloadRenderTexture(_low);
        _shadows.Dispose();
        _effects.Dispose();
        _billboards.Dispose();
    }
}
