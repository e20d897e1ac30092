using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Crewfall.Engine;
using Crewfall.Engine.Rendering;
using Crewfall.Engine.BehaviorTrees;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Storage;
using Crewfall.Engine.Tweening;
using Crewfall.Game.Costumes;
using Crewfall.Game.Debug;
using Crewfall.Game.Levels;
using Crewfall.Game.Session;

namespace Crewfall.App;

/// <summary>
/// --validate-levels [FILE…]: plays every path of each level file through the real game, headless, with a fixed
/// seed, tapping like a player (bubbles at their screen points, buttons of the loss and win notices by name).
/// Per level: the file loads; the true path wins; each wrong option at each choice point loses with a witness's
/// reaction up before the loss; the rewind puts every actor and machine back as they were when that choice was
/// offered, the battle resumes 0.2 s later and the true option then wins; declining replays the same level
/// number. Level i plays with weapon i mod 9, its true path also with the shortest- and the longest-range weapon.
/// No error line, no attempt past <see cref="TimeLimit"/> s of game time. One line per level
/// ("ok: FILE (N paths)" or "FAIL: FILE: path: problem (seed S)"), then "validated N levels: M failed".
/// </summary>
public static partial class LevelValidation
{
    public const int Seed = 14;
    public const float TimeLimit = 120f;
    /// <summary>Closest two bubbles of one choice may be on screen (reference pixels; a bubble is about 90 across).</summary>
    public const float MinBubbleDistance = 110f;
    public static readonly string[] RewindButtons = { "RewindBut" };
    public static readonly string[] ReplayButtons = { "TapToContinue" };

