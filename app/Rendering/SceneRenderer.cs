using System.Numerics;
using Crewfall.Engine.Rendering;
using Raylib_cs;
using EngineColor = Crewfall.Engine.Color;
using RlMesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace Crewfall.App.Rendering;

/// <summary>
/// The 3D backend: draws a frame's <see cref="DrawList3D"/> in the order the list sorted it — opaque meshes,
/// blob shadows, transparent meshes, effects (particles, lines, trails), billboards — with the lit shader and
/// meshes uploaded once (<see cref="GpuMeshCache"/>); the three quad batches are one draw each on the icon
/// atlas. The engine's world is left-handed (+Z forward), raylib's right-handed: everything is mirrored on Z
/// on the way in. The mirror reverses every triangle's winding, so the renderer culls raylib's "front" faces,
/// which are the engine's back faces. Raylib is touched only here (load, draw, unload).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuMeshCache _meshes = new();
    private readonly QuadBatchMesh _shadowBatch = new(64);
    private readonly QuadBatchMesh _effectBatch = new(1024);
    private readonly QuadBatchMesh _billboardBatch = new(64);
    private readonly Shader _lit;
    private Material _litMaterial;
    private Material _batchMaterial;
    private Texture2D _atlasTexture;
    private IconAtlas? _atlas;
    private int _atlasVersion = -1;
    private readonly Matrix4x4[] _partBuffer = new Matrix4x4[SceneShaders.MaxParts];
    private readonly int _locParts, _locSlot, _locEmission, _locUnlit, _locToLight, _locLightColor, _locSky, _locGround, _locRim, _locViewPos;
    private bool _disposed;

    public SceneStats stats;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragment);
        _locParts = Raylib.GetShaderLocation(_lit, "parts");
        _locSlot = Raylib.GetShaderLocation(_lit, "slotColor");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _locToLight = Raylib.GetShaderLocation(_lit, "toLight");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locSky = Raylib.GetShaderLocation(_lit, "ambientSky");
        _locGround = Raylib.GetShaderLocation(_lit, "ambientGround");
        _locRim = Raylib.GetShaderLocation(_lit, "rim");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _batchMaterial = Raylib.LoadMaterialDefault();
        for (int i = 0; i < _partBuffer.Length; i++) _partBuffer[i] = Matrix4x4.Identity;
    }

    internal Material litMaterial => _litMaterial;
    internal Material batchMaterial => _batchMaterial;

    /// <summary>The uploaded copy of an engine mesh (uploading it now if needed).</summary>
    internal RlMesh GpuMesh(Crewfall.Engine.Rendering.Mesh mesh) => _meshes.Get(mesh);

    /// <summary>The matrix raylib gets for a draw's world matrix (mirrored into raylib's space, transposed).</summary>
    internal static Matrix4x4 RaylibMatrix(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>True when the lit shader compiled (else raylib's default shader stands in, unlit).</summary>
    public bool shaderReady => _locParts >= 0;

    public void Draw(DrawList3D list)
    {
        stats = default;
        EnsureAtlas(list.atlas);
        var view = list.camera;
        var camera = new Camera3D
        {
            Position = M(view.position),
            Target = M(view.target),
            Up = M(view.up),
            FovY = view.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.ClearBackground(ToRaylib(list.clearColor));
        Raylib.BeginMode3D(camera);
        SetFrameUniforms(list, camera.Position);

        // opaque: the mirror flips the winding, so cull the (mirrored) front faces
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        var order = list.order;
        int opaque = list.opaqueCount;
        for (int k = 0; k < opaque; k++) DrawItem(list, order[k]);

        // batches and transparent meshes blend and leave depth alone
        Rlgl.DisableDepthMask();
        DrawBatch(_shadowBatch, list.shadows);
        for (int k = opaque; k < order.Length; k++) DrawItem(list, order[k]);
        DrawBatch(_effectBatch, list.effects);
        Rlgl.DisableDepthTest();
        DrawBatch(_billboardBatch, list.billboards);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(DrawList3D list, Vector3 viewPos)
    {
        var toLight = M(-Vector3.Normalize(list.lightDirection));
        SetVec3(_locToLight, toLight);
        SetVec3(_locLightColor, new Vector3(list.lightColor.r, list.lightColor.g, list.lightColor.b));
        SetVec3(_locSky, new Vector3(list.ambient.r, list.ambient.g, list.ambient.b));
        SetVec3(_locGround, new Vector3(list.groundAmbient.r, list.groundAmbient.g, list.groundAmbient.b));
        SetVec4(_locRim, list.rimColor);
        SetVec3(_locViewPos, viewPos);
    }

    private void DrawItem(DrawList3D list, int index)
    {
        ref var d = ref list[index];
        var mesh = _meshes.Get(d.mesh);
        if (mesh.VertexCount == 0) return;
        var parts = list.PartsOf(d);
        int n = Math.Min(parts.Length, SceneShaders.MaxParts);
        // parts the draw does not move stay at the mesh origin
        int upload = Math.Clamp(Math.Max(n, d.mesh.partCount), 1, SceneShaders.MaxParts);
        for (int i = 0; i < n; i++) _partBuffer[i] = Matrix4x4.Transpose(parts[i]);
        for (int i = n; i < upload; i++) _partBuffer[i] = Matrix4x4.Identity;
        Rlgl.EnableShader(_lit.Id);
        fixed (Matrix4x4* p = _partBuffer) Rlgl.SetUniformMatrices(_locParts, p, upload);
        SetVec4(_locSlot, d.slotColor);
        SetVec4(_locEmission, d.emission);
        float unlit = (d.flags & DrawFlags.Unlit) != 0 ? 1f : 0f;
        Raylib.SetShaderValue(_lit, _locUnlit, &unlit, ShaderUniformDataType.Float);
        bool twoSided = (d.flags & DrawFlags.DoubleSided) != 0;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        _litMaterial.Maps[0].Color = ToRaylib(d.color);
        Raylib.DrawMesh(mesh, _litMaterial, RaylibMatrix(d.world));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.meshDraws++;
        stats.triangles += mesh.TriangleCount;
    }

    private void DrawBatch(QuadBatchMesh target, QuadBatch batch)
    {
        if (batch.count == 0 || _atlas == null) return;
        RlMesh mesh = target.Write(batch);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _batchMaterial, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
        stats.quads += batch.count;
        stats.triangles += batch.count * 2;
    }

    private void EnsureAtlas(IconAtlas? atlas)
    {
        if (atlas == null) return;
        if (ReferenceEquals(atlas, _atlas) && atlas.version == _atlasVersion) return;
        if (ReferenceEquals(atlas, _atlas) && _atlasTexture.Id != 0)
        {
            fixed (byte* px = atlas.pixels) Raylib.UpdateTexture(_atlasTexture, px);
        }
        else
        {
            if (_atlasTexture.Id != 0) Raylib.UnloadTexture(_atlasTexture);
            fixed (byte* px = atlas.pixels)
            {
                var image = new Image
                {
                    Data = px,
                    Width = atlas.width,
                    Height = atlas.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _atlasTexture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.GenTextureMipmaps(ref _atlasTexture);
            Raylib.SetTextureFilter(_atlasTexture, TextureFilter.Trilinear);
            _batchMaterial.Maps[0].Texture = _atlasTexture;
        }
        _atlas = atlas;
        _atlasVersion = atlas.version;
        stats.uploads++;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec3);

    private void SetVec4(int loc, EngineColor c)
    {
        var v = new Vector4(c.r, c.g, c.b, c.a);
        Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec4);
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Color ToRaylib(EngineColor c) => new(c.r8, c.g8, c.b8, c.a8);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _shadowBatch.Dispose();
        _effectBatch.Dispose();
        _billboardBatch.Dispose();
        if (_atlasTexture.Id != 0) Raylib.UnloadTexture(_atlasTexture);
        // the materials own no textures of their own beyond the atlas (unloaded above) and the shader
        Raylib.UnloadShader(_lit);
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_batchMaterial.Maps);
    }
}
