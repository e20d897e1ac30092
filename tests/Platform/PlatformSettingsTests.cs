/*
 * Feeds JSON text straight to the settings parser, with no file on disk, and checks both the
 * returned settings and the error it passes out. Good input must give a null error and the given
 * values. Bad input must give an error that starts with file name and JSON path, along with
 * settings that hold the defaults.
 */
using Crewfall.Platform;
using Crewfall.Platform.Ads;
using Xunit;

namespace Crewfall.Tests.Platform;

/// <summary>platform.json: every field read, and a bad one named by its path with the defaults kept whole.</summary>
public sealed class PlatformSettingsTests
{
    [Fact]
    public void Every_field_is_read()
    {
        // The ads values all differ from the defaults checked below (always, 1, 2, 30), so a field
        // that was skipped would show.
        var s = PlatformSettings.Parse("{\"ads\": {\"fill\": \"flaky\", \"loadSeconds\": 2.5, \"interstitialFromLevel\": 4, \"interstitialGapSeconds\": 12}, \"publisher\": {\"projectId\": \"crewfall-dev\"}}", "platform.json", out var error);
        Assert.Null(error);
        Assert.Equal((AdFill.flaky, 2.5f, 4, 12f, "crewfall-dev"), (s.fill, s.loadSeconds, s.interstitialFromLevel, s.interstitialGapSeconds, s.projectId));
    }

    /// <summary>
    /// Covers values outside the allowed set or range, wrong JSON types, unknown keys at both
    /// levels, and cut-off text, which is reported at the root path.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\": {\"fill\": \"sometimes\"}}", "$.ads.fill")]
    [InlineData("{\"ads\": {\"loadSeconds\": -1}}", "$.ads.loadSeconds")]
    [InlineData("{\"ads\": {\"interstitialFromLevel\": \"two\"}}", "$.ads.interstitialFromLevel")]
    [InlineData("{\"ads\": []}", "$.ads")]
    [InlineData("{\"publisher\": {\"projectId\": 3}}", "$.publisher.projectId")]
    [InlineData("{\"other\": 1}", "$.other")]
    [InlineData("{\"publisher\": {\"channel\": true}}", "$.publisher.channel")]
    [InlineData("{\"region\": {\"answer\": \"EU\"}}", "$.region.answer")]
    [InlineData("{\"region\": {\"answer\": \"InEEA\", \"delay\": 1}}", "$.region.delay")]
    [InlineData("{\"store\": {\"restore\": false}}", "$.store.restore")]
    [InlineData("{\"ads\": {\"fill\": ", "$")]
    public void A_bad_file_names_the_file_and_path_and_keeps_the_defaults(string text, string path)
    {
        // The file name is only text for the message. Parse reports through the out parameter and
        // still returns usable settings.
        var s = PlatformSettings.Parse(text, "/data/platform.json", out var error);
        Assert.NotNull(error);
        Assert.StartsWith("/data/platform.json: " + path, error);
        Assert.Equal((AdFill.always, 1f, 2, 30f, PlatformSettings.DefaultProjectId), (s.fill, s.loadSeconds, s.interstitialFromLevel, s.interstitialGapSeconds, s.projectId));
        Assert.Equal((PlatformSettings.DefaultChannel, (string?)null, false), (s.channel, s.regionAnswer, s.restoreFails));
    }

    [Fact]
    public void The_channel_region_answer_and_restore_outcome_are_read()
    {
        var s = PlatformSettings.Parse("{\"publisher\": {\"channel\": \"oppo\"}, \"region\": {\"answer\": \"none\"}, \"store\": {\"restore\": \"fail\"}}", "platform.json", out var error);
        Assert.Null(error);
        // The restore word "fail" becomes the flag restoreFails, while the channel and region
        // answer stay strings.
        Assert.Equal(("oppo", "none", true), (s.channel, s.regionAnswer, s.restoreFails));
    }
}
