using System.Globalization;
using System.Text.Json.Nodes;
using Crewfall.Engine;
using Crewfall.Engine.Storage;
using Crewfall.Game.Costumes;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Platform.Ads;

namespace Crewfall.App;

/// <summary>
/// The bonus levels of a level mode (killing-free wave, hammer smashing, boss) in --validate-levels: each is played
/// through the real game on a fresh profile at its level number, along every path its mode names (each path a boot
/// of its own, with the ad fill it asks for). After each path the committed store (what a crash would keep) is read
/// back and checked against what the game showed: the bonus marked taken (never a boss), the level number (a won
/// boss moves it on, nothing else does), gold, hammers and costumes. One line per level
/// ("ok: FILE (bonus MODE level L, N paths)" or "FAIL: FILE: bonus MODE level L: path: problem (seed S)").
/// A mode's paths live in its own part of this class (<c>LevelValidation.BonusMODE.cs</c>).
/// </summary>
public static partial class LevelValidation
{
    /// <summary>One bonus level: its level number, its file and its mode (the file's "mode").</summary>
    public sealed record BonusLevel(int level, string file, string mode);

    /// <summary>One way through a bonus level: a name for the report, the ad fill, the costumes the player owns
    /// first, and the play, which returns what the game showed as granted.</summary>
    private sealed record BonusPath(string name, AdFill ads, Func<BonusRun, Granted> play, Action<PlayerProfile>? own = null);

    /// <summary>What a path saw granted, and how the level number should stand after it.</summary>
    private sealed class Granted
    {
        public readonly List<RewardInfo> rewards = new();
        /// <summary>Whether the bonus should be marked taken afterwards (false for a boss).</summary>
        public bool taken = true;
        /// <summary>How far the level number moves (1 after a won boss).</summary>
        public int levelsOn = 0;

        public Granted Add(RewardInfo r)
        {
            rewards.Add(r);
            return this;
        }
    }

