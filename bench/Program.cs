using BenchmarkDotNet.Running;

namespace Crewfall.Bench;

/// <summary>
/// Runs the benchmarks of this assembly. Add a class with [Benchmark] methods under a topic folder
/// (bench/Engine, bench/Core, ...) and it shows up here; `./bench --filter '*Frame*'` picks some.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // the rendering ratio runs in one window and process, outside BenchmarkDotNet
        if (args.Length > 0 && args[0] == "--showcase-ratio") return Rendering.ShowcaseFrameRatio.Run(args);
        if (args.Length > 0 && args[0] == "--level-validation") return Levels.LevelValidationTiming.Run();
        if (args.Length > 0 && args[0] == "--results-window") return Session.ResultsScreensWindow.Run(args);
        if (args.Length > 0 && args[0] == "--screens-run") return Session.ScreensRunTiming.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
