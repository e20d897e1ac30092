using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;

namespace Crewfall.Game.Actors.Visuals;

/// <summary>
/// Renders a model mesh into a small RGBA picture on the CPU (depth-buffered triangles, the scene's soft key
/// light with ambient and rim, 2×2 supersampled), so every costume's shop and reward icon is a picture of the
/// model itself. Parts are placed at their rest pivots; tinted vertices take <c>slot</c>.
/// </summary>
public static class ModelIcon
{
    private static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.55f));

    /// <param name="pivots">rest position of each part (model space); parts past its end sit at the origin</param>
    /// <param name="yaw">turn of the model about Y in radians (positive shows its right side)</param>
    /// <param name="focusMin">lower corner of the box to frame; with <paramref name="focusMax"/> the part of the
    /// model the picture fills (the whole mesh when both are zero)</param>
    public static byte[] Render(Mesh mesh, Vector3[] pivots, Color slot, int size, float yaw, float pitch,
        Vector3 focusMin = default, Vector3 focusMax = default, Func<int, bool>? hidePart = null)
    {
        int ss = size * 2;
        var colour = new float[ss * ss * 4];
        var depth = new float[ss * ss];
        Array.Fill(depth, float.MaxValue);
        var rotation = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateRotationX(pitch);

        // model-space positions at rest, then turned to face the viewer
        var pos = new Vector3[mesh.vertexCount];
        var nrm = new Vector3[mesh.vertexCount];
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            int part = (int)mesh.parts[i];
            var p = mesh.vertices[i] + (part < pivots.Length ? pivots[part] : Vector3.Zero);
            pos[i] = Vector3.Transform(p, rotation);
            nrm[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], rotation));
        }

        // frame: fit the focus box (or the mesh) with a small margin
        Vector3 lo, hi;
        if (focusMin == focusMax)
        {
            lo = new Vector3(float.MaxValue);
            hi = new Vector3(float.MinValue);
            for (int i = 0; i < pos.Length; i++)
            {
                if (hidePart != null && hidePart((int)mesh.parts[i])) continue;
                lo = Vector3.Min(lo, pos[i]);
                hi = Vector3.Max(hi, pos[i]);
            }
        }
        else
        {
            lo = new Vector3(float.MaxValue);
            hi = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? focusMin.X : focusMax.X, (c & 2) == 0 ? focusMin.Y : focusMax.Y, (c & 4) == 0 ? focusMin.Z : focusMax.Z);
                var t = Vector3.Transform(corner, rotation);
                lo = Vector3.Min(lo, t);
                hi = Vector3.Max(hi, t);
            }
        }
        float extent = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) * 1.1f;
        if (extent <= 0f) extent = 1f;
        float scale = ss / extent;
        float cx = (lo.X + hi.X) * 0.5f, cy = (lo.Y + hi.Y) * 0.5f;

        Span<Vector3> screen = stackalloc Vector3[3];
        Span<int> corner3 = stackalloc int[3];
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.CornerVertex(t * 3 + k);
                corner3[k] = v;
                // the viewer looks along +Z at the model's front, so the model's +Z faces us: flip X to keep its right on screen left
                screen[k] = new Vector3(ss * 0.5f - (pos[v].X - cx) * scale, ss * 0.5f - (pos[v].Y - cy) * scale, -pos[v].Z);
            }
            if (hidePart != null && hidePart((int)mesh.parts[corner3[0]])) continue;
            Fill(screen, corner3, mesh, nrm, slot, colour, depth, ss);
        }

        // resolve 2×2 to the picture (straight alpha)
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        int i = ((y * 2 + sy) * ss + x * 2 + sx) * 4;
                        r += colour[i]; g += colour[i + 1]; b += colour[i + 2]; a += colour[i + 3];
                    }
                int o = (y * size + x) * 4;
                if (a > 0f)
                {
                    rgba[o] = ToByte(r / a);
                    rgba[o + 1] = ToByte(g / a);
                    rgba[o + 2] = ToByte(b / a);
                }
                rgba[o + 3] = ToByte(a / 4f);
            }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Fill(Span<Vector3> s, Span<int> v, Mesh mesh, Vector3[] nrm, Color slot, float[] colour, float[] depth, int ss)
    {
        float area = (s[1].X - s[0].X) * (s[2].Y - s[0].Y) - (s[2].X - s[0].X) * (s[1].Y - s[0].Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
        int maxX = Math.Min(ss - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
        int maxY = Math.Min(ss - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
        if (minX > maxX || minY > maxY) return;

        // flat colour per triangle corner, lit per corner and blended (smooth enough at icon size)
        Span<Vector3> lit = stackalloc Vector3[3];
        for (int k = 0; k < 3; k++) lit[k] = Shade(mesh, v[k], nrm[v[k]], slot);

        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((s[1].X - px) * (s[2].Y - py) - (s[2].X - px) * (s[1].Y - py)) / area;
                float w1 = ((s[2].X - px) * (s[0].Y - py) - (s[0].X - px) * (s[2].Y - py)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * s[0].Z + w1 * s[1].Z + w2 * s[2].Z;
                int i = y * ss + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                var c = lit[0] * w0 + lit[1] * w1 + lit[2] * w2;
                colour[i * 4] = c.X;
                colour[i * 4 + 1] = c.Y;
                colour[i * 4 + 2] = c.Z;
                colour[i * 4 + 3] = 1f;
            }
    }

    private static Vector3 Shade(Mesh mesh, int v, Vector3 n, Color slot)
    {
        float r = mesh.colors[v * 4] / 255f, g = mesh.colors[v * 4 + 1] / 255f, b = mesh.colors[v * 4 + 2] / 255f;
        if (mesh.colors[v * 4 + 3] == 0)
        {
            r *= slot.r;
            g *= slot.g;
            b *= slot.b;
        }
        float emission = mesh.surface[v].X, gloss = mesh.surface[v].Y;
        float diffuse = MathF.Max(0f, (Vector3.Dot(n, KeyLight) + 0.35f) / 1.35f);
        float ambient = 0.42f + 0.12f * n.Y;
        float rim = MathF.Pow(1f - MathF.Abs(n.Z), 3f) * 0.18f;
        float light = ambient + diffuse * 0.72f;
        var half = Vector3.Normalize(KeyLight + Vector3.UnitZ);
        float specular = gloss * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 24f) * 0.6f;
        var colour = new Vector3(r, g, b) * light + new Vector3(rim + specular);
        return Vector3.Lerp(colour, new Vector3(r, g, b), emission);
    }
}
