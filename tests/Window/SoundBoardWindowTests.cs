using Crewfall.Tests.TestSupport;
using Xunit;

namespace Crewfall.Tests.Window;

/// <summary>The sound board in a real window: every section with its buttons on screen, no errors, the music played by a tap.</summary>
[Trait("Category", "Window")]
public sealed class SoundBoardWindowTests
{
    [WindowFact]
    public void The_sound_board_shows_its_switches_music_effects_and_weapons()
    {
        var run = WindowRun.Screenshot(120, "--scene", "sound-board", "--tap", "Play 18 Background");
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(run.LoadedScene("Sound Board"), run.Transcript);
        Assert.Empty(run.ErrorLines);
        Assert.Contains("tap: Play 18 Background", run.StandardOutput);
        Assert.DoesNotContain("[warn] UI", run.StandardOutput);
        var image = run.Image;
        Assert.NotNull(image);
        // slate effect buttons, teal music/attack buttons and coral stop/death buttons all show
        Assert.True(image.ShareNear(0x5C6A96, 24) > 0.08, "no effect buttons");
        Assert.True(image.ShareNear(0x26C4B6, 24) > 0.03, "no music or attack buttons");
        Assert.True(image.ShareNear(0xFF606C, 24) > 0.03, "no stop or death buttons");
        // the weapon card reaches the lower part of the picture and ends before the bottom edge
        Assert.NotEqual(image[30, 800], image[30, 940]);
    }
}
