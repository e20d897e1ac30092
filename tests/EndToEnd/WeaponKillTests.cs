using System.Numerics;
using Crewfall.Engine;
using Crewfall.Game.Actors;
using Crewfall.Game.Audio;
using Crewfall.Game.Costumes;
using Crewfall.Game.Debug;
using Crewfall.Game.Effects;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Game.Weapons;
using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.EndToEnd;

/// <summary>
/// Each weapon, equipped and kept across a restart, in the real game: autoplay wins the first shipped level (one
/// kill of the navigator, who stands 2.4 m in front of the imposter), and the kill is that weapon's — the model in
/// hand, the attack from the weapon's range, its shot, its attack and death sounds, its death pieces on the victim,
/// and the script moving on after the weapon's attack time. Without a weapon: range 1.5, time 0.3, the plain corpse.
/// </summary>
public sealed class WeaponKillTests : IDisposable
{
    private readonly TempDirectory _data = new("crewfall-weapon-kill");

    public void Dispose() => _data.Dispose();

    /// <summary>Weapon (null: none) → the death pieces seen on the victim during the death, and what flies from the
    /// muzzle ("bullet", "beam" or nothing).</summary>
    public static TheoryData<EquipType?, string, string> Kills => new()
    {
        { null, "deadbody", "" },
        { EquipType.Knife, "ragdoll", "" },
        { EquipType.Pistol, "ragdoll", "bullet" },
        { EquipType.SprayAxit, "ragdoll", "" },
        { EquipType.Bazoka, "", "bullet" },
        { EquipType.Katana, "crewStack", "" },
        { EquipType.Pain, "deadbody+pile", "" },
        { EquipType.ChocoRay, "chocolate", "beam" },
        { EquipType.StarFist, "", "" },
        { EquipType.ArcCannon, "", "" },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void An_autoplayed_kill_with_the_equipped_weapon_wins_and_plays_that_weapons_death(EquipType? weapon, string pieces, string shot)
    {
        using var game = GameDriver.Boot(_data.Path);
        if (weapon is { } w)
        {
            GameManager.Instance!.PlayerProfile.EquipmentProfile.ChangedEquip(w, true, null);
            GameManager.Instance.SaveProfile(SaveReason.Claim);
            game.Restart();
        }
        Assert.Equal(1, game.level);
        var info = weapon is { } type ? GameManager.Instance!.equipmentData.GetEquipmentInfor(type) : null;
        float range = info?.attackrange ?? 1.5f, time = info?.timeattack ?? 0.3f;
        Assert.Equal(weapon, GameManager.Instance!.PlayerProfile.EquipmentProfile.GetEquipActive()?.equipType);

        var imposter = game.levelController.GetImposter()!;
        // one holder in hand: the one the strike event shoots with, one weapon model drawn
        var holders = new List<ImposerWeaponUI>();
        imposter.GetComponentsInChildren(holders, true);
        var holder = Assert.Single(holders);
        Assert.Equal(weapon is { } held ? (int)held : -1, holder.shownType);
        var victim = game.Find("crew-blue").GetComponent<Crew>()!;
        var sounds = SoundController.Instance!;

        // one level: after its end the autoplay asks to quit and taps nothing more, so the results stay up
        Autoplay.Install(game.world, 0f, 1);
        float attackAt = -1f, distanceAtAttack = -1f, winAt = -1f;
        var seen = new SortedSet<string>();
        var flying = new HashSet<string>();
        var bullets = new List<Bullet>();
        // the autoplay taps play and then the kill bubble; a death runs on for up to 1.7 s after the win
        game.StepUntil(() =>
        {
            float now = game.world.time.time;
            if (attackAt < 0f && victim.IsDead)
            {
                attackAt = now;
                distanceAtAttack = Flat(imposter.transform.position - victim.transform.position);
            }
            if (winAt < 0f && game.state == BattleState.Win) winAt = now;
            if (attackAt >= 0f) Observe(victim.crewDie!, seen, holder, flying, bullets);
            return winAt >= 0f && now > attackAt + 2.5f;
        }, 40f, "the win and the death played out");

        Assert.Equal(BattleState.Win, game.state);
        Assert.Contains(game.world.log.entries, e => e.message.StartsWith("autoplay: level 1 won in ", StringComparison.Ordinal));
        // the approach stops at the weapon's range, or the imposter strikes from where it stands when in range
        Assert.InRange(distanceAtAttack, Math.Min(range, 2.4f) - 0.35f, range + 0.05f);
        // the kill step lasts the weapon's attack time before the script wins
        Assert.InRange(winAt - attackAt, time - 0.02f, time + 0.5f);
        Assert.Equal(pieces, string.Join("+", seen));
        Assert.Equal(shot, string.Join("+", flying));
        Assert.False(victim.pathFinder!.enabled); // the death completed
        var attack = Assert.Single(sounds.requests, r => r.kind == SoundRequestKind.Attack && r.time >= attackAt - 0.05f && r.time <= attackAt + 0.05f);
        Assert.Equal(weapon, attack.equip);
        var die = Assert.Single(sounds.requests, r => r.kind == SoundRequestKind.CrewDie);
        Assert.Equal(weapon, die.equip);
        Assert.Empty(game.world.log.entries.Where(e => e.level == LogLevel.Error).Select(e => e.message));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static void Observe(CrewDieEffect d, SortedSet<string> seen, ImposerWeaponUI holder, HashSet<string> flying, List<Bullet> bullets)
    {
        if (d.deadbody!.activeInHierarchy) seen.Add("deadbody");
        if (d.ragdoll!.gameObject.activeInHierarchy) seen.Add("ragdoll");
        if (d.crewStack!.activeInHierarchy) seen.Add("crewStack");
        if (d.pile!.activeInHierarchy) seen.Add("pile");
        if (d.chocolate!.activeInHierarchy) seen.Add("chocolate");
        bullets.Clear();
        EngineObject.FindObjectsOfType(bullets);
        if (bullets.Any(b => b.gameObject.activeInHierarchy)) flying.Add("bullet");
        if (holder.lazer!.gameObject.activeInHierarchy) flying.Add("beam");
    }
}
