/*
 * Checks the font file the game ships with, the errors given for broken font data, and the seeding
 * of a font from strings found in an assembly. The first and last tests locate the real file
 * through `UiFonts.FindContentFile`, so they need the content to be present; the bad-file cases
 * work on bytes in memory.
 */
using Crewfall.Engine.Ui;
using Xunit;

namespace Crewfall.Tests.Engine.Ui;

public sealed class FontFileTests
{
    [Fact]
    public void The_vendored_font_is_a_single_face_with_sane_metrics()
    {
        var path = UiFonts.FindContentFile(UiFonts.DefaultFontFile);
        Assert.NotNull(path);
        // The size limit is 8 MiB, or 8,388,608 bytes.
        Assert.True(new FileInfo(path!).Length < 8 * 1024 * 1024);
        var metrics = TrueTypeMetrics.Load(path!);
        Assert.Equal(2048, metrics.unitsPerEm);
        Assert.True(metrics.ascender > 0 && metrics.descender < 0);
        Assert.True(metrics.HasGlyph('关') && metrics.HasGlyph('A') && metrics.HasGlyph('，'));
        // U+0378 is an unassigned code point, so the font has no glyph for it, and a missing glyph
        // must report an advance of 0 rather than throw.
        Assert.False(metrics.HasGlyph(0x0378));
        Assert.Equal(0f, metrics.Advance(0x0378, 40));
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0 }, "collection")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "missing 'head'")]
    [InlineData(new byte[] { 1, 2 }, "too short")]
    public void A_bad_font_file_is_refused_with_its_name_and_why(byte[] data, string reason)
    {
        // The second argument is only a label for the message; no such file has to exist. Each
        // case must fail at its own check: the third gets past the length and type checks and is
        // refused for its missing table.
        var e = Assert.Throws<InvalidDataException>(() => new TrueTypeMetrics(data, "fonts/bad.ttf"));
        Assert.Contains("fonts/bad.ttf", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_glyph_seed_finds_the_chinese_literals_compiled_into_the_game()
    {
        var strings = UiGlyphSeed.FromAssemblies(new[] { typeof(Crewfall.Game.Debug.UiGalleryScene).Assembly }).ToList();
        Assert.Contains(strings, s => s.Contains("界面组件展示"));
        // Strings made only of ASCII must be left out, so each result needs at least one character
        // from 127 up.
        Assert.All(strings, s => Assert.Contains(s, c => c >= 127));

        var font = new UiFont("seeded", TrueTypeMetrics.Load(UiFonts.FindContentFile(UiFonts.DefaultFontFile)!));
        // Taken before seeding because only growth is checked, not an exact version number.
        int before = font.glyphVersion;
        UiGlyphSeed.Seed(font, new[] { typeof(Crewfall.Game.Debug.UiGalleryScene).Assembly }, null);
        Assert.True(font.glyphVersion > before);
        Assert.Contains((int)'展', font.CopyUsedCodepoints());
    }
}
