/*
 * Checks the daily mission catalogue and the draws that fill a profile's board. The bad-file cases
 * alter the shipped JSON in memory, parse it and expect Validate to throw. The other tests load
 * the shipped catalogue and call SetXMission, InitData, RandomMissionNew and Progress directly,
 * with a board taken from a ProfileFixture where one is needed. A refill has a fixed order:
 * RandomMissionNew draws while the collected mission is still on the board, and RemoveMissionDay
 * takes that mission off afterwards.
 */
using System.Text.Json.Nodes;
using Crewfall.Game.Rewards;
using Crewfall.Game.Session;
using Crewfall.Tests.Game.Profile;
using Xunit;

namespace Crewfall.Tests.Game.Rewards;

/// <summary>The mission definitions and the board's draws: targets, counters reset on assignment, refills.</summary>
public sealed class DailyMissionDataTests
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the helper below writes that name in
    /// full. It is the label expected at the front of each message; the JSON itself is read from
    /// DailyMissionData.DefaultPath.
    /// </summary>
    private const string File = "content/catalogues/daily-missions.json";

    /// <summary>
    /// Parses the shipped file anew on each call, so one case's change cannot leak into the next.
    /// </summary>
    private static string Broken(Action<JsonArray> change)
    {
        var root = JsonNode.Parse(System.IO.File.ReadAllText(ContentFiles.PathOf(DailyMissionData.DefaultPath)))!;
        change(root["DailyMissionInfos"]!.AsArray());
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row pairs one change with the path and reason it must produce. In the second row the
    /// first mission is removed and put back at index 1, which swaps the first two, so the error is
    /// reported at index 0. The node has to be removed before it is inserted, because a JsonNode
    /// can have one parent at a time.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { Broken(a => { while (a.Count > 3) a.RemoveAt(3); }), "$.DailyMissionInfos: expected at least 4 missions" },
        { Broken(a => { var x = a[0]!; a.RemoveAt(0); a.Insert(1, x); }), "$.DailyMissionInfos[0].dailyMissionType: expected KillCrew" },
        { Broken(a => a[1]!["Title"] = "破坏机器"), "$.DailyMissionInfos[1].Title: expected a text with \"{0}\"" },
        { Broken(a => a[2]!["RandomList"] = new JsonArray()), "$.DailyMissionInfos[2].RandomList: expected at least one candidate" },
        { Broken(a => a[3]!["RandomList"] = new JsonArray(2, 0)), "$.DailyMissionInfos[3].RandomList[1]: expected a target above 0" },
        { Broken(a => a[4]!["GoldReward"] = 0), "$.DailyMissionInfos[4].GoldReward: expected gold above 0" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_mission_file_is_a_content_error_naming_file_and_path(string json, string expected)
    {
        var data = ContentFiles.Parse<DailyMissionData>(json, File);
        // Parsing stays outside the Throws, so a broken file must still parse and the refusal must
        // come from Validate.
        var e = Assert.Throws<ContentException>(() => data.Validate(File));
        Assert.Contains(File + ": " + expected, e.Message);
    }

    [Fact]
    public void The_shipped_missions_are_seven_in_type_order()
    {
        var data = DailyMissionData.Load();
        // GetValues sorts by number, and Skip(1) drops the lowest value, so list index i must hold
        // the enum's value at position i + 1.
        Assert.Equal(Enum.GetValues<DailyMissionType>().Skip(1), data.DailyMissionInfos.Select(m => m.dailyMissionType));
        Assert.Equal(7, data.DailyMissionInfoDict!.Count);
    }

    [Fact]
    public void A_go_to_level_mission_at_level_12_targets_15_or_17_and_other_targets_come_from_the_candidates()
    {
        using var f = new ProfileFixture();
        f.world.MakeCurrent();
        var data = DailyMissionData.Load();
        var goTo = data.DailyMissionInfos.FindIndex(m => m.dailyMissionType == DailyMissionType.GotoLevel);
        // With candidates 3 and 5, level 12 gives 12 + 3 = 15 and 12 + 5 = 17.
        data.DailyMissionInfos[goTo].RandomList = new List<int> { 3, 5 };
        var seen = new HashSet<int>();
        // The draw is random; sixty tries make it practically certain that both candidates turn
        // up.
        for (int i = 0; i < 60; i++) seen.Add(data.SetXMission(goTo, 12));
        Assert.Equal(new HashSet<int> { 15, 17 }, seen);
        int video = data.DailyMissionInfos.FindIndex(m => m.dailyMissionType == DailyMissionType.WatchVideo);
        // The level is not added for this type: the target is 1, not 13.
        Assert.Equal(1, data.SetXMission(video, 12));
        Assert.Contains(data.SetXMission(0, 12), data.DailyMissionInfos[0].RandomList);
    }

    [Fact]
    public void The_board_starts_with_three_distinct_missions_and_a_refill_never_repeats_one()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        var board = p.DailyMissionProfile;
        var data = DailyMissionData.Load();
        board.DailyMissionDoing[0].X = 9; // kills counted before any kill mission
        data.InitData(board, 5);
        Assert.Equal(3, board.DailyMissionDay.Select(m => m.Id).Distinct().Count());
        // Mission 0 may not be among the three drawn, so its counter is checked just when it was
        // dealt.
        if (board.DailyMissionDay.Any(m => m.Id == 0)) Assert.Equal(0, board.DailyMissionDoing[0].X);
        for (int round = 0; round < 40; round++)
        {
            int collected = board.DailyMissionDay[round % 3].Id;
            // Adds the new mission to the board itself, which holds four until the removal below.
            int added = data.RandomMissionNew(board, 5);
            board.RemoveMissionDay(collected);
            Assert.NotEqual(collected, added);
            Assert.Equal(3, board.DailyMissionDay.Count);
            Assert.Equal(3, board.DailyMissionDay.Select(m => m.Id).Distinct().Count());
            Assert.Equal(0, board.DailyMissionDoing[added].X);
        }
    }

    [Fact]
    public void Four_definitions_refill_with_the_one_left_and_progress_is_the_level_for_go_to_level()
    {
        using var f = new ProfileFixture();
        var p = f.NewProfile();
        var board = p.DailyMissionProfile;
        var data = DailyMissionData.Load();
        data.DailyMissionInfos.RemoveRange(4, 3);
        data.InitData(board, 1);
        // Three of the four remaining ids are on the board, so Single finds the one left and would
        // throw on none or several.
        int missing = Enumerable.Range(0, 4).Single(i => board.DailyMissionDay.All(m => m.Id != i));
        int collected = board.DailyMissionDay[0].Id;
        Assert.Equal(missing, data.RandomMissionNew(board, 1));
        board.RemoveMissionDay(collected);
        Assert.Equal(3, board.DailyMissionDay.Count);

        var full = DailyMissionData.Load();
        int goTo = full.DailyMissionInfos.FindIndex(m => m.dailyMissionType == DailyMissionType.GotoLevel);
        // Go-to-level progress is the level passed in, 23, while mission 0 reports its counter on
        // the board.
        Assert.Equal(23, full.Progress(board, goTo, 23));
        board.DailyMissionDoing[0].X = 4;
        Assert.Equal(4, full.Progress(board, 0, 23));
    }
}
