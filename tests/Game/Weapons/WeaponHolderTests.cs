/*
 * Exercises the weapon holder at two levels: alone on a crew model in a bare world, and inside a
 * booted game with a level and a battle state. The first test compares active mesh counts with an
 * unarmed baseline and then times a swing. The second fires before and during battle and counts
 * the live bullets in the scene. Both depend on stepping the world, since swings, shots and the
 * beam finish over simulated time.
 */
using System.Numerics;
using Crewfall.Engine;
using Crewfall.Engine.Animation;
using Crewfall.Engine.Rendering;
using Crewfall.Game.Actors;
using Crewfall.Game.Actors.Visuals;
using Crewfall.Game.Effects;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;
using Crewfall.Game.Weapons;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using Tovrik.Core.Runtime;
using Xunit;

namespace Crewfall.Tests.Game.Weapons;

/// <summary>The weapon in the imposter's hand: one model at a time, the swing, and the shots fired only in battle.</summary>
public sealed class WeaponHolderTests
{
    /// <summary>
    /// Inactive objects are left out by the search and disabled renderers by the filter, so the
    /// count covers only what could be drawn.
    /// </summary>
    private static int ActiveMeshes(GameObject root)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all, false);
        return all.Count(m => m.enabled && m.gameObject.activeInHierarchy);
    }

    [Fact]
    public void One_weapon_model_shows_at_a_time_and_an_armed_imposter_draws_one_mesh_more()
    {
        using var world = new World();
        world.MakeCurrent();
        var rig = CrewModel.Create("imposter", Palette.Crew(0), HatType.None, null, costumed: true);
        var animator = rig.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CrewAnimatorController.shared;
        var holder = ImposerWeaponUI.Attach(rig, animator, followProfile: false);
        world.StepFrames(1);
        // Taken before any weapon is shown; the later checks are relative to it, so the model's
        // own mesh count may change freely.
        int bare = ActiveMeshes(rig.gameObject);
        foreach (var type in Enum.GetValues<EquipType>())
        {
            // ShowEquip and the animator parameter count from 1, with 0 for empty hands, while the
            // equipment array and shownType count from 0, with -1 for none.
            holder.ShowEquip((int)type + 1);
            Assert.Equal(bare + 1, ActiveMeshes(rig.gameObject));
            Assert.True(holder.equipment[(int)type]!.activeSelf);
            Assert.Equal((int)type + 1, animator.GetFloat(AnimatorParameter.EquipType));
        }
        holder.ShowEquip(0f);
        Assert.Equal(bare, ActiveMeshes(rig.gameObject));
        Assert.Equal(-1, holder.shownType);

        // a swing: Attack now, Idle after the state's length, one swing at a time
        holder.ScrollEquip((int)EquipType.Katana);
        Assert.True(holder.isRunAni);
        // 120 frames outlast the swing; the weapon must still be in hand afterwards.
        world.StepFrames(120);
        Assert.False(holder.isRunAni);
        Assert.Equal((int)EquipType.Katana, holder.shownType);
    }

    [Fact]
    public void Shots_leave_the_muzzle_only_in_battle_with_a_target()
    {
        using var data = new TempDirectory("crewfall-holder");
        // Declared after the directory, so the game is disposed first and its data folder is
        // removed last.
        using var game = GameDriver.Boot(data.Path, 1, BuiltInLevels.Database);
        var imposter = game.levelController.GetImposter()!;
        var holder = imposter.GetComponentInChildren<ImposerWeaponUI>()!;
        var crew = ((LevelController)game.levelController).crewList[0];
        holder.SetTarget(crew);
        holder.ShowEquip((int)EquipType.Pistol + 1);
        holder.OnShoot(); // before the battle: the flash only
        Assert.Empty(Shots(game.world));
        game.TapToPlay();
        game.StepUntil(() => game.state == BattleState.InBattle, 5f, "the battle");
        holder.OnShoot();
        var shot = Assert.Single(Shots(game.world));
        game.StepSeconds(0.6f);
        // The shot ends one unit above the crew member's position, not at its origin; 0.6 seconds
        // is enough to get there.
        Assert.True(Vector3.Distance(crew.transform.position + Vector3.UnitY, shot.transform.position) < 0.01f);
        Assert.True(shot.arrived);

        // This weapon switches on a beam object instead of firing a bullet, and the beam must be
        // off again within 0.8 seconds.
        holder.ShowEquip((int)EquipType.ChocoRay + 1);
        holder.OnShoot();
        Assert.True(holder.lazer!.gameObject.activeSelf);
        game.StepSeconds(0.8f);
        Assert.False(holder.lazer.gameObject.activeSelf);

        holder.ShowEquip((int)EquipType.Katana + 1);
        holder.OnShoot();
        // Still the pistol's one bullet: neither the beam nor the katana adds another.
        Assert.Single(Shots(game.world));
    }

    /// <summary>
    /// Inactive bullets are skipped, so only shots live in the scene count.
    /// </summary>
    private static List<Bullet> Shots(World world)
    {
        var all = new List<Bullet>();
        EngineObject.FindObjectsOfType(all);
        return all.Where(b => b.gameObject.activeInHierarchy).ToList();
    }
}
