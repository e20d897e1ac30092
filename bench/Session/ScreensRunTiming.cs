using System.Diagnostics;
using System.Globalization;

namespace Crewfall.Bench.Session;

/// <summary>
/// `dotnet Crewfall.Bench.dll --screens-run`: the whole screen review timed, as a player's machine would run it —
/// headless (the walk and the layout checks, no pictures) and, with a display, in the window (pictures at both
/// sizes too), each on a fresh data dir. Outside BenchmarkDotNet: one run is a couple of minutes of game time.
/// </summary>
public static class ScreensRunTiming
{
    public static int Run()
    {
        int status = 0;
        status |= Once(headless: true);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) status |= Once(headless: false);
        else Console.WriteLine("no DISPLAY: the window run (with pictures) is left out");
        return status;
    }

    private static int Once(bool headless)
    {
        string root = Path.Combine(Path.GetTempPath(), $"crewfall-screens-bench-{Environment.ProcessId}-{(headless ? "headless" : "window")}");
        if (Directory.Exists(root)) Directory.Delete(root, true);
        var args = new List<string> { "--data-dir", Path.Combine(root, "data"), "--seed", "1", "--screens", Path.Combine(root, "shots") };
        if (headless) args.Add("--headless");
        var clock = Stopwatch.StartNew();
        int exit = Crewfall.App.Program.Main(args.ToArray());
        double seconds = clock.Elapsed.TotalSeconds;
        int pictures = Directory.Exists(Path.Combine(root, "shots")) ? Directory.GetFiles(Path.Combine(root, "shots"), "*.png").Length : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"screens run ({(headless ? "headless" : "window")}): {seconds:0.0} s, {pictures} pictures, exit {exit}"));
        Directory.Delete(root, true);
        return exit;
    }
}
