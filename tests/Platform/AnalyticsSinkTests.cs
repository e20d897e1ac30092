/*
 * Writes reports through a real sink into a temporary directory and checks what lands on disk.
 * Most tests go through Read, which flushes the sink and then parses each line as JSON, so a
 * malformed line fails there. Others look at the files directly to check background writing,
 * rotation into a second file, and what happens when appending fails. The directory is declared
 * before the sink in each test, so the sink is disposed before its folder is deleted.
 */
using Crewfall.Tests.TestSupport;
using System.Text.Json;
using Crewfall.Platform.Analytics;
using Xunit;

namespace Crewfall.Tests.Platform;

/// <summary>The analytics file: one valid JSON object a line with only the keys a report gives, whatever the
/// names hold; rotation at 1 MiB; an unwritable place is one warning and play goes on.</summary>
public sealed class AnalyticsSinkTests
{
    /// <summary>
    /// Flushing first makes pending records visible in the file. Clone detaches each element from
    /// its JsonDocument, so it stays readable on its own.
    /// </summary>
    private static JsonElement[] Read(AnalyticsSink sink)
    {
        sink.Flush();
        return AnalyticsSink.ReadLines(sink.path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    [Fact]
    public void Each_report_shape_writes_only_its_keys_with_numbers_as_numbers()
    {
        using var dir = new TempDirectory("crewfall-profile");
        // A fixed clock makes the time field predictable, which lets one line be compared as whole
        // text, key order included.
        using var sink = new AnalyticsSink(dir.Path, () => 1234);
        sink.Write("tracking", "play_level", new List<KeyValuePair<string, object>> { new("level", "3") });
        // The level is the number 3 here and the string "3" above; each must keep its JSON kind.
        sink.Write("tracking", "use_hint", new List<KeyValuePair<string, object>> { new("level", 3) });
        sink.Write("tracking", "lucky_spin_home_click", valueToSum: 1);
        sink.Write("publisher", "onVideoShow", label: "qomvu_AD_banner");
        var lines = Read(sink);
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"t\":1234,\"channel\":\"tracking\",\"event\":\"play_level\",\"params\":{\"level\":\"3\"}}", AnalyticsSink.ReadLines(sink.path)[0]);
        Assert.Equal(JsonValueKind.Number, lines[1].GetProperty("params").GetProperty("level").ValueKind);
        Assert.Equal(1, lines[2].GetProperty("valueToSum").GetInt32());
        Assert.False(lines[2].TryGetProperty("params", out _));
        Assert.Equal("qomvu_AD_banner", lines[3].GetProperty("label").GetString());
        Assert.False(lines[3].TryGetProperty("valueToSum", out _));
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash")]
    [InlineData("two\nlines")]
    [InlineData("关卡 {0}")]
    public void Awkward_names_stay_one_valid_line(string name)
    {
        using var dir = new TempDirectory("crewfall-profile");
        using var sink = new AnalyticsSink(dir.Path);
        // The same name serves as event, parameter key, parameter value and label, so escaping is
        // tried in each position. An unescaped line break would split the record and fail the
        // single-line check.
        sink.Write("publisher", name, new List<KeyValuePair<string, object>> { new(name, name) }, label: name);
        var lines = Read(sink);
        var e = Assert.Single(lines);
        Assert.Equal(name, e.GetProperty("event").GetString());
        Assert.Equal(name, e.GetProperty("params").GetProperty(name).GetString());
        Assert.Equal(name, e.GetProperty("label").GetString());
    }

    [Fact]
    public void Lines_reach_the_file_within_a_second_without_a_flush()
    {
        using var dir = new TempDirectory("crewfall-profile");
        using var sink = new AnalyticsSink(dir.Path);
        sink.Write("tracking", "finish_level");
        // Polls every 20 ms instead of calling Read, whose flush would hide a sink that never
        // writes by itself.
        var until = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < until && AnalyticsSink.ReadLines(sink.path).Length == 0) Thread.Sleep(20);
        Assert.Single(AnalyticsSink.ReadLines(sink.path));
    }

    [Fact]
    public void An_oversized_file_found_at_start_is_rotated_at_the_first_write_replacing_an_older_one()
    {
        using var dir = new TempDirectory("crewfall-profile");
        string path = Path.Combine(dir.Path, AnalyticsSink.FileName);
        File.WriteAllText(path + ".1", "old\n");
        // One byte over the limit, counting the line break, and in place before the sink is
        // created.
        File.WriteAllText(path, new string('x', (int)AnalyticsSink.MaxBytes) + "\n");
        using var sink = new AnalyticsSink(dir.Path);
        sink.Write("tracking", "play_level");
        // Called for its flush, but it also parses the current file, so the run of x characters
        // would throw if it were still there.
        Read(sink);
        Assert.Single(AnalyticsSink.ReadLines(path));
        // The older rotated file held four bytes; a length above the limit shows that the
        // oversized file took its place.
        Assert.True(new FileInfo(path + ".1").Length > AnalyticsSink.MaxBytes);
    }

    [Fact]
    public void The_file_rolls_over_at_one_mebibyte()
    {
        using var dir = new TempDirectory("crewfall-profile");
        using var sink = new AnalyticsSink(dir.Path);
        string filler = new('a', 1000);
        // 1200 lines of a little over 1000 bytes come to more than 1 MiB but less than 2, so
        // exactly one rollover is due. The two files together must therefore still hold all 1200
        // lines.
        for (int i = 0; i < 1200; i++) sink.Write("publisher", "e", label: filler);
        Read(sink);
        Assert.True(File.Exists(sink.rotatedPath));
        Assert.True(new FileInfo(sink.path).Length <= AnalyticsSink.MaxBytes);
        Assert.True(new FileInfo(sink.rotatedPath).Length <= AnalyticsSink.MaxBytes);
        Assert.Equal(1200, AnalyticsSink.ReadLines(sink.path).Length + AnalyticsSink.ReadLines(sink.rotatedPath).Length);
    }

    [Fact]
    public void An_unwritable_place_gives_one_warning_and_drops_the_records()
    {
        using var dir = new TempDirectory("crewfall-profile");
        // the file's place is taken by a directory: every append fails
        Directory.CreateDirectory(Path.Combine(dir.Path, AnalyticsSink.FileName));
        using var sink = new AnalyticsSink(dir.Path);
        sink.Write("tracking", "a");
        sink.Flush();
        // A second write and flush gives a second failed append, so the checks below show one
        // warning for two failures.
        sink.Write("tracking", "b");
        sink.Flush();
        // Taking the warning clears it, so the next call returns null; the dropped count still
        // covers both records.
        Assert.NotNull(sink.TakeWarning());
        Assert.Null(sink.TakeWarning());
        Assert.Equal(2, sink.droppedLines);
    }
}
