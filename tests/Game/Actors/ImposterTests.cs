/*
 * Drives an imposter by taps and checks where it walks, how it leaves a vent, what the tap marker
 * shows and how its pet behaves. The shared ActorWorld supplies the world, configuration, pooled
 * sounds requests and timing helpers, and the marker is registered as a service before an imposter
 * is created. Pets are worn before the imposter is created as well, because the imposter picks up
 * the worn pet as it starts. Timing matters throughout: the waits are chosen to fall before or
 * after a delayed walk or follow.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Actors;

/// <summary>The imposter's walk on taps, the vent climb and the pet that follows.</summary>
public sealed class ImposterTests : IDisposable
{
    private readonly ActorWorld _w = new();
    private readonly MoveMarker _marker;

    public ImposterTests()
    {
        _marker = MoveMarker.Create(null);
        _w.world.SetService(_marker);
    }

    public void Dispose() => _w.Dispose();

    private Imposter Imposter(PetType pet)
    {
        if (pet != PetType.None) _w.WearPet(pet);
        var imposter = _w.Imposter(Vector3.Zero);
        _w.Frames(3);
        return imposter;
    }

    [Fact]
    public void The_newest_tap_wins_over_a_walk_waiting_for_the_vent_climb()
    {
        var imposter = Imposter(PetType.None);
        var vent = ActorFactory.Vent("vent", null, Vector3.Zero, 0f);
        _w.Frames(2);
        imposter.SetJumpInVent(vent);
        // Remembering the request count limits the check below to sounds asked for from here on,
        // leaving out those made by entering the vent.
        int sounds = _w.sound.requests.Count;
        imposter.MoveOnMap(new Vector3(4f, 0f, 0f));
        Assert.False(imposter.IsInVent);
        Assert.Single(_w.Sounds(sounds), r => r.type == SoundType.JumpVent);
        // Half the climb time puts the second tap inside the period in which the first tap's walk
        // could still be waiting.
        _w.Seconds(_w.config.jumpinVentTime * 0.5f);
        imposter.MoveOnMap(new Vector3(-4f, 0f, 0f)); // out of the vent already: walks at once
        // The wait outlasts the full climb time, so a first walk that was still pending would have
        // started and pulled the imposter towards +4 instead of -4.
        _w.Seconds(_w.config.jumpinVentTime + 2.5f);
        Assert.True(imposter.transform.position.X < -3.5f, $"the imposter went to {imposter.transform.position}");
    }

    [Fact]
    public void The_marker_floats_over_the_tapped_point_and_hides_on_arrival()
    {
        var imposter = Imposter(PetType.None);
        imposter.MoveOnMap(new Vector3(2f, 0f, 1f));
        Assert.True(_marker.gameObject.activeSelf);
        // The marker takes the tapped X and Z and sits 0.15 above the tapped height.
        Assert.Equal(new Vector3(2f, 0.15f, 1f), _marker.transform.position);
        _w.Seconds(2f);
        Assert.False(_marker.gameObject.activeSelf);
    }

    /// <summary>
    /// The follow leaves with a delay after a tap, and a new tap restarts it. At 0.4 s after the
    /// first tap the pet still has no destination; at 0.4 s after the second it has one. An
    /// infinite X stands for no destination yet.
    /// </summary>
    [Fact]
    public void The_pet_follows_only_the_second_of_two_quick_taps_and_stands_behind()
    {
        var imposter = Imposter(PetType.Dog);
        var pet = imposter.PetControll!;
        Assert.True(pet.PetList[(int)PetType.Dog].activeSelf);
        Assert.Single(pet.PetList, m => m.activeSelf);
        imposter.MoveOnMap(new Vector3(4f, 0f, 0f));
        _w.Seconds(0.2f);
        imposter.MoveOnMap(new Vector3(-4f, 0f, 3f));
        _w.Seconds(0.2f);
        Assert.True(float.IsInfinity(pet.pathFinder!.destination.X)); // the first tap's follow was replaced before it left
        _w.Seconds(0.2f);
        // The pet aims 1.3 short of the tapped point along Z, so 3 becomes 1.7, and does not stand
        // inside the imposter.
        Assert.Equal(new Vector3(-4f, 0f, 3f - 1.3f), pet.pathFinder.destination);
        _w.Seconds(4f);
        Assert.True(pet.IsIdle);
    }

    [Fact]
    public void A_pet_put_on_in_the_shop_swaps_the_model_at_once()
    {
        var imposter = Imposter(PetType.Robot);
        var pet = imposter.PetControll!;
        EventManager.Instance.Raise(new UsedPetEvent { PetType = PetType.UFO });
        Assert.True(pet.PetList[(int)PetType.UFO].activeSelf);
        Assert.Equal(PetType.UFO, pet.petType);
        EventManager.Instance.Raise(new UsedPetEvent { PetType = PetType.None });
        Assert.DoesNotContain(pet.PetList, m => m.activeSelf);
        // Taking the pet off hides the models but leaves petType at the last real pet, so petType
        // alone does not tell whether a pet is visible.
        Assert.Equal(PetType.UFO, pet.petType);
    }

    [Fact]
    public void A_reindeer_leaves_its_loop_to_follow_and_resumes_it_when_idle()
    {
        var level = new GameObject("level");
        var levelController = level.AddComponent<Crewfall.Game.Levels.LevelController>();
        _w.world.SetService<Crewfall.Game.Levels.ILevelController>(levelController);
        var pathGo = new GameObject("path");
        var path = pathGo.AddComponent<GeneratePath>();
        path.tweenPath.AddRange(new[] { new Vector3(-3f, 2f, -3f), new Vector3(3f, 2f, -3f), new Vector3(3f, 2f, 3f), new Vector3(-3f, 2f, 3f) });
        // The corner points must be in tweenPath before this call, which generates the path from
        // them.
        path.GenPath();
        _w.WearPet(PetType.Reindeer);
        var imposter = _w.Imposter(Vector3.Zero);
        // The path and the level's imposter are set before the first frames run, so the pet finds
        // its loop when it starts.
        imposter.path = path;
        levelController.imposter = imposter;
        _w.Frames(3);
        var pet = imposter.PetControll!;
        Assert.True(pet.tween.isActive);
        imposter.MoveOnMap(new Vector3(3f, 0f, 0f));
        // Long enough for the delayed follow to begin, which is what stops the flying loop; the
        // tap alone is not waited on.
        _w.Seconds(0.4f);
        Assert.False(pet.tween.isActive);
        _w.Seconds(4f);
        Assert.True(pet.IsIdle);
        Assert.True(pet.tween.isActive);
    }

    [Fact]
    public void A_reindeer_without_a_path_idles_with_one_warning()
    {
        _w.WearPet(PetType.Reindeer);
        var imposter = _w.Imposter(Vector3.Zero);
        _w.Frames(3);
        var pet = imposter.PetControll!;
        // Clearing the flag forces a second entry into idle, which must neither start the tween
        // nor add another warning to the log.
        pet.IsIdle = false;
        pet.SetIdle();
        Assert.False(pet.tween.isActive);
        Assert.Single(_w.world.log.entries, e => e.message.Contains("no flying path"));
    }
}
