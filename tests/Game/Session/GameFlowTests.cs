/*
 * Boots the real game without a display on small made-up level databases and checks which level
 * the controller builds, how battle states change and what a faulty level does. Tests start a
 * GameDriver through Boot, or directly when they need their own databases, then call the
 * controller and compare names, messages and log lines. The level helpers give objects short names
 * such as n1 or b0, so a name alone tells which template was built. State lives in a temporary
 * folder that belongs to one test case. Subscriptions and log positions are taken after the boot,
 * so the first set-up is not counted.
 */
using Crewfall.Engine;
using Crewfall.Engine.Reactive;
using Crewfall.Engine.Storage;
using Crewfall.Game.Levels;
using Crewfall.Game.Profile;
using Crewfall.Game.Session;
using Crewfall.Tests.EndToEnd;
using Crewfall.Tests.TestSupport;
using R3;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>
/// The game controller in the real game, headless, on small level databases: which level a level number builds
/// (bonus levels on and off, taken, keyed, wrapping, after a bonus kind), the battle states and broker messages of
/// call sequences with their log lines, and the faults of a level that cannot be built.
/// </summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a test case, so profile data written here cannot
    /// reach the next case.
    /// </summary>
    private readonly TempDirectory _data = new("crewfall-flow");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The path has a folder in front, but the built object carries only the last part, which is
    /// why the tests expect "n1" and not "test-levels/n1". The level objects are left empty, so
    /// such a level offers no options at all.
    /// </summary>
    private static Template Normal(string name) => new("test-levels/" + name, root => LevelBuilder.AddLevelController(root, new LevelObjects()));

    /// <summary>
    /// Carries the bonus kind of controller, which the controller's restart rule tells apart from a
    /// normal level.
    /// </summary>
    private static Template KillingFree(string name) => new("test-levels/" + name, root => root.AddComponent<KillingFreeLevelController>());

    private static LevelDatabase ThreeLevels() => new("three levels", new[] { Normal("n1"), Normal("n2"), Normal("n3") });

    /// <summary>
    /// Keys are level numbers minus one, and the key is part of the name: key 4 gives "b4", the
    /// bonus level of level 5.
    /// </summary>
    private static BonusLevelDatabase Bonus(params int[] keys)
    {
        var db = new BonusLevelDatabase();
        foreach (int k in keys) db.bonusLevels[k] = KillingFree("b" + k);
        return db;
    }

    /// <summary>
    /// The databases are handed over as factories, so a boot gets fresh ones. With no bonus keys
    /// the bonus database is empty and only normal levels can be built.
    /// </summary>
    private GameDriver Boot(int level, params int[] bonusKeys) => GameDriver.Boot(_data.Path, level, ThreeLevels, () => Bonus(bonusKeys));

    /// <summary>
    /// Reads the name before destroying the object, and destroys it at once so that the extra level
    /// does not stay in the world beside the one the boot built.
    /// </summary>
    private static string Built(ILevelController level)
    {
        string name = level.GetGameObject().name;
        EngineObject.DestroyImmediate(level.GetGameObject());
        return name;
    }

    /// <summary>
    /// Normal levels wrap by (level − 1) modulo 3, also below 1: level 6 gives 5 mod 3 = 2, so n3;
    /// level 0 gives −1, which wraps to 2, also n3; level −2 gives −3, which wraps to 0, so n1.
    /// Bonus keys do not wrap: level 35 looks for key 34, finds only 4, and falls back to 34 mod 3
    /// = 1, so n2. Taken entries are level numbers, not keys: taking 1 blocks b0, taking 2 does
    /// not.
    /// </summary>
    [Theory]
    // bonus levels on or off, level numbers taken, bonus keys (level − 1), level number, bonus allowed → the level built
    [InlineData(false, "", "0", 1, true, "n1")]
    [InlineData(true, "", "0", 1, true, "b0")]
    [InlineData(true, "1", "0", 1, true, "n1")]
    [InlineData(true, "2", "0", 1, true, "b0")]
    [InlineData(true, "", "4", 5, true, "b4")]
    [InlineData(true, "", "4", 35, true, "n2")]
    [InlineData(true, "", "0", 1, false, "n1")]
    [InlineData(true, "", "", 0, true, "n3")]
    [InlineData(true, "", "", -2, true, "n1")]
    [InlineData(true, "", "", 3, true, "n3")]
    [InlineData(true, "", "", 4, true, "n1")]
    [InlineData(true, "", "", 6, true, "n3")]
    public void A_level_number_builds_its_bonus_level_when_due_and_else_the_wrapped_normal_level(bool bonusOn, string taken, string keys, int level, bool allowBonus, string expected)
    {
        using var game = GameDriver.Boot(_data.Path, 1, ThreeLevels, () => Bonus(Ints(keys)));
        // The switch and the taken levels are set after the boot, so they act on the direct
        // ChooseLevel call below and not on the level the boot has already built.
        GameManager.Instance!.gameConfig.isBonusLevel = bonusOn;
        foreach (int t in Ints(taken)) GameManager.Instance.PlayerProfile.BonusLevelProfile.AddBonusLevel(t);

        Assert.Equal(expected, Built(game.controller.ChooseLevel(level, allowBonus)));
    }

    /// <summary>
    /// The length is tested first because splitting a text of no length still yields one item,
    /// which int.Parse would reject.
    /// </summary>
    private static int[] Ints(string csv) => csv.Length == 0 ? Array.Empty<int>() : csv.Split(',').Select(int.Parse).ToArray();

    [Fact]
    public void A_restart_after_a_bonus_kind_takes_the_normal_level_and_after_a_normal_one_the_due_bonus()
    {
        // The boot chooses its level before the next line sets the switch, so the first assertion
        // also shows that bonus levels are on from the start.
        using var game = Boot(1, 0);
        GameManager.Instance!.gameConfig.isBonusLevel = true;
        Assert.Equal(LevelType.KillingFree, game.levelController.GetLevelType()); // level 1's bonus level came first

        // The level being left is of a bonus kind, so the restart takes the normal level of the
        // same number, though the bonus level has not been marked as taken.
        game.controller.RestartGame();
        Assert.Equal("n1", game.levelController.GetGameObject().name);

        game.controller.RestartGame();
        Assert.Equal("b0", game.levelController.GetGameObject().name); // not taken: it only counts once it starts
    }

    /// <summary>
    /// Published and logged states differ on purpose in two places: a restart logs PreBattle and a
    /// rewind logs InBattle, but neither is published. A rewind reopens the battle, so the second
    /// lose counts; without it, win and lose after a loss are ignored, which gives 2 in the fourth
    /// row.
    /// </summary>
    public static TheoryData<string, BattleState, string, string, int> Sequences => new()
    {
        // calls → final state, published battle states, "battle state:" log lines after the set-up, ignored calls
        { "start", BattleState.InBattle, "InBattle", "InBattle", 0 },
        { "start start", BattleState.InBattle, "InBattle", "InBattle", 1 },
        { "start win win", BattleState.Win, "InBattle Win", "InBattle Win", 1 },
        { "start lose win lose", BattleState.Lose, "InBattle Lose", "InBattle Lose", 2 },
        { "start lose rewind lose", BattleState.Lose, "InBattle Lose Lose", "InBattle Lose InBattle Lose", 0 },
        { "start win restart", BattleState.PreBattle, "InBattle Win", "InBattle Win PreBattle", 0 },
        { "start lose restart start", BattleState.InBattle, "InBattle Lose InBattle", "InBattle Lose PreBattle InBattle", 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Call_sequences_set_the_states_publish_them_and_log_each_setting(string calls, BattleState final, string published, string logged, int ignored)
    {
        // Level 2 has no bonus level here, and its number appears in the log lines compared below.
        using var game = Boot(2);
        var seen = new List<BattleState>();
        using var sub = MessageBroker.Of(game.world).Receive<BattleState>().Subscribe(seen.Add);
        // Remembers how long the log is after the boot, so that the set-up's own state lines are
        // skipped.
        int logStart = game.world.log.entries.Count;
        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "start": game.controller.StartBattle(); break;
                case "win": game.controller.SetWin(); break;
                case "lose": game.controller.LoseGame(); break;
                case "restart": game.controller.RestartGame(); break;
                case "rewind":
                    // The rewind gets a quarter of a second of game time before the next call,
                    // unlike the other calls, which are followed by one step.
                    game.controller.RewindAfterLoss();
                    game.StepSeconds(0.25f);
                    break;
            }
            game.Step();
        }

        Assert.Equal(final, game.state);
        Assert.Equal(published, string.Join(" ", seen));
        var lines = game.world.log.entries.Skip(logStart).Select(e => e.message).Where(m => m.StartsWith("battle state: ", StringComparison.Ordinal)).ToList();
        // The comparison is by order as well as content: "InBattle Win" becomes "battle state:
        // InBattle (level 2)" and then "battle state: Win (level 2)".
        Assert.Equal(logged.Split(' ').Select(s => "battle state: " + s + " (level 2)"), lines);
        int warnings = game.world.log.entries.Skip(logStart).Count(e => e.message.Contains(" ignored: ", StringComparison.Ordinal));
        Assert.Equal(ignored, warnings);
    }

    [Fact]
    public void The_set_up_publishes_the_new_level_controller()
    {
        using var game = Boot(1);
        var levels = new List<ILevelController>();
        using var sub = MessageBroker.Of(game.world).Receive<ILevelController>().Subscribe(levels.Add);
        // The subscription came after the boot, so only this second set-up can deliver a
        // controller.
        game.controller.InitMap();
        Assert.Single(levels);
        Assert.Same(game.controller.levelController, levels[0]);
    }

    [Fact]
    public void The_level_reached_is_saved_before_the_next_level_is_built_so_a_level_that_fails_loses_nothing()
    {
        // The exception is thrown when the template is built, not when it is made, so the database
        // can be created and level 1 can still boot.
        var broken = new Template("test-levels/broken", _ => throw new InvalidOperationException("the level file is damaged"));
        using (var game = GameDriver.Boot(_data.Path, 1, () => new LevelDatabase("two levels", new[] { Normal("n1"), broken })))
        {
            game.controller.StartBattle();
            game.controller.SetWin();
            // Level 2 maps to index 1, the broken template, so the restart fails while building.
            // The save must come before that step for the stored value to be 2.
            GameManager.Instance!.PlayerProfile.GameLevel = 2;
            Assert.Throws<InvalidOperationException>(() => game.controller.RestartGame());
            // on disk already, before any quit
            using var store = SqliteKeyValueStore.OpenInDirectory(_data.Path);
            Assert.Equal(2, store.GetInt(PlayerPrefParameter.GAME_LEVEL));
        }
    }

    [Fact]
    public void Bad_level_databases_are_errors_naming_the_database_and_the_level()
    {
        using var game = Boot(1);
        // Swapping the database on the running controller is enough, as ChooseLevel reads it at
        // the call. Bonus levels are disallowed, so only this database is consulted.
        game.controller.levelDatabase = new LevelDatabase("content/levels/empty.json", Array.Empty<Template>());
        var empty = Assert.Throws<ContentException>(() => game.controller.ChooseLevel(1, false));
        Assert.Contains("content/levels/empty.json", empty.Message);

        // This template builds an object but adds no component, so the fault shows only after
        // building, when the controller is looked for.
        game.controller.levelDatabase = new LevelDatabase("content/levels/database.json", new[] { new Template("levels/bare", _ => { }) });
        var bare = Assert.Throws<ContentException>(() => game.controller.ChooseLevel(1, false));
        Assert.Contains("levels/bare", bare.Message);
        Assert.Contains("no level controller", bare.Message);
    }

    [Fact]
    public void Level_one_without_a_kill_option_warns_once_and_shows_no_hand()
    {
        // The boot's level 1 comes from Normal with empty level objects, so the tutorial finds no
        // option to point at.
        using var game = Boot(1);
        game.TapToPlay();
        // The tap does not have to start the battle in the same frame; the wait allows up to one
        // second.
        game.StepUntil(() => game.state == BattleState.InBattle, 1f, "the battle start");
        Assert.False(TutorialPanel.Instance!.isHandShown);
        Assert.Single(game.world.log.entries, e => e.message.StartsWith("tutorial: level 1 has no \"Kill Crew\" option", StringComparison.Ordinal));
    }
}
