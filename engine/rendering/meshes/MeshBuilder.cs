using System.Numerics;

namespace Crewfall.Engine.Rendering;

/// <summary>
/// Builds <see cref="Mesh"/> geometry from primitives (boxes, rounded boxes, spheres and ellipsoids, capsules,
/// cylinders and cones, tori, discs, quads). The current <see cref="color"/>, <see cref="part"/>,
/// <see cref="emission"/>, <see cref="gloss"/>, <see cref="tinted"/>, <see cref="flat"/> and
/// <see cref="transform"/> apply to every shape added after they are set. Used at load time, not per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new(1024);
    private readonly List<Vector3> _normals = new(1024);
    private readonly List<uint> _colors = new(1024);
    private readonly List<Vector2> _surface = new(1024);
    private readonly List<float> _parts = new(1024);

    public Color color = Color.white;
    /// <summary>Part matrix index the next vertices follow.</summary>
    public int part;
    public float emission;
    public float gloss;
    /// <summary>Vertices take the renderer's slot colour (multiplied by <see cref="color"/>) instead of their own.</summary>
    public bool tinted;
    /// <summary>Face normals (faceted low-poly look) instead of smooth ones.</summary>
    public bool flat = true;
    /// <summary>Applied to every shape added (row-vector convention, as System.Numerics).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int vertexCount => _positions.Count;

    public MeshBuilder Reset()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _surface.Clear();
        _parts.Clear();
        color = Color.white;
        part = 0;
        emission = gloss = 0f;
        tinted = false;
        flat = true;
        transform = Matrix4x4.Identity;
        return this;
    }

    /// <summary>
    /// The mesh of everything added so far. Identical corners (same position, normal, colour, surface and part)
    /// are merged into one indexed vertex, so smooth surfaces shade each corner once.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        int n = _positions.Count;
        var lookup = new Dictionary<(Vector3, Vector3, uint, Vector2, float), ushort>(n);
        var corners = new ushort[n];
        var unique = new List<int>(n);
        bool indexed = true;
        for (int i = 0; i < n && indexed; i++)
        {
            var key = (_positions[i], _normals[i], _colors[i], _surface[i], _parts[i]);
            if (!lookup.TryGetValue(key, out ushort at))
            {
                if (unique.Count > ushort.MaxValue)
                {
                    indexed = false; // too many for 16-bit indices: keep plain triangles
                    break;
                }
                at = (ushort)unique.Count;
                lookup.Add(key, at);
                unique.Add(i);
            }
            corners[i] = at;
        }
        int count = indexed ? unique.Count : n;
        var mesh = new Mesh(name, Math.Max(count, 3));
        int maxPart = 0;
        for (int v = 0; v < count; v++)
        {
            int i = indexed ? unique[v] : v;
            mesh.vertices[v] = _positions[i];
            mesh.normals[v] = _normals[i];
            uint c = _colors[i];
            mesh.colors[v * 4] = (byte)(c >> 24);
            mesh.colors[v * 4 + 1] = (byte)(c >> 16);
            mesh.colors[v * 4 + 2] = (byte)(c >> 8);
            mesh.colors[v * 4 + 3] = (byte)c;
            mesh.surface[v] = _surface[i];
            mesh.parts[v] = _parts[i];
            if (_parts[i] > maxPart) maxPart = (int)_parts[i];
        }
        mesh.vertexCount = count;
        if (indexed)
        {
            mesh.indices = corners;
            mesh.indexCount = n;
        }
        mesh.partCount = maxPart + 1;
        mesh.RecalculateBounds();
        return mesh;
    }

    // ----- raw triangles ---------------------------------------------------------------------------------------

    /// <summary>One triangle, counter-clockwise seen from the side its normals point to.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        var face = Vector3.Cross(b - a, c - a);
        float len = face.Length();
        // degenerate (the pole of a sphere, where rounding even flips the winding): nothing to draw
        if (len <= 1e-5f * (Vector3.DistanceSquared(a, b) + Vector3.DistanceSquared(a, c)) || len < 1e-12f) return;
        if (flat)
        {
            na = nb = nc = face / len;
        }
        else
        {
            na = TransformNormal(na);
            nb = TransformNormal(nb);
            nc = TransformNormal(nc);
        }
        Emit(a, na);
        Emit(b, nb);
        Emit(c, nc);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        bool wasFlat = flat;
        flat = true;
        Triangle(a, b, c, n, n, n);
        flat = wasFlat;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private Vector3 TransformNormal(Vector3 n)
    {
        var t = Vector3.TransformNormal(n, transform);
        float len = t.Length();
        return len > 1e-12f ? t / len : Vector3.UnitY;
    }

    private void Emit(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        uint c = ((uint)color.r8 << 24) | ((uint)color.g8 << 16) | ((uint)color.b8 << 8) | (tinted ? 0u : 255u);
        _colors.Add(c);
        _surface.Add(new Vector2(emission, gloss));
        _parts.Add(part);
    }

    // ----- parametric surfaces ---------------------------------------------------------------------------------

    /// <summary>
    /// A grid surface: <paramref name="at"/> maps (u, v) in [0, 1]² to a point and its outward normal; the
    /// parametrisation must have ∂u × ∂v pointing outward so the triangles face out.
    /// </summary>
    public void Surface(int uSegments, int vSegments, Func<float, float, (Vector3 p, Vector3 n)> at)
    {
        for (int j = 0; j < vSegments; j++)
        {
            float v0 = j / (float)vSegments, v1 = (j + 1) / (float)vSegments;
            for (int i = 0; i < uSegments; i++)
            {
                float u0 = i / (float)uSegments, u1 = (i + 1) / (float)uSegments;
                var a = at(u0, v0);
                var b = at(u1, v0);
                var c = at(u1, v1);
                var d = at(u0, v1);
                Triangle(a.p, b.p, c.p, a.n, b.n, c.n);
                Triangle(a.p, c.p, d.p, a.n, c.n, d.n);
            }
        }
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -Y
    }

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/>; smooth normals read best.</summary>
    public void RoundedBox(Vector3 center, Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        int n = Math.Max(1, segments) * 2;
        // each face of a cube, subdivided, pushed onto the rounded surface
        for (int face = 0; face < 6; face++)
        {
            int axis = face / 2;
            float sign = face % 2 == 0 ? 1f : -1f;
            Surface(n, n, (u, v) =>
            {
                float a = u * 2f - 1f, b = v * 2f - 1f;
                Vector3 q = axis switch
                {
                    0 => new Vector3(sign, b, -a * sign),
                    1 => new Vector3(a * sign, sign, -b),
                    _ => new Vector3(a * sign, b, sign),
                };
                // q on the unit cube; stretch to the box's half size, then round
                var onBox = q * h;
                var core = Vector3.Clamp(onBox, -inner, inner);
                var dir = onBox - core;
                float len = dir.Length();
                var normal = len > 1e-6f ? dir / len : q;
                return (center + core + normal * radius, normal);
            });
        }
    }

    /// <summary>An ellipsoid with semi-axes <paramref name="radii"/> (a sphere when all three are equal).</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, int segments = 12, int rings = 8)
    {
        Surface(segments, rings, (u, v) =>
        {
            float theta = u * MathF.Tau, phi = v * MathF.PI;
            var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
            var n = Vector3.Normalize(new Vector3(d.X / radii.X, d.Y / radii.Y, d.Z / radii.Z));
            return (center + d * radii, n);
        });
    }

    public void Sphere(Vector3 center, float radius, int segments = 12, int rings = 8)
        => Ellipsoid(center, new Vector3(radius), segments, rings);

    /// <summary>Part of a sphere: latitudes from <paramref name="fromLat"/> to <paramref name="toLat"/> degrees (−90 bottom).</summary>
    public void SphereBand(Vector3 center, Vector3 radii, float fromLat, float toLat, int segments = 12, int rings = 4)
    {
        float a0 = fromLat * MathF.PI / 180f, a1 = toLat * MathF.PI / 180f;
        Surface(segments, rings, (u, v) =>
        {
            float theta = u * MathF.Tau, lat = a0 + (a1 - a0) * v;
            var d = new Vector3(MathF.Cos(lat) * MathF.Sin(theta), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(theta));
            var n = Vector3.Normalize(new Vector3(d.X / radii.X, d.Y / radii.Y, d.Z / radii.Z));
            return (center + d * radii, n);
        });
    }

    /// <summary>A vertical capsule: total <paramref name="height"/> including both hemispherical ends.</summary>
    public void Capsule(Vector3 center, float radius, float height, int segments = 12, int rings = 8)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        int r = Math.Max(2, rings / 2 * 2);
        Surface(segments, r + 1, (u, v) =>
        {
            float theta = u * MathF.Tau;
            // rows 0..r/2 bottom hemisphere, one straight row, then the top hemisphere
            float row = v * (r + 1);
            float lat;
            float offset;
            if (row <= r / 2f)
            {
                lat = -MathF.PI / 2f + row / (r / 2f) * (MathF.PI / 2f);
                offset = -half;
            }
            else if (row < r / 2f + 1f)
            {
                lat = 0f;
                offset = -half + (row - r / 2f) * 2f * half;
            }
            else
            {
                lat = (row - r / 2f - 1f) / (r / 2f) * (MathF.PI / 2f);
                offset = half;
            }
            var n = new Vector3(MathF.Cos(lat) * MathF.Sin(theta), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(theta));
            return (center + n * radius + new Vector3(0f, offset, 0f), n);
        });
    }

    /// <summary>A vertical cylinder or cone frustum with optional caps.</summary>
    public void Cylinder(Vector3 center, float radiusBottom, float radiusTop, float height, int segments = 12, bool capBottom = true, bool capTop = true)
    {
        float h = height * 0.5f;
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments * MathF.Tau, t1 = (i + 1) / (float)segments * MathF.Tau;
            var d0 = new Vector3(MathF.Sin(t0), 0f, MathF.Cos(t0));
            var d1 = new Vector3(MathF.Sin(t1), 0f, MathF.Cos(t1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var b0 = center + d0 * radiusBottom - new Vector3(0f, h, 0f);
            var b1 = center + d1 * radiusBottom - new Vector3(0f, h, 0f);
            var a0 = center + d0 * radiusTop + new Vector3(0f, h, 0f);
            var a1 = center + d1 * radiusTop + new Vector3(0f, h, 0f);
            if (radiusBottom > 1e-5f) Triangle(b0, b1, a1, n0, n1, n1);
            if (radiusTop > 1e-5f) Triangle(b0, a1, a0, n0, n1, n0);
            if (capTop && radiusTop > 1e-5f)
            {
                var top = center + new Vector3(0f, h, 0f);
                Triangle(top, a0, a1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            }
            if (capBottom && radiusBottom > 1e-5f)
            {
                var bottom = center - new Vector3(0f, h, 0f);
                Triangle(bottom, b1, b0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            }
        }
    }

    /// <summary>A torus lying flat (axis = Y).</summary>
    public void Torus(Vector3 center, float majorRadius, float minorRadius, int segments = 16, int sides = 6)
    {
        Surface(segments, sides, (u, v) =>
        {
            float a = u * MathF.Tau, b = v * MathF.Tau;
            var ring = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = ring * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
            return (center + ring * majorRadius + n * minorRadius, n);
        });
    }

    /// <summary>A flat disc facing up.</summary>
    public void Disc(Vector3 center, float radius, int segments = 16)
    {
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments * MathF.Tau, t1 = (i + 1) / (float)segments * MathF.Tau;
            Triangle(center, center + new Vector3(MathF.Sin(t0), 0f, MathF.Cos(t0)) * radius,
                center + new Vector3(MathF.Sin(t1), 0f, MathF.Cos(t1)) * radius,
                Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        }
    }

    /// <summary>A horizontal rectangle facing up, <paramref name="size"/> along X and Z.</summary>
    public void Plane(Vector3 center, Vector2 size)
    {
        var hx = new Vector3(size.X * 0.5f, 0f, 0f);
        var hz = new Vector3(0f, 0f, size.Y * 0.5f);
        Quad(center - hx + hz, center + hx + hz, center + hx - hz, center - hx - hz);
    }
}
