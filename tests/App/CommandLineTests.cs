/*
 * Checks how CommandLine.Parse turns an argument array into options or a reason for refusal, in
 * process and without starting the game. A good line gives an options object and a null error, and
 * a bad one gives null options and a message. The tests cover plain reading of flags, defaults,
 * refusals and settings that one flag implies for another. Window sizes are also tested directly
 * through TryParseSize.
 */
using Crewfall.App;
using Xunit;

namespace Crewfall.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_documented_flag_is_read()
    {
        // Besides plain values this covers a negative number after a flag, a capital X in the
        // window size, and --tap given twice, whose values must be kept in order.
        var o = CommandLine.Parse(new[]
        {
            "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x", "--reset",
            "--screenshot", "a.png", "--windowed", "720X1280", "--scene", "showcase", "--level", "4", "--fixed-step",
            "--ads", "flaky", "--tap", "tapToPlayGo", "--tap", "key:Escape",
            "--clock", "2026-12-24T09:30:05", "--audio-out", "out.wav",
            "--open", "costumes", "--debug",
        }, out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(120, o.frames);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.True(o.reset);
        Assert.Equal("a.png", o.screenshot);
        Assert.Equal((720, 1280), (o.windowWidth, o.windowHeight));
        Assert.Equal("showcase", o.scene);
        Assert.Equal(4, o.level);
        Assert.True(o.fixedStep);
        // The one flag checked here that is missing from the arguments, to show that the others do
        // not switch it on.
        Assert.False(o.headless);
        Assert.Equal(Crewfall.Platform.Ads.AdFill.flaky, o.ads);
        Assert.Equal(new[] { "tapToPlayGo", "key:Escape" }, o.taps);
        Assert.Equal(new DateTime(2026, 12, 24, 9, 30, 5), o.clock);
        Assert.Equal("out.wav", o.audioOut);
        Assert.Equal("costumes", o.open);
        Assert.True(o.debug);
    }

    [Fact]
    public void Level_file_autoplay_and_validation_flags_are_read()
    {
        var o = CommandLine.Parse(new[] { "--level-file", "my.json", "--autoplay-delay", "0.5", "--autoplay-levels", "3" }, out string? error);
        Assert.Null(error);
        Assert.Equal("my.json", o!.levelFile);
        // --autoplay itself is not among the arguments, so its delay and level count flags must be
        // able to turn it on.
        Assert.True(o.autoplay);
        Assert.Equal(0.5f, o.autoplayDelay);
        Assert.Equal(3, o.autoplayLevels);
        // Null means the flag was absent. An empty list, tested below, means it was given without
        // names, so code using the options must keep the two apart.
        Assert.Null(o.validateLevels);

        // --validate-levels takes the file names up to the next flag, or none (every shipped level)
        o = CommandLine.Parse(new[] { "--validate-levels", "a.json", "b.json", "--seed", "1" }, out error);
        // Only the two names belong to the list: "--seed" ends it and its "1" is not taken as a
        // file.
        Assert.Equal(new[] { "a.json", "b.json" }, o!.validateLevels);
        o = CommandLine.Parse(new[] { "--validate-levels" }, out error);
        Assert.Empty(o!.validateLevels!);
    }

    [Fact]
    public void No_flags_means_a_window_with_defaults()
    {
        var o = CommandLine.Parse(Array.Empty<string>(), out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.False(o.headless);
        // 0 stands for no frame limit. It cannot clash with a request, because "--frames 0" is
        // refused.
        Assert.Equal(0, o.frames);
        // The seed is nullable because 0 and negative numbers are whole numbers a player may ask
        // for, so no number is free to mean "not given".
        Assert.Null(o.seed);
        Assert.False(o.hasWindowSize);
    }

    /// <summary>
    /// The expected text comes first because a params array must be the last parameter. A following
    /// flag or an empty string does not count as a value, so "--data-dir --headless" is a missing
    /// value and not a folder called --headless. "2026-13-24T09:00:00" has the right shape but no
    /// real month. NaN needs its own row because it compares false with every number, so a plain
    /// "not above zero" test would let it through. Rows such as --screenshot without --frames
    /// concern flags that are valid alone but not in that combination.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames expects a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--seed expects a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--level expects a whole number of at least 1, not '0'", "--level", "0")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "540")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "10x10")]
    [InlineData("--windowed expects WIDTHxHEIGHT", "--windowed", "540x-960")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--ads expects always, never or flaky, not 'sometimes'", "--ads", "sometimes")]
    [InlineData("--ads needs a value", "--ads")]
    [InlineData("--tap needs a value", "--tap")]
    [InlineData("--open expects one of costumes", "--open", "wardrobe")]
    [InlineData("--open needs a value", "--open")]
    [InlineData("--open debug needs --debug", "--open", "debug")]
    [InlineData("--level-file needs a value", "--level-file")]
    [InlineData("--autoplay-delay expects seconds from 0 to 60, not '-1'", "--autoplay-delay", "-1")]
    [InlineData("--autoplay-delay expects seconds from 0 to 60, not 'soon'", "--autoplay-delay", "soon")]
    [InlineData("--autoplay-levels expects a whole number of at least 1, not '0'", "--autoplay-levels", "0")]
    [InlineData("--audio-out needs a value", "--audio-out")]
    [InlineData("--clock needs a value", "--clock")]
    [InlineData("--clock expects a local date-time YYYY-MM-DDTHH:MM:SS", "--clock", "2026-12-24")]
    [InlineData("--clock expects a local date-time YYYY-MM-DDTHH:MM:SS", "--clock", "2026-13-24T09:00:00")]
    [InlineData("--audio-out needs a value", "--audio-out", "--headless")]
    [InlineData("--tap needs a value", "--tap", "--headless")]
    [InlineData("--autoplay-lose needs --autoplay", "--autoplay-lose")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--autoplay-mix needs --autoplay", "--autoplay-mix")]
    [InlineData("--autoplay-mix needs --autoplay", "--headless", "--autoplay-mix", "--frames", "9")]
    [InlineData("--fuzz needs a value", "--fuzz")]
    [InlineData("--screens needs a value", "--screens")]
    [InlineData("--screens-only needs --screens DIR", "--screens-only", "home")]
    [InlineData("--fuzz needs a value", "--fuzz", "--headless")]
    [InlineData("--fuzz expects a positive number of seconds, not '0'", "--fuzz", "0")]
    [InlineData("--fuzz expects a positive number of seconds, not '-5'", "--fuzz", "-5")]
    [InlineData("--fuzz expects a positive number of seconds, not 'NaN'", "--fuzz", "NaN")]
    [InlineData("--fuzz expects a positive number of seconds, not 'long'", "--fuzz", "long")]
    public void Bad_command_lines_are_refused_with_a_reason(string expected, params string[] args)
    {
        var o = CommandLine.Parse(args, out string? error);
        // Callers can rely on both halves: no options object comes back with a refusal, and the
        // reason is set.
        Assert.Null(o);
        Assert.NotNull(error);
        // Only the beginning is compared, so a message may go on, for example with the list of
        // accepted names, without a change here.
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// The middle and last rows put --ads after and before --fuzz. An explicit choice has to win in
    /// both orders, so the flaky default must not overwrite a value read earlier.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fuzz", "90" }, 90f, Crewfall.Platform.Ads.AdFill.flaky)]
    [InlineData(new[] { "--fuzz", "1.5", "--ads", "never" }, 1.5f, Crewfall.Platform.Ads.AdFill.never)]
    [InlineData(new[] { "--ads", "always", "--fuzz", "1800" }, 1800f, Crewfall.Platform.Ads.AdFill.always)]
    public void Random_play_meets_flaky_ads_unless_the_command_line_chose(string[] args, float seconds, Crewfall.Platform.Ads.AdFill fill)
    {
        var o = CommandLine.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(seconds, o!.fuzzSeconds);
        Assert.Equal(fill, o.ads);
    }

    /// <summary>
    /// 64x64 passes here while 10x10 is refused above, so the smallest accepted square is larger
    /// than 10 and at most 64. The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData("64x64", 64, 64)]
    public void Window_sizes_parse(string text, int width, int height)
    {
        Assert.True(CommandLine.TryParseSize(text, out int w, out int h));
        Assert.Equal((width, height), (w, h));
    }
}
