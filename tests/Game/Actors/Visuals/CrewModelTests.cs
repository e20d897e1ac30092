/*
 * Checks the crew model from geometry to motion: its named parts and shared hat meshes, the poses
 * its clips write, and the animator controller that plays them. CrewModel.Create gives a rig whose
 * parts are found by name and drawn by one renderer, with the mesh storing a part index per
 * vertex. Clips are sampled straight into a Pose at a time from 0 to 1, without a world step. The
 * controller test instead sets animator parameters and steps frames, since state changes take
 * time.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Xunit;

namespace Crewfall.Tests.Game.Actors.Visuals;

/// <summary>The character model: named parts the animator finds, one mesh per hat, the suit slot, the clips.</summary>
public sealed class CrewModelTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_character_has_every_part_the_clips_move_and_draws_in_one_call()
    {
        var rig = CrewModel.Create("Red", Palette.Crew(0), HatType.CaptainHat);
        foreach (var part in new[] { PoseParts.Root, PoseParts.Body, PoseParts.Visor, PoseParts.Backpack, PoseParts.LeftArm, PoseParts.RightArm, PoseParts.LeftLeg, PoseParts.RightLeg, PoseParts.Head })
            Assert.True(rig.Part(part) != null, $"no part named {part}");
        var renderer = rig.modelRenderer;
        Assert.Equal(CrewModel.PartCount, renderer.mesh!.partCount);
        Assert.Equal(CrewModel.PartCount, renderer.bones.Length);
        // The bone order must match the part indices stored in the mesh; otherwise a leg's
        // vertices would move with another part.
        Assert.Same(rig.Part(PoseParts.LeftLeg), renderer.bones[CrewModel.LeftLegPart]);
        BubbleArt.Install(_world);

        _world.StepFixed();

        var list = _world.renderFrame.scene;
        // The whole character, hat included, is a single entry in the draw list, with its parts
        // carried inside that entry, and it has one shadow.
        Assert.Equal(1, list.count);
        Assert.Equal(Palette.Crew(0), list[0].slotColor);
        Assert.Equal(CrewModel.PartCount, list[0].partCount);
        Assert.Equal(1, list.shadows.count);
    }

    [Fact]
    public void Every_part_index_has_geometry_and_the_suit_is_tinted()
    {
        var mesh = CrewModel.GetMesh(HatType.Plunger);
        // Counts vertices for each part, because a part without geometry would be animated with
        // nothing to see.
        var perPart = new int[CrewModel.PartCount];
        int tinted = 0;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            perPart[(int)mesh.parts[i]]++;
            // Colours take four bytes per vertex, so i * 4 + 3 is the alpha: byte 11 for vertex 2.
            // Here alpha 0 marks a vertex that takes the suit colour and 255 one that keeps its
            // own.
            if (mesh.colors[i * 4 + 3] == 0) tinted++;
        }
        for (int p = 0; p < perPart.Length; p++) Assert.True(perPart[p] > 0, $"part {p} is empty");
        Assert.True(tinted > mesh.vertexCount / 3, "the suit should take most of the model");
        // the crew colour never paints the glass
        for (int i = 0; i < mesh.vertexCount; i++)
            if ((int)mesh.parts[i] == CrewModel.VisorPart) Assert.Equal(255, mesh.colors[i * 4 + 3]);
    }

    [Fact]
    public void Each_hat_has_its_own_shared_mesh_and_changing_it_swaps_the_mesh()
    {
        var none = CrewModel.GetMesh(HatType.None);
        foreach (var hat in Enum.GetValues<HatType>())
        {
            // Asking twice must return the same object, so characters with equal hats share one
            // mesh.
            Assert.Same(CrewModel.GetMesh(hat), CrewModel.GetMesh(hat));
            // Hat geometry is part of the mesh itself, so a hat shows up as more vertices than the
            // bare model has.
            if (hat != HatType.None) Assert.True(CrewModel.GetMesh(hat).vertexCount > none.vertexCount, $"{hat} adds nothing");
        }
        var rig = CrewModel.Create("Blue", Palette.Crew(1));
        // Setting the hat replaces the renderer's mesh at once, while the suit colour below only
        // changes the material and leaves the shared mesh alone.
        rig.hat = HatType.SkiGoggles;
        Assert.Same(CrewModel.GetMesh(HatType.SkiGoggles), rig.modelRenderer.mesh);
        rig.suitColor = Palette.Crew(2);
        Assert.Equal(Palette.Crew(2), rig.modelRenderer.material.slotColor);
    }

    [Fact]
    public void There_are_at_least_four_pets_and_six_hats_with_geometry()
    {
        int pets = 0;
        foreach (var kind in Enum.GetValues<PetKind>())
        {
            if (kind == PetKind.None) continue;
            Assert.True(PetModels.GetMesh(kind).vertexCount > 30, kind.ToString());
            pets++;
        }
        Assert.True(pets >= 4);
        // One is taken off for None, which is a value of the enum but not a hat.
        Assert.True(Enum.GetValues<HatType>().Length - 1 >= 6);
        Assert.True(CrewModel.corpseMesh.vertexCount > 30);
    }

    /// <summary>
    /// Passes names and not clips, so each case is listed under a readable name; ClipNamed then
    /// finds the clip again. Names must be unique, as the lookup returns the first match.
    /// </summary>
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var clip in CrewClips.all) data.Add(clip.name);
        return data;
    }

    private static AnimationClip ClipNamed(string name) => Array.Find(CrewClips.all, c => c.name == name)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_write_finite_poses_and_loops_join_up(string name)
    {
        var clip = ClipNamed(name);
        var pose = new Pose();
        // Takes 21 samples, from 0 to 1 in steps of 0.05, with both ends included.
        for (int i = 0; i <= 20; i++)
        {
            // Clearing the reused pose keeps a part written by the previous sample from being
            // counted in this one.
            pose.Clear();
            clip.sample!(pose, i / 20f);
            for (int p = 0; p < pose.count; p++)
            {
                ref var part = ref pose.GetPart(p);
                // One infinite or undefined component makes the whole length so, which lets a
                // single test cover a vector or a rotation.
                Assert.True(float.IsFinite(part.position.Length()) && float.IsFinite(part.rotation.Length()) && float.IsFinite(part.scale.Length()), $"{name} at {i / 20f}: {pose.GetName(p)}");
                Assert.True(part.scale.X > 0f && part.scale.Y > 0f, $"{name} flips {pose.GetName(p)}");
            }
        }
        if (!clip.isLooping) return;
        // The two ends need a pose each, as sampling into the same one would overwrite the start.
        var start = new Pose();
        var end = new Pose();
        clip.sample!(start, 0f);
        clip.sample!(end, 1f);
        for (int p = 0; p < start.count; p++)
        {
            // Parts are matched by name, since their order in a pose depends on the order in which
            // the clip writes them.
            end.TryGet(start.GetName(p), out var e);
            ref var s = ref start.GetPart(p);
            Assert.True(Vector3.Distance(s.position, e.position) < 1e-3f, $"{name}: {start.GetName(p)} jumps at the loop");
            // A quaternion and its negative describe the same turn, so the sign of the dot product
            // is dropped. A value above 0.999 allows a difference of about 5 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(s.rotation, e.rotation)) > 0.999f, $"{name}: {start.GetName(p)} turns at the loop");
        }
    }

    /// <summary>
    /// The time runs from 0 to 1 over the clip, so 0 and 1 are its first and last pose. The root
    /// must be more than 1.2 below the deck when down and within 0.05 of it when standing.
    /// </summary>
    [Theory]
    [InlineData("JumpInVent", 1f, true)]    // ends down in the vent
    [InlineData("JumpOutVent", 0f, true)]   // starts down in it
    [InlineData("JumpOutVent", 1f, false)]  // ends standing on the deck
    public void Vent_jumps_go_below_the_deck_and_come_back(string name, float t, bool below)
    {
        var pose = new Pose();
        ClipNamed(name).sample!(pose, t);
        pose.TryGet(PoseParts.Root, out var root);
        if (below) Assert.True(root.position.Y < -1.2f, $"{name} at {t}: root at {root.position.Y}");
        else Assert.True(MathF.Abs(root.position.Y) < 0.05f, $"{name} at {t}: root at {root.position.Y}");
    }

    [Fact]
    public void Dying_ends_lying_on_the_back()
    {
        var pose = new Pose();
        CrewClips.Die.sample!(pose, 1f);
        pose.TryGet(PoseParts.Root, out var root);
        // Turns the body's upright axis by the final root rotation. Lying on the back, it points
        // along -Z and hardly upwards, where lying face down would give +Z.
        var up = Vector3.Transform(Vector3.UnitY, root.rotation);
        Assert.True(up.Y < 0.2f && up.Z < -0.8f, $"body up ends at {up}");
    }

    [Fact]
    public void The_controller_plays_the_triggered_clip_and_returns_to_idle()
    {
        var rig = CrewModel.Create("Green", Palette.Crew(2));
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CrewAnimatorController.shared;
        _world.StepFixed();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetBool("Move", true);
        // Gives the transition time to finish, since the state does not change in the same instant
        // as the parameter.
        _world.StepFrames(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Move"));
        // walking swings the legs
        Assert.NotEqual(Quaternion.Identity, rig.Part(PoseParts.LeftLeg)!.localRotation);

        // Move is cleared before the attack, so that the clip's end leads to Idle and not back to
        // walking.
        animator.SetBool("Move", false);
        animator.SetTrigger("Attack");
        _world.StepFrames(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // No parameter is touched here; the attack state has to return to Idle by itself once its
        // clip is over.
        _world.StepFrames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Die");
        // Twice the wait that brought the attack back to Idle, and the state must still be Die:
        // death does not lead back to another state.
        _world.StepFrames(120);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
    }
}
