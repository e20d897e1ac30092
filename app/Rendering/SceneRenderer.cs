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
    private RenderTexture2D _low;
    private float _renderScale = DefaultRenderScale;
    private bool _disposed;

    public SceneStats stats;

    /// <summary>The render scale a new renderer starts with (see <see cref="renderScale"/>).</summary>
    public const float DefaultRenderScale = 1f;

    /// <summary>
    /// Size of the 3D picture relative to the target it is drawn into (1 = full size). Below 1 the world is drawn
    /// into a smaller texture and stretched over the target with bilinear filtering; bubbles (drawn over
    /// everything anyway) and the UI go on afterwards at full resolution, so icons and text stay sharp.
    /// Measured on the software rasteriser at 540×960 the extra target switch and stretch cost as much as the
    /// smaller fill saves, so the default is 1; it is there for bigger windows and slower machines.
    /// </summary>
    public float renderScale
    {
        get => _renderScale;
        set => _renderScale = Math.Clamp(value, 0.25f, 1f);
    }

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

    /// <summary>
    /// Draws the scene over the whole of <paramref name="target"/>, which the caller has begun drawing into
    /// (BeginTextureMode); at a render scale below 1 it goes through the smaller texture and is stretched back.
    /// </summary>
    public void Draw(DrawList3D list, RenderTexture2D target)
    {
        if (_renderScale >= 0.999f)
        {
            Draw(list);
            return;
        }
        int w = Math.Max(1, (int)(target.Texture.Width * _renderScale));
        int h = Math.Max(1, (int)(target.Texture.Height * _renderScale));
        if (_low.Id == 0 || _low.Texture.Width != w || _low.Texture.Height != h)
        {
            if (_low.Id != 0) Raylib.UnloadRenderTexture(_low);
            _low = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_low.Texture, TextureFilter.Bilinear);
        }
        stats = default;
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_low);
        DrawWorld(list);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(target);
        // render textures are stored bottom-up: a negative source height flips the picture upright
        Raylib.DrawTexturePro(_low.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height),
            Vector2.Zero, 0f, Color.White);
        stats.drawCalls++;
        DrawBillboards(list);
    }

    /// <summary>Draws the scene into whatever is being drawn into now, at its full size.</summary>
    public void Draw(DrawList3D list)
    {
        stats = default;
        DrawWorld(list);
        DrawBillboards(list);
    }

    /// <summary>Everything but the billboards: clear, opaque meshes, shadows, transparent meshes, effects.</summary>
    private void DrawWorld(DrawList3D list)
    {
        EnsureAtlas(list.atlas);
        Raylib.ClearBackground(ToRaylib(list.clearColor));
        Raylib.BeginMode3D(CameraOf(list));
        SetFrameUniforms(list, M(list.camera.position));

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
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Bubbles and sprites, over everything (no depth test), so they can go on at full resolution.</summary>
    private void DrawBillboards(DrawList3D list)
    {
        if (list.billboards.count == 0) return;
        EnsureAtlas(list.atlas);
        Raylib.BeginMode3D(CameraOf(list));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        DrawBatch(_billboardBatch, list.billboards);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private static Camera3D CameraOf(DrawList3D list)
    {
        var view = list.camera;
        return new Camera3D
        {
            Position = M(view.position),
            Target = M(view.target),
            Up = M(view.up),
            FovY = view.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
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
            // bilinear from the nearest mip level: trilinear costs the software rasteriser a second lookup per pixel
            Raylib.SetTextureFilter(_atlasTexture, TextureFilter.Bilinear);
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
        if (_low.Id != 0) Raylib.UnloadRenderTexture(_low);
        // the materials own no textures of their own beyond the atlas (unloaded above) and the shader
        Raylib.UnloadShader(_lit);
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_batchMaterial.Maps);
    }
}
