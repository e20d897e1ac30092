/*
 * Builds small scenes, steps the world once or twice and reads the DrawList3D that the step left
 * in the world's render frame. CameraAt and Cube make the common objects, List fetches the current
 * list, and DrawOrder turns its order into readable names. The list keeps its items and a separate
 * array of indices, order, which says how to draw them: opaque ones first, then transparent ones.
 * Billboards are kept apart as quads, already sorted. The list is rebuilt by each step, so
 * anything changed in the scene shows only after the next one.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Xunit;

namespace Crewfall.Tests.Engine.Rendering;

/// <summary>What a small scene puts in the draw list and in which order the backend gets it.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Fetched anew on each use, so a test reads what the latest step produced.
    /// </summary>
    private DrawList3D List => _world.renderFrame.scene;

    private void CameraAt(Vector3 position, Vector3 target)
    {
        var cam = new GameObject("cam");
        cam.transform.position = position;
        cam.transform.LookAt(target);
        cam.AddComponent<Camera>();
    }

    /// <summary>
    /// An alpha below 1 is enough to make the cube transparent, and an alpha of 0 keeps it out of
    /// the list.
    /// </summary>
    private MeshRenderer Cube(string name, Vector3 at, float alpha = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.color = Color.white.WithAlpha(alpha);
        return r;
    }

    private List<string> DrawOrder()
    {
        var names = new List<string>();
        // The name comes from the mesh, which is Cube for all of them, so the Z position is what
        // tells the entries apart.
        foreach (int i in List.order) names.Add(List[i].mesh.name + "@" + List[i].world.Translation.Z);
        return names;
    }

    [Fact]
    public void Opaque_meshes_come_first_nearest_first_then_transparent_ones_farthest_first()
    {
        CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // Added in mixed order on purpose of the check: from z = -10 the opaque cubes are 16 and
        // 10 away, the glass ones 11 and 18, so adding order cannot pass for the sorted one.
        Cube("far opaque", new Vector3(0f, 0f, 6f));
        Cube("glass near", new Vector3(0f, 0f, 1f), 0.5f);
        Cube("near opaque", new Vector3(0f, 0f, 0f));
        Cube("glass far", new Vector3(0f, 0f, 8f), 0.5f);

        _world.StepFixed();

        Assert.Equal(4, List.count);
        // Also the index in order where the transparent items start: entries 0 and 1 are opaque, 2
        // and 3 are not.
        Assert.Equal(2, List.opaqueCount);
        Assert.Equal(new[] { "Cube@0", "Cube@6", "Cube@8", "Cube@1" }, DrawOrder());
        Assert.False(List[List.order[0]].isTransparent);
        Assert.True(List[List.order[3]].isTransparent);
    }

    [Fact]
    public void Disabled_inactive_and_invisible_renderers_draw_nothing_and_come_back_when_enabled()
    {
        CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var disabled = Cube("disabled", Vector3.Zero);
        disabled.enabled = false;
        var inactive = Cube("inactive", Vector3.One);
        inactive.gameObject.SetActive(false);
        Cube("invisible", Vector3.One, alpha: 0f);
        Cube("shown", Vector3.Zero);

        _world.StepFixed();
        Assert.Equal(1, List.count);

        disabled.enabled = true;
        inactive.gameObject.SetActive(true);
        _world.StepFixed();
        // The two that were switched back on join the shown one. The cube with alpha 0 stays out
        // though it is enabled.
        Assert.Equal(3, List.count);
    }

    [Fact]
    public void The_list_is_rebuilt_each_frame_and_takes_the_camera_and_light()
    {
        CameraAt(new Vector3(1f, 8f, -6f), Vector3.Zero);
        var sun = new GameObject("sun");
        sun.transform.LookAt(new Vector3(0f, -1f, 0f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.5f, 0.25f);
        light.intensity = 2f;
        Cube("a", Vector3.Zero);

        _world.StepFixed();
        // The second step is what tests the rebuild: a list that was only added to would hold the
        // cube twice.
        _world.StepFixed();

        Assert.Equal(1, List.count);
        Assert.Equal(new Vector3(1f, 8f, -6f), List.camera.position);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), List.lightDirection) < 1e-4f);
        // Colour times intensity: (1, 0.5, 0.25) × 2. The red of 2 shows that the result is not
        // clamped to 1.
        Assert.Equal(new Color(2f, 1f, 0.5f), List.lightColor);
    }

    [Fact]
    public void A_model_renderer_sends_its_bones_as_part_matrices_and_hides_parts_of_inactive_bones()
    {
        CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var b = new MeshBuilder();
        // The builder stamps this index on the boxes added after it, so it has to be set before
        // each Box. The three values give a mesh with three parts.
        b.part = 0;
        b.Box(Vector3.Zero, Vector3.One);
        b.part = 1;
        b.Box(Vector3.Zero, Vector3.One);
        b.part = 2;
        b.Box(Vector3.Zero, Vector3.One);
        var mesh = b.ToMesh("three parts");
        var root = new GameObject("model");
        root.transform.position = new Vector3(5f, 0f, 0f);
        var arm = new GameObject("arm");
        arm.transform.SetParent(root.transform, false);
        arm.transform.localPosition = new Vector3(0f, 2f, 0f);
        var hat = new GameObject("hat");
        hat.transform.SetParent(root.transform, false);
        // The object stays in the bone list; being inactive is what must hide its part.
        hat.SetActive(false);
        var r = root.AddComponent<ModelRenderer>();
        r.mesh = mesh;
        // Indexed by part number. A null bone means the part does not move against the model, so
        // it gets the identity matrix.
        r.bones = new Transform?[] { null, arm.transform, hat.transform };

        _world.StepFixed();

        // A reference into the list itself, so it is only good until the next step rebuilds the
        // list.
        ref var d = ref List[0];
        var parts = List.PartsOf(d);
        Assert.Equal(3, mesh.partCount);
        Assert.Equal(3, parts.Length);
        Assert.Equal(Matrix4x4.Identity, parts[0]);
        // relative to the model, not the world: the model's own move is in its world matrix
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), parts[1].Translation) < 1e-4f);
        // An all-zero matrix collapses the part's vertices to one point, so nothing of it is drawn
        // while the part indices stay as they are.
        Assert.Equal(default, parts[2]);
        Assert.Equal(new Vector3(5f, 0f, 0f), d.world.Translation);
    }

    [Fact]
    public void Billboards_are_sorted_back_to_front_and_face_the_camera()
    {
        CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var atlas = new IconAtlas(64, 64);
        var sprite = atlas.Reserve("pic", 8, 8);
        RenderSystem.For(_world).atlas = atlas;
        // Added out of order: from z = -10 the depths are 12, 19 and 15, and the quads must come
        // out as 19, 15, 12.
        foreach (float z in new[] { 2f, 9f, 5f })
        {
            var go = new GameObject("sprite");
            go.transform.position = new Vector3(0f, 0f, z);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }

        _world.StepFixed();

        var quads = List.billboards.quads;
        Assert.Equal(3, quads.Length);
        Assert.True(quads[0].depth > quads[1].depth && quads[1].depth > quads[2].depth);
        // the quad lies across the view: its edges are along the camera's right and up
        var q = quads[0];
        // Corner a is shared by both edges: a to b runs along the width, a to d along the height.
        // The camera looks along +Z, so its right and up are the world's X and Y.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(q.b - q.a)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Normalize(q.d - q.a)) < 1e-4f);
    }

    [Fact]
    public void Material_settings_become_draw_flags_and_colours()
    {
        CameraAt(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var glass = Cube("glass", Vector3.Zero);
        // The colour is still fully opaque here, so the setting alone must move the cube to the
        // transparent group.
        glass.material.transparent = true;
        glass.material.doubleSided = true;
        var screen = Cube("screen", Vector3.One);
        screen.material.unlit = true;
        // The alpha of 0.5 belongs to the emission and must not make the cube transparent.
        screen.material.emission = new Color(0f, 1f, 0.8f, 0.5f);
        screen.material.slotColor = Color.red;

        _world.StepFixed();

        Assert.Equal(1, List.opaqueCount);
        // With one opaque item, order[0] has to be the screen and order[1] the glass. Their flags
        // do not mix, so a change to one cube's material leaves the other's alone.
        ref var opaque = ref List[List.order[0]];
        Assert.Equal(DrawFlags.Unlit, opaque.flags);
        Assert.Equal(new Color(0f, 1f, 0.8f, 0.5f), opaque.emission);
        Assert.Equal(Color.red, opaque.slotColor);
        ref var see = ref List[List.order[1]];
        Assert.Equal(DrawFlags.Transparent | DrawFlags.DoubleSided, see.flags);
    }

    [Fact]
    public void A_sprite_that_is_not_a_billboard_lies_in_its_object_plane_and_fades_with_its_alpha()
    {
        CameraAt(new Vector3(0f, 10f, -10f), Vector3.Zero);
        var atlas = new IconAtlas(64, 64);
        RenderSystem.For(_world).atlas = atlas;
        var go = new GameObject("decal");
        // A quarter turn about X carries the sprite's local Y axis onto the world's Z axis, so its
        // height runs level.
        go.transform.rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // face up
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = atlas.white;
        sprite.billboard = false;
        // World units, independent of the cell's pixels: the square white cell still gives a quad
        // of 2 × 1.
        sprite.size = new System.Numerics.Vector2(2f, 1f);
        sprite.alpha = 0.5f;

        _world.StepFixed();

        var q = List.billboards.quads[0];
        Assert.Equal(2f, Vector3.Distance(q.a, q.b), 3);
        Assert.Equal(1f, Vector3.Distance(q.a, q.d), 3);
        Assert.Equal(0f, q.d.Y - q.a.Y, 3); // lying flat: its "up" edge runs along the deck
        Assert.Equal(0.5f, q.color.a, 3);
    }
}