    /// <summary>The command: validates the files named, or every level the shipped database lists. Exit 0 only when none failed.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        var paths = files.Count > 0 ? files.ToList() : ShippedLevels();
        // a level-mode file named here is played as the shipped bonus it is; every shipped one when none is named
        var bonus = ShippedBonusLevels();
        int failed = 0, count = 0;
        if (files.Count > 0)
        {
            var named = paths.Where(p => File.Exists(p) && BonusLevelFile.IsModeFile(p)).ToList();
            paths.RemoveAll(named.Contains);
            bonus = bonus.Where(b => named.Any(p => Path.GetFileName(p) == Path.GetFileName(b.file))).ToList();
            foreach (var p in named.Where(p => bonus.All(b => Path.GetFileName(b.file) != Path.GetFileName(p))))
            {
                output.WriteLine($"FAIL: {p}: a level-mode file plays as the bonus of the level content/levels/database.json names it for, and it names none");
                failed++;
                count++;
            }
        }
        for (int i = 0; i < paths.Count; i++)
        {
            var result = Validate(paths[i], null, i + 1);
            output.WriteLine(result.line);
            if (!result.ok) failed++;
            count++;
        }
        foreach (var level in bonus)
        {
            var result = ValidateBonus(level);
            output.WriteLine(result.line);
            if (!result.ok) failed++;
            count++;
        }
        output.WriteLine($"validated {count} levels: {failed} failed");
        return failed == 0 ? Program.ExitOk : Program.ExitFailure;
    }

    /// <summary>The level files of content/levels/database.json, normal then bonus (scripted ones), as paths.</summary>
    public static List<string> ShippedLevels()
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentFiles.PathOf("levels/database.json")))!;
        var names = new List<string>();
        if (root["normal"] is JsonArray normal) names.AddRange(normal.Select(n => n!.GetValue<string>()));
        if (root["bonus"] is JsonObject bonus) names.AddRange(bonus.Select(p => p.Value!.GetValue<string>()));
        // bonus stages of a level mode (killing-free, hammer, boss) have their own format and checks
        return names.Select(n => ContentFiles.PathOf("levels/" + n)).Where(p => !BonusLevelFile.IsModeFile(p))
            .Select(p => Path.GetRelativePath(Environment.CurrentDirectory, p)).ToList();
    }

    public sealed record Result(bool ok, string line, int paths, float gameSeconds);

    /// <summary>Validates one file, level <paramref name="levelNumber"/> of its list: its paths with weapon
    /// (number mod 9), the true path also with the shortest- and the longest-range weapon. <paramref name="prepare"/>
    /// runs on each fresh world before its content loads (tests register tasks there).</summary>
    public static Result Validate(string file, Action<World>? prepare, int levelNumber = 1)
    {
        int paths = 0, live = 0;
        float seconds = 0f;
        var weapons = Enum.GetValues<EquipType>();
        var weapon = weapons[((levelNumber % weapons.Length) + weapons.Length) % weapons.Length];
        string at = "true path";
        try
        {
            // the true path, counting the wrong options of each choice point
            var wrongCounts = new List<int>();
            using (var run = new PathRun(file, prepare, weapon))
            {
                run.Play(wrongAt: -1, wrongIndex: 0, decline: false, wrongCounts);
                seconds += run.gameSeconds;
                paths++;
                // played again and again from its home screen, the level leaves the game as the time before (the
                // second and third visits are compared: pools may grow once, on the first shots of a weapon)
                at = "true path, played three times";
                run.NextAndMeasure();
                run.Play(-1, 0, false, null);
                seconds += run.gameSeconds;
                var second = run.NextAndMeasure();
                run.Play(-1, 0, false, null);
                seconds += run.gameSeconds;
                var third = run.NextAndMeasure();
                if (second.Leaks(third) is { } leak) throw new ValidationException("after the level " + leak);
                live = third.objects;
                foreach (var other in run.ExtremeWeapons().Where(w => w != weapon).Distinct())
                {
                    weapon = other;
                    at = "true path";
                    using var again = new PathRun(file, prepare, other);
                    again.Play(-1, 0, false, null);
                    seconds += again.gameSeconds;
                    paths++;
                }
            }
            weapon = weapons[((levelNumber % weapons.Length) + weapons.Length) % weapons.Length];
            for (int k = 0; k < wrongCounts.Count; k++)
            {
                for (int j = 0; j < wrongCounts[k]; j++)
                {
                    // the first wrong option of the first choice is also declined once
                    foreach (bool decline in k == 0 && j == 0 ? new[] { false, true } : new[] { false })
                    {
                        at = $"choice {k + 1}, wrong option {j + 1}{(decline ? ", declined" : ", rewound")}";
                        using var run = new PathRun(file, prepare, weapon);
                        run.Play(k, j, decline, null);
                        seconds += run.gameSeconds;
                        paths++;
                    }
                }
            }
        }
        catch (LoadException e)
        {
            return new Result(false, $"FAIL: {e.Message} (seed {Seed}, weapon {weapon})", paths, seconds);
        }
        catch (ValidationException e)
        {
            return new Result(false, $"FAIL: {file}: {at}: {e.Message} (seed {Seed}, weapon {weapon})", paths, seconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Result(false, $"FAIL: {file}: {at}: {e.GetType().Name}: {e.Message} (seed {Seed}, weapon {weapon})", paths, seconds);
        }
        return new Result(true, $"ok: {file} ({paths} paths, {seconds.ToString("0.0", CultureInfo.InvariantCulture)} s of play, {live} live objects between levels)", paths, seconds);
    }

    private class ValidationException(string message) : Exception(message);

    /// <summary>The file itself was refused: its message names file and path already.</summary>
    private sealed class LoadException(string message) : ValidationException(message);

    /// <summary>One boot of the game on the level file, played along one path.</summary>
    private sealed class PathRun : GameRun
    {
        private readonly List<Emoji> _emojis = new();
        private float _startTime;

        public PathRun(string file, Action<World>? prepare, EquipType weapon)
            : base(new AppOptions { headless = true, seed = Seed, level = 1, levelFile = file }, prepare)
        {
            GameManager.Instance!.PlayerProfile.EquipmentProfile.ChangedEquip(weapon, true, null);
        }

        /// <summary>After a win: next, the home screen of the next level (here the same file again), settled; what is live then.</summary>
        public Baseline NextAndMeasure()
        {
            // as a player would, tap continue again while the results are still up (a pop-up over them, a missed tap)
            for (int i = 0; i < 3 && controller.battleState == BattleState.Win; i++)
            {
                TapButton(Autoplay.NextButtons);
                StepFor(3f);
            }
            StepUntil(() => controller.battleState == BattleState.PreBattle && world.GetService<IBattleScreens>() is { isHomeShown: true }, 10f, "next did not bring the home screen");
            StepFor(2f);
            // short tweens (a pulse, a fade) come and go: the fewest seen over a second counts
            int tweens = int.MaxValue;
            float until = world.time.time + 1f;
            while (world.time.time < until)
            {
                tweens = Math.Min(tweens, TweenRunner.Of(world).activeCount);
                Step();
            }
            return Baseline.Take(world) with { tweens = Math.Min(tweens, TweenRunner.Of(world).activeCount) };
        }

        /// <summary>The weapons of the shortest and the longest attack range.</summary>
        public IEnumerable<EquipType> ExtremeWeapons()
        {
            var list = GameManager.Instance!.equipmentData.equipmentInfors;
            if (list.Count == 0) yield break;
            yield return list.MinBy(w => w.attackrange)!.equipType;
            yield return list.MaxBy(w => w.attackrange)!.equipType;
        }

        public float gameSeconds => world.time.time - _startTime;

        /// <summary>Plays: true options everywhere, except the wrong option <paramref name="wrongIndex"/> at choice
        /// <paramref name="wrongAt"/> (−1: none), then rewinds (or declines) and plays on to the win.</summary>
        public void Play(int wrongAt, int wrongIndex, bool decline, List<int>? wrongCounts)
        {
            int level = GameManager.Instance!.PlayerProfile.GameLevel;
            // an interstitial (after a win from level 2 on) covers the home screen until it ends
            var overlay = Crewfall.Game.Services.PublisherPlatform.Of(world).ads;
            StepUntil(() => overlay.showing is null, 6f, "an ad stayed up over the home screen");
            // a prompt the home screen may raise after a win (rating) is put off first, as a player would
            if (finder.TryFind(world, "rateLater", out var later))
            {
                Tap(later);
                StepFor(1f);
            }
            Tap(new Vector2(Camera.ReferenceWidth / 2f, Camera.ReferenceHeight / 2f));
            StepUntil(() => controller.battleState == BattleState.InBattle, 2f, "the battle did not start");
            _startTime = world.time.time;
            int choice = -1;
            bool wentWrong = false;
            Snapshot? atChoice = null;
            while (true)
            {
                CheckNoErrors();
                if (world.time.time - _startTime > TimeLimit) throw new ValidationException($"still playing after {TimeLimit} s at choice {choice + 1}");
                var state = controller.battleState;
                if (state == BattleState.Win)
                {
                    if (wrongAt >= 0 && !wentWrong) throw new ValidationException("won before the wrong option was offered");
                    return;
                }
                if (state == BattleState.Lose) throw new ValidationException($"lost on a true option at choice {choice + 1}");

                var shown = Options();
                if (shown.Count == 0)
                {
                    Step();
                    continue;
                }
                choice++;
                var right = shown.Where(e => e.isTrueOption).ToList();
                var wrong = shown.Where(e => !e.isTrueOption).ToList();
                if (right.Count != 1) throw new ValidationException($"choice {choice + 1} shows {right.Count} true options");
                if (wrongCounts != null) wrongCounts.Add(wrong.Count);
                StepFor(Emoji.ShowTime);
                CheckApart(shown);
                if (choice == wrongAt && !wentWrong)
                {
                    if (wrongIndex >= wrong.Count) throw new ValidationException($"choice {choice + 1} shows {wrong.Count} wrong options, not {wrongIndex + 1}");
                    wentWrong = true;
                    atChoice = Snapshot.Take();
                    string owner = OwnerOf(wrong[wrongIndex]);
                    TapBubble(wrong[wrongIndex]);
                    bool reaction = false;
                    StepUntil(() =>
                    {
                        reaction |= ReactionShown(owner);
                        return controller.battleState != BattleState.InBattle;
                    }, TimeLimit, $"no loss after the wrong option on '{owner}'");
                    if (controller.battleState != BattleState.Lose) throw new ValidationException($"the wrong option on '{owner}' ended in {controller.battleState}");
                    if (!reaction) throw new ValidationException($"nobody reacted before the loss on '{owner}'");
                    if (decline)
                    {
                        TapButton(ReplayButtons);
                        StepUntil(() => controller.battleState == BattleState.PreBattle, 30f, "declining did not replay the level");
                        int now = GameManager.Instance!.PlayerProfile.GameLevel;
                        if (now != level) throw new ValidationException($"declining moved from level {level} to {now}");
                        return;
                    }
                    // the rewind is paid with a video; the battle resumes 0.2 s after it ends
                    TapButton(RewindButtons);
                    var ads = Crewfall.Game.Services.PublisherPlatform.Of(world).ads;
                    StepUntil(() => ads.showing is null, 10f, "the rewind video did not end");
                    float rewoundAt = world.time.time;
                    StepUntil(() => controller.battleState == BattleState.InBattle, 1f, "the rewind did not resume the battle");
                    float resumedAfter = world.time.time - rewoundAt;
                    if (resumedAfter < 0.15f || resumedAfter > 0.35f)
                        throw new ValidationException($"the battle resumed {resumedAfter:0.00} s after the rewind, not 0.2 s");
                    if (atChoice.Differs(Snapshot.Take()) is { } moved) throw new ValidationException("the rewind left " + moved + " changed");
                    // the same choice is offered again: counted as the next one, played true
                    choice--;
                    StepUntil(() => Options().Count > 0, 5f, "the choice was not offered again after the rewind");
                    continue;
                }
                // the choice goes to the script at once; a moment later the next choice's bubbles may be up
                TapBubble(right[0]);
                StepFor(0.25f);
            }
        }

        private List<Emoji> Options()
        {
            _emojis.Clear();
            EngineObject.FindObjectsOfType(_emojis);
            var list = _emojis.Where(e => e.isTappable).ToList();
            list.Sort((a, b) => string.CompareOrdinal(OwnerOf(a), OwnerOf(b)));
            return list;
        }

        private static string OwnerOf(Emoji e) => e.parentTrans?.gameObject.name ?? e.gameObject.name;

        /// <summary>A crew member other than the chosen owner shows an emotion bubble.</summary>
        private bool ReactionShown(string owner)
        {
            _emojis.Clear();
            EngineObject.FindObjectsOfType(_emojis);
            foreach (var e in _emojis)
                if (e.isShow && !e.isTappable && e.isAgent && e.CurEmoji is EmojiType.Angry or EmojiType.Fear or EmojiType.Panic && OwnerOf(e) != owner)
                    return true;
            return false;
        }

        /// <summary>Bubbles of one choice far enough apart on screen that a finger tells them apart.</summary>
        private static void CheckApart(List<Emoji> shown)
        {
            var cam = Camera.main ?? throw new ValidationException("no camera");
            for (int i = 0; i < shown.Count; i++)
                for (int j = 0; j < i; j++)
                {
                    var a = cam.WorldToScreenPoint(shown[i].emojiTrans.position);
                    var b = cam.WorldToScreenPoint(shown[j].emojiTrans.position);
                    float d = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
                    if (d < MinBubbleDistance)
                        throw new ValidationException($"the bubbles on '{OwnerOf(shown[j])}' and '{OwnerOf(shown[i])}' are {d:0} px apart on screen (at least {MinBubbleDistance} to tap one)");
                }
        }
    }

    /// <summary>What is live in a world: scene objects (not screens), behaviour trees, tweens, routines, tick members, broker subscriptions.</summary>
    public readonly record struct Baseline(int objects, int trees, int tweens, int routines, int ticks, int subscriptions, Dictionary<string, int> names)
    {
        public static Baseline Take(World world)
        {
            // the scene's objects; screens (objects with a rect transform) build parts lazily on first show and are not level objects
            var transforms = new List<Transform>();
            EngineObject.FindObjectsOfType(transforms, includeInactive: true);
            transforms.RemoveAll(t => t.gameObject.GetComponent<Crewfall.Engine.Ui.RectTransform>() != null);
            int ticks = 0;
            if (Tovrik.Core.Runtime.TickManager.Instance is { } tick)
                foreach (var group in tick.TickableDict.Values) ticks += group.Count;
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var t in transforms) names[t.gameObject.name] = names.GetValueOrDefault(t.gameObject.name) + 1;
            return new Baseline(transforms.Count, BehaviorTreeSystem.Of(world).count, TweenRunner.Of(world).activeCount, world.routineCount, ticks, MessageBroker.Default.subscriptionCount, names);
        }

        /// <summary>What grew from this to <paramref name="later"/>, or null.</summary>
        public string? Leaks(Baseline later)
        {
            var grown = new List<string>();
            void Check(string what, int before, int after)
            {
                if (after > before) grown.Add($"{after - before} more {what} ({before} → {after})");
            }
            Check("live objects", objects, later.objects);
            if (later.objects > objects)
            {
                var names = this.names;
                var more = later.names.Where(p => p.Value > names.GetValueOrDefault(p.Key)).Select(p => "'" + p.Key + "'").Take(5);
                grown[^1] += ": " + string.Join(", ", more);
            }
            Check("running trees", trees, later.trees);
            Check("tweens", tweens, later.tweens);
            Check("routines", routines, later.routines);
            Check("tick members", ticks, later.ticks);
            Check("broker subscriptions", subscriptions, later.subscriptions);
            return grown.Count == 0 ? null : "left " + string.Join(", ", grown);
        }
    }

    /// <summary>Where every actor stands and faces and what state every machine is in, when a choice is offered.</summary>
    private sealed class Snapshot
    {
        private readonly List<(string id, Vector3 position, Quaternion rotation)> _agents = new();
        private readonly List<(string id, bool active)> _machines = new();

        public static Snapshot Take()
        {
            var s = new Snapshot();
            if (GameController.Instance?.levelController is LevelController level)
            {
                if (level.imposter != null) s._agents.Add((level.imposter.gameObject.name, level.imposter.transform.position, level.imposter.transform.rotation));
                foreach (var c in level.crewList) s._agents.Add((c.gameObject.name, c.transform.position, c.transform.rotation));
                foreach (var m in level.machineList) s._machines.Add((m.gameObject.name, m.isActivate));
            }
            return s;
        }

        /// <summary>What differs from <paramref name="now"/> (beyond a hundredth of a unit), or null.</summary>
        public string? Differs(Snapshot now)
        {
            foreach (var (id, position, rotation) in _agents)
            {
                var other = now._agents.Find(a => a.id == id);
                if (other.id == null) return id + " (gone)";
                if (Vector3.Distance(position, other.position) > 0.01f) return id + "'s position";
                if (MathF.Abs(Quaternion.Dot(rotation, other.rotation)) < 0.9999f) return id + "'s facing";
            }
            foreach (var (id, active) in _machines)
                if (now._machines.Find(m => m.id == id) is var other && other.id != null && other.active != active) return id + "'s state";
            return null;
        }
    }
}
