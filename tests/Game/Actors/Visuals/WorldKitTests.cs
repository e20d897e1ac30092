/*
 * Builds deck pieces in a headless world and checks their draw count, their moving parts and the
 * shared floor meshes. The theory takes its cases from the WorldPiece enum, so a new value is
 * tested without a change here. A piece is created, stepped once so that it is drawn, then its
 * moving part is shifted and the next frame is read.
 */
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors.Visuals;
using Xunit;

namespace Crewfall.Tests.Game.Actors.Visuals;

/// <summary>The deck kit builds every piece, one draw each, with its moving part where the machines expect it.</summary>
public sealed class WorldKitTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { seed = 1 });

    public void Dispose() => _world.Dispose();

    public static TheoryData<WorldPiece> Pieces()
    {
        var data = new TheoryData<WorldPiece>();
        foreach (var p in Enum.GetValues<WorldPiece>()) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_is_one_draw_and_its_moving_part_moves_its_geometry(WorldPiece piece)
    {
        var go = WorldKit.Create(piece, new System.Numerics.Vector3(1f, 0f, 2f), 90f);
        Assert.True(WorldKit.GetMesh(piece).triangleCount > 10);

        _world.StepFixed();
        Assert.Equal(1, _world.renderFrame.scene.count);

        var moving = WorldKit.MovingPartOf(piece);
        // A piece without a moving part ends here and passes on its triangle and draw counts.
        if (moving == null) return;
        var part = go.transform.Find(moving);
        Assert.NotNull(part);
        var r = go.GetComponent<ModelRenderer>()!;
        Assert.Same(part, r.bones[1]);
        Assert.Equal(2, r.mesh!.partCount);
        part!.localPosition += new System.Numerics.Vector3(0f, -1f, 0f);
        _world.StepFixed();
        var list = _world.renderFrame.scene;
        var parts = list.PartsOf(list[0]);
        // The part went down by 1, so a pivot at height 1.2 must be drawn at 0.2, to three
        // decimals.
        Assert.Equal(WorldKit.MovingPartPivot(piece).Y - 1f, parts[1].Translation.Y, 3);
    }

    [Fact]
    public void A_floor_is_one_mesh_of_tiles_shared_per_size()
    {
        var floor = WorldKit.GetFloor(3, 4);
        Assert.Same(floor, WorldKit.GetFloor(3, 4));
        Assert.Equal(3 * WorldKit.TileSize, floor.boundsMax.X - floor.boundsMin.X, 0);
        Assert.True(floor.boundsMax.Y <= 0.01f, "the floor's top is the deck at y = 0");
    }
}
