/*
 * Builds primitives with MeshBuilder and checks the finished Mesh: winding, normals, channels,
 * vertex sharing, placement and bounds. The shape theory takes its rows from Shapes and passes
 * them to Build, which centres each shape on the same point that the test measures against.
 * Builder settings such as part or tinted stay in force for the shapes added after them, so they
 * are set before the shape call and read back from the mesh after ToMesh.
 */
using System.Numerics;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>Generated primitives face outward (so back-face culling keeps the right side) and carry their channels.</summary>
public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name must match a case in Build: the switch has no default, so an unknown name would
    /// add no geometry. The flag goes to the builder's flat setting.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", true }, { "rounded box", false }, { "sphere", false }, { "ellipsoid", true }, { "capsule", false },
        { "cylinder", true }, { "cone", true }, { "torus", false },
    };

    private static Mesh Build(string shape, bool flat)
    {
        var b = new MeshBuilder { flat = flat };
        var c = new Vector3(1f, 2f, 3f);
        switch (shape)
        {
            case "box": b.Box(c, new Vector3(1f, 2f, 3f)); break;
            case "rounded box": b.RoundedBox(c, new Vector3(1f, 2f, 3f), 0.3f, 2); break;
            case "sphere": b.Sphere(c, 1f); break;
            case "ellipsoid": b.Ellipsoid(c, new Vector3(1f, 0.5f, 2f)); break;
            case "capsule": b.Capsule(c, 0.5f, 2f); break;
            case "cylinder": b.Cylinder(c, 0.5f, 0.5f, 2f); break;
            // A cone is a cylinder with one radius of zero.
            case "cone": b.Cylinder(c, 0.8f, 0f, 1.5f); break;
            case "torus": b.Torus(c, 1f, 0.3f); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_around_an_outward_normal(string shape, bool flat)
    {
        var mesh = Build(shape, flat);
        var center = new Vector3(1f, 2f, 3f);
        // Without this an empty mesh would pass, because the loop below would check nothing.
        Assert.True(mesh.triangleCount > 4);
        for (int t = 0; t < mesh.triangleCount * 3; t += 3)
        {
            int ia = mesh.CornerVertex(t), ib = mesh.CornerVertex(t + 1), ic = mesh.CornerVertex(t + 2);
            var a = mesh.vertices[ia];
            var b = mesh.vertices[ib];
            var c = mesh.vertices[ic];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) give (0,0,1). A triangle without area gives zero and fails
            // the strict test below.
            var face = Vector3.Cross(b - a, c - a);
            var n = mesh.normals[ia] + mesh.normals[ib] + mesh.normals[ic];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
            // For the torus, the nearest ring point is the flattened, normalized offset, which
            // works because Build uses a ring radius of 1. A centroid offset of (0.8, 0.1, 0) has
            // ring point (1, 0, 0), so outward there is (-0.2, 0.1, 0).
            var centroid = (a + b + c) / 3f;
            // a torus's inner side faces its axis, not away from the centre: test it against its ring instead
            var from = shape == "torus" ? center + Vector3.Normalize(new Vector3(centroid.X - center.X, 0f, centroid.Z - center.Z)) : center;
            Assert.True(Vector3.Dot(face, centroid - from) > -1e-5f, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Channels_carry_colour_tint_part_emission_and_gloss()
    {
        var b = new MeshBuilder();
        b.color = new Crewfall.Engine.Color(1f, 0f, 0f);
        b.part = 3;
        b.emission = 0.5f;
        b.gloss = 1f;
        b.Box(Vector3.Zero, Vector3.One);
        b.tinted = true;
        b.part = 1;
        b.Sphere(Vector3.Zero, 1f);
        var mesh = b.ToMesh("mixed");

        // Only parts 3 and 1 are used, yet the count is 4: it covers indices 0 to 3.
        Assert.Equal(4, mesh.partCount);
        Assert.Equal(new Crewfall.Engine.Color(1f, 0f, 0f), mesh.GetColor(0));
        Assert.Equal(3f, mesh.parts[0]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.surface[0]);
        // Shapes are appended in call order, so vertex 0 belongs to the box and the last one to
        // the sphere.
        int last = mesh.vertexCount - 1;
        Assert.Equal(0, mesh.colors[last * 4 + 3]); // tinted: alpha 0 marks the slot colour
        Assert.Equal(1f, mesh.parts[last]);
        Assert.Equal(new Vector3(-1f), mesh.boundsMin);
        Assert.Equal(new Vector3(1f), mesh.boundsMax);
    }

    [Fact]
    public void Shared_corners_of_smooth_surfaces_become_one_indexed_vertex()
    {
        var b = new MeshBuilder { flat = false };
        b.Sphere(Vector3.Zero, 1f, 12, 8);
        var smooth = b.ToMesh("smooth");
        Assert.NotNull(smooth.indices);
        // Without sharing, both counts would be equal. This asks for more than four corners per
        // vertex on average.
        Assert.True(smooth.vertexCount * 4 < smooth.indexCount, $"{smooth.vertexCount} vertices for {smooth.indexCount} corners");
        foreach (var i in smooth.indices!.AsSpan(0, smooth.indexCount)) Assert.InRange(i, 0, smooth.vertexCount - 1);

        var f = new MeshBuilder { flat = true };
        f.Box(Vector3.Zero, Vector3.One);
        var box = f.ToMesh("box");
        Assert.Equal(24, box.vertexCount); // four corners per face: faces keep their own normals
        // Six faces of two triangles each.
        Assert.Equal(12, box.triangleCount);
    }

    [Fact]
    public void The_builder_transform_places_shapes()
    {
        var b = new MeshBuilder { transform = Matrix4x4.CreateTranslation(0f, 5f, 0f) };
        b.Box(Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh("moved");
        Assert.Equal(new Vector3(0f, 5f, 0f), mesh.boundsCenter);
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_convert_from_their_names()
    {
        // The assignment converts the enum value to a Mesh, which must be the very instance that
        // Primitives.Get returns.
        Mesh sphere = PrimitiveMesh.Sphere;
        Assert.Same(Primitives.Get(PrimitiveMesh.Sphere), sphere);
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            Assert.True(Primitives.Get(kind).triangleCount >= 2, kind.ToString());
    }
}