    /// <summary>The shipped bonus levels of a level mode, from content/levels/database.json's bonus map (key = level − 1).</summary>
    public static List<BonusLevel> ShippedBonusLevels()
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf("levels/database.json")))!;
        var list = new List<BonusLevel>();
        if (root["bonus"] is not JsonObject bonus) return list;
        foreach (var (key, value) in bonus)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) continue;
            string full = ContentFiles.PathOf("levels/" + value!.GetValue<string>());
            if (!BonusLevelFile.IsModeFile(full)) continue;
            string mode = JsonNode.Parse(File.ReadAllText(full))!["mode"]?.GetValue<string>() ?? "";
            list.Add(new BonusLevel(index + 1, Path.GetRelativePath(Environment.CurrentDirectory, full), mode));
        }
        list.Sort((a, b) => a.level.CompareTo(b.level));
        return list;
    }

    /// <summary>The paths of a bonus level, by its mode.</summary>
    private static IEnumerable<BonusPath> PathsOf(BonusLevel level) => level.mode switch
    {
        BonusLevelFile.KillingFreeMode => KillingFreePaths(level),
        BonusLevelFile.HammerSmashingMode => HammerPaths(level),
        "Boss" => BossPaths(level),
        _ => throw new ValidationException($"no paths for the mode \"{level.mode}\""),
    };

    /// <summary>Plays every path of a bonus level and checks the store after each.</summary>
    public static Result ValidateBonus(BonusLevel level)
    {
        int paths = 0;
        float seconds = 0f;
        string at = "paths";
        string where = $"{level.file}: bonus {level.mode} level {level.level}";
        try
        {
            foreach (var path in PathsOf(level))
            {
                at = path.name;
                using var run = new BonusRun(level, path);
                var granted = path.play(run);
                seconds += run.gameSeconds;
                run.CheckStore(granted, "after the level");
                paths++;
            }
        }
        catch (LoadException e)
        {
            return new Result(false, $"FAIL: {e.Message} (seed {Seed})", paths, seconds);
        }
        catch (ValidationException e)
        {
            return new Result(false, $"FAIL: {where}: {at}: {e.Message} (seed {Seed})", paths, seconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Result(false, $"FAIL: {where}: {at}: {e.GetType().Name}: {e.Message} (seed {Seed})", paths, seconds);
        }
        return new Result(true, $"ok: {level.file} (bonus {level.mode} level {level.level}, {paths} paths, {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s of play)", paths, seconds);
    }

    /// <summary>One boot of the real game, on the shipped content, at a bonus level's number.</summary>
    private sealed class BonusRun : GameRun
    {
        private readonly BonusLevel _level;
        private readonly int _goldBefore;
        private readonly int[] _hammersBefore;
        private float _startTime;

        public BonusRun(BonusLevel level, BonusPath path)
            : base(new AppOptions { headless = true, seed = Seed, level = level.level, ads = path.ads }, null,
                beforeStart: path.own == null ? null : world => Own(world, path.own))
        {
            _level = level;
            var profile = GameManager.Instance!.PlayerProfile;
            _goldBefore = profile.Gold;
            _hammersBefore = profile.HammerProfile.hammerInforProfiles.Select(h => h.count).ToArray();
            if (controller.levelController?.GetLevelType().ToString() != level.mode)
                throw new ValidationException($"level {level.level} opened a {controller.levelController?.GetLevelType()} level, not its {level.mode} bonus");
            _startTime = world.time.time;
        }

        /// <summary>The player owns costumes before the game starts: written into the store, as an earlier session would.</summary>
        private static void Own(World world, Action<PlayerProfile> own)
        {
            var profile = new PlayerProfile(world.store);
            profile.HatProfile.Load();
            profile.SkinProfile.Load();
            profile.PetProfile.Load();
            own(profile);
            profile.HatProfile.Save();
            profile.SkinProfile.Save();
            profile.PetProfile.Save();
            world.store.Save();
        }

        public float gameSeconds => world.time.time - _startTime;
        public ILevelController level => controller.levelController ?? throw new ValidationException("no level");
        public T Level<T>() where T : class => level as T ?? throw new ValidationException($"the level is a {level.GetType().Name}, not a {typeof(T).Name}");

        /// <summary>Taps play and waits for the battle.</summary>
        public void Play()
        {
            TapToPlay();
            StepUntil(() => controller.battleState == BattleState.InBattle, 2f, "the battle did not start");
        }

        /// <summary>After the level's end: the win, then the home screen of what comes next, settled.</summary>
        public void ToNextHome(string what)
        {
            StepUntil(() => controller.battleState == BattleState.Win, 10f, what + " did not win the level");
            StepUntil(() => controller.battleState == BattleState.PreBattle && world.GetService<IBattleScreens>() is { isHomeShown: true }, 15f,
                "the home screen did not come back after the win");
            StepFor(1f);
        }

        /// <summary>A rewarded ad on screen runs to its end (watched), or its close button is tapped (skipped).</summary>
        public void FinishAd(bool watch)
        {
            var ads = Crewfall.Game.Services.PublisherPlatform.Of(world).ads;
            StepUntil(() => ads.showing is not null, 3f, "no ad came up");
            if (!watch) TapButton(new[] { AdStandIn.CloseButtonName });
            StepUntil(() => ads.showing is null, 10f, "the ad did not end");
        }

        /// <summary>The store as committed now (a second connection sees only what was saved: what a crash would
        /// keep) against what was shown; <paramref name="when"/> names the moment in the report.</summary>
        public void CheckStore(Granted granted, string when)
        {
            using var committed = SqliteKeyValueStore.OpenInDirectory(dataDir);
            var store = new ProfileStore(committed);
            var problems = new List<string>();
            int levelNow = store.ReadInt(PlayerPrefParameter.GAME_LEVEL, 1);
            int levelWanted = _level.level + granted.levelsOn;
            if (levelNow != levelWanted) problems.Add($"\"{PlayerPrefParameter.GAME_LEVEL}\" is {levelNow}, not {levelWanted}");
            bool taken = store.ReadIntList(PlayerPrefParameter.BONUS_LEVEL_NEW)?.Contains(_level.level) == true;
            if (taken != granted.taken) problems.Add(granted.taken ? $"the bonus of level {_level.level} is not marked taken" : $"the bonus of level {_level.level} is marked taken");

            int gold = store.ReadInt(PlayerPrefParameter.GOLD, 0);
            int goldWanted = _goldBefore + granted.rewards.Where(r => r.rewardType == RewardItemType.Gold).Sum(r => r.gold);
            if (gold != goldWanted) problems.Add($"gold is {gold}, not {goldWanted} ({_goldBefore} + what was shown)");

            var hammers = new HammerProfile(store);
            hammers.Load();
            var hammersWanted = (int[])_hammersBefore.Clone();
            foreach (var r in granted.rewards.Where(r => r.rewardType == RewardItemType.Hammer)) hammersWanted[(int)r.hammerType] += r.hammerCount;
            for (int i = 0; i < hammersWanted.Length; i++)
            {
                int count = i < hammers.hammerInforProfiles.Count ? hammers.hammerInforProfiles[i].count : 0;
                if (count != hammersWanted[i]) problems.Add($"{(HammerType)i} hammers are {count}, not {hammersWanted[i]}");
            }

            var hats = new HatProfile(store);
            var skins = new SkinProfile(store);
            var pets = new PetProfile(store);
            hats.Load();
            skins.Load();
            pets.Load();
            foreach (var r in granted.rewards)
            {
                bool owned = r.rewardType switch
                {
                    RewardItemType.Hat => hats.ChecHatUnlocked((int)r.hatType),
                    RewardItemType.Skin => skins.ChecSkinUnlocked((int)r.skinType),
                    RewardItemType.Pet => pets.CheckPetUnlocked((int)r.petType),
                    _ => true,
                };
                if (!owned) problems.Add($"the {r.rewardType} shown ({r.rewardType switch { RewardItemType.Hat => r.hatType.ToString(), RewardItemType.Skin => r.skinType.ToString(), _ => r.petType.ToString() }}) is not owned");
            }
            if (problems.Count > 0) throw new ValidationException($"the store {when}: " + string.Join("; ", problems));
        }
    }
}
