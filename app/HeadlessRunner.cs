using System.Diagnostics;

namespace Crewfall.App;

/// <summary>
/// Runs the game without a window: the same World.Step as the window, always with the fixed step, so a run
/// with a given --seed is repeatable. With --frames, --fuzz or --autoplay it runs as fast as it can; else it keeps real
/// time (60 frames a second) until the game quits or the process gets SIGINT/SIGTERM, and still saves on the way
/// out.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameHost host, AppOptions options)
    {
        using var signal = new QuitSignal();
        var world = host.world;
        host.Start();
        var clock = Stopwatch.StartNew();
        double step = world.options.fixedDeltaTime;
        long frame = 0;
        while (!signal.requested && !world.quitRequested && (options.frames == 0 || frame < options.frames))
        {
            world.StepFixed();
            frame++;
            // nobody watches a headless tool run (autoplay, random play): its game time need not keep real time
            if (options.frames == 0 && options.fuzzSeconds == 0f && !options.autoplay && options.screensDir is null)
            {
                double ahead = frame * step - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        return host.Shutdown() && !host.autoplayFailed ? Program.ExitOk : Program.ExitFailure;
    }
}
