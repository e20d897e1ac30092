/*
 * Computes plain vertex arrays for the built-in meshes on the CPU and makes no graphics calls.
 * BuildAll runs one shape method per mesh; each feeds triangles and quads to a fresh Builder,
 * which turns them into an immutable pair of references to parallel arrays. Three consecutive
 * entries form a triangle, with shared corners repeated instead of indexed. Round shapes take
 * their directions from Around and OnSphere, whose unit vectors serve as normals and, halved, as
 * positions.
 */
using System.Numerics;
using Crewfall.Engine.Rendering;

namespace Crewfall.App.Rendering;

/// <summary>
/// Triangle lists (position + normal per corner) of the built-in meshes, made once: cube 1×1×1, sphere of
/// diameter 1, cylinder and capsule of diameter 1 and height 2 along Y, plane 1×1 in XZ facing up. All are
/// centred on the origin.
/// </summary>
public sealed class PrimitiveGeometry
{
    private const int Slices = 16;
    /// <summary>
    /// Must stay even: Capsule splits at ring edge Rings / 2, which lies at latitude 0 only then.
    /// With 13, the split edge would be narrower than the straight wall and leave a gap.
    /// </summary>
    private const int Rings = 12;

    private PrimitiveGeometry(Vector3[] positions, Vector3[] normals)
    {
        this.positions = positions;
        this.normals = normals;
    }

    /// <summary>
    /// Hands out the held array, not a copy, so a write through it shows up for every user of this
    /// geometry.
    /// </summary>
    public Vector3[] positions { get; }
    public Vector3[] normals { get; }

    public int vertexCount => positions.Length;

    /// <summary>
    /// Slots are indexed by enum value, so the values must run from 0 without gaps. A new member
    /// needs its own line here, or its slot stays null.
    /// </summary>
    public static PrimitiveGeometry[] BuildAll()
    {
        var all = new PrimitiveGeometry[Enum.GetValues<PrimitiveMesh>().Length];
        all[(int)PrimitiveMesh.Cube] = Cube();
        all[(int)PrimitiveMesh.Sphere] = Capsule(0f);
        all[(int)PrimitiveMesh.Cylinder] = Cylinder();
        all[(int)PrimitiveMesh.Capsule] = Capsule(0.5f);
        all[(int)PrimitiveMesh.Plane] = Plane();
        return all;
    }

    private static PrimitiveGeometry Plane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static PrimitiveGeometry Cube()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
                var u = axis switch { 0 => Vector3.UnitY, 1 => Vector3.UnitZ, _ => Vector3.UnitX };
                // Crossing with the signed normal flips v along with the face, so u × v equals n
                // for both signs and opposite faces keep the same corner order seen from outside.
                var v = Vector3.Cross(n, u);
                var c = n * 0.5f;
                b.Quad(c - (u + v) * 0.5f, c + (u - v) * 0.5f, c + (u + v) * 0.5f, c - (u - v) * 0.5f, n);
            }
        }
        return b.Build();
    }

    private static PrimitiveGeometry Cylinder()
    {
        var b = new Builder();
        for (int s = 0; s < Slices; s++)
        {
            var d0 = Around(s);
            var d1 = Around(s + 1);
            var p0 = d0 * 0.5f;
            var p1 = d1 * 0.5f;
            var top = new Vector3(0, 1f, 0);
            // Radial normals shade the wall smoothly, while the caps repeat the rim points with
            // vertical normals, which keeps the edge sharp.
            b.Quad(p0 - top, p1 - top, p1 + top, p0 + top, d0, d1, d1, d0);
            b.Triangle(top, p0 + top, p1 + top, Vector3.UnitY);
            b.Triangle(-top, p1 - top, p0 - top, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by 2×<paramref name="halfGap"/>.</summary>
    private static PrimitiveGeometry Capsule(float halfGap)
    {
        var b = new Builder();
        for (int r = 0; r < Rings; r++)
        {
            float a0 = MathF.PI * r / Rings - MathF.PI / 2f;
            float a1 = MathF.PI * (r + 1) / Rings - MathF.PI / 2f;
            float lift0 = r < Rings / 2 ? -halfGap : halfGap;
            // The equator edge counts as lower here but as upper in lift0. With halfGap 0.5, ring
            // 5 ends at y = -0.5 and ring 6 starts at y = 0.5, so no ring is stretched across the
            // gap.
            float lift1 = r + 1 <= Rings / 2 ? -halfGap : halfGap;
            for (int s = 0; s < Slices; s++)
            {
                var n00 = OnSphere(a0, s);
                var n01 = OnSphere(a0, s + 1);
                var n10 = OnSphere(a1, s);
                var n11 = OnSphere(a1, s + 1);
                var up0 = new Vector3(0, lift0, 0);
                var up1 = new Vector3(0, lift1, 0);
                b.Quad(n00 * 0.5f + up0, n01 * 0.5f + up0, n11 * 0.5f + up1, n10 * 0.5f + up1, n00, n01, n11, n10);
            }
            if (halfGap > 0f && r == Rings / 2 - 1)
            {
                // the straight middle between the two halves
                for (int s = 0; s < Slices; s++)
                {
                    var d0 = Around(s);
                    var d1 = Around(s + 1);
                    var low = new Vector3(0, -halfGap, 0);
                    var high = new Vector3(0, halfGap, 0);
                    b.Quad(d0 * 0.5f + low, d1 * 0.5f + low, d1 * 0.5f + high, d0 * 0.5f + high, d0, d1, d1, d0);
                }
            }
        }
        return b.Build();
    }

    private static Vector3 Around(int slice)
    {
        // Slice 16 gives a full turn, meeting slice 0 to within float rounding, so callers can
        // pass s + 1 without wrapping.
        float a = MathF.Tau * slice / Slices;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    private static Vector3 OnSphere(float latitude, int slice)
    {
        var d = Around(slice);
        float c = MathF.Cos(latitude);
        return new Vector3(d.X * c, MathF.Sin(latitude), d.Z * c);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            _p.Add(a); _p.Add(b); _p.Add(c);
            _n.Add(n); _n.Add(n); _n.Add(n);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n) => Quad(a, b, c, d, n, n, n, n);

        /// <summary>
        /// Corners must follow the outline, since the split runs along a-c; swapping two neighbours
        /// would fold the quad.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            _p.Add(a); _p.Add(b); _p.Add(c);
            _n.Add(na); _n.Add(nb); _n.Add(nc);
            _p.Add(a); _p.Add(c); _p.Add(d);
            _n.Add(na); _n.Add(nc); _n.Add(nd);
        }

        public PrimitiveGeometry Build() => new(_p.ToArray(), _n.ToArray());
    }
}
