using Crewfall.Engine;
using Crewfall.Game.Session;
using Xunit;

namespace Crewfall.Tests.Game.Session;

/// <summary>The toast: grows for half a second, shrinks for half a second and hides, on the unscaled clock; a new
/// message restarts it from scale 0.</summary>
public sealed class HintPanelTests
{
    [Fact]
    public void The_toast_grows_and_shrinks_in_one_second_at_time_scale_0_and_a_new_message_restarts_it()
    {
        using var world = new World(new WorldOptions { seed = 1 });
        world.MakeCurrent();
        world.time.timeScale = 0f;
        var toast = HintPanel.Instance;
        toast.Show("广告未加载好");
        world.StepFrames(30);
        Assert.True(toast.isShowing);
        Assert.Equal(1f, toast.scale, 2);
        world.StepFrames(15);
        Assert.True(toast.scale is > 0.05f and < 0.95f, "scale " + toast.scale);

        toast.Show("再来一次");
        world.StepFixed();
        Assert.Equal("再来一次", toast.text.text);
        Assert.True(toast.scale < 0.2f, "restarts from 0, scale " + toast.scale);
        world.StepFrames(62);
        Assert.False(toast.isShowing);
    }
}
