using Crewfall.App.Window;
using Xunit;

namespace Crewfall.Tests.App;

public sealed class FocusPauseTests
{
    // frames of window state → what the game does: F focused, u unfocused, M minimised; run or pause
    [Theory]
    [InlineData("F:run F:run F:run")]
    [InlineData("F:run u:pause u:pause F:run")]
    [InlineData("u:run u:run u:run")]            // never had focus (no window manager): keep running
    [InlineData("u:run F:run u:pause")]
    [InlineData("F:run M:pause F:run")]
    [InlineData("M:pause u:run F:run")]            // minimised pauses even before any focus
    public void The_game_pauses_when_the_focus_it_had_is_lost(string frames)
    {
        var focus = new FocusPause();
        bool wasPaused = false;
        foreach (string frame in frames.Split(' '))
        {
            char state = frame[0];
            bool changed = focus.Update(focused: state == 'F', minimised: state == 'M');
            bool expectPaused = frame.EndsWith("pause", StringComparison.Ordinal);
            Assert.True(expectPaused == focus.paused, $"{frames}: at {frame}");
            Assert.Equal(expectPaused != wasPaused, changed);
            wasPaused = expectPaused;
        }
    }
}
