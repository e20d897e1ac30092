using System.Diagnostics;
using System.Globalization;
using Crewfall.App;

namespace Crewfall.Bench.Levels;

/// <summary>
/// `dotnet Crewfall.Bench.dll --level-validation`: the level validator over every shipped level, timed: per level
/// the paths played, the game seconds they took and the wall time, then the whole run. Outside BenchmarkDotNet:
/// one run is minutes of play, not a micro-benchmark.
/// </summary>
public static class LevelValidationTiming
{
    public static int Run()
    {
        var total = Stopwatch.StartNew();
        int failed = 0;
        Console.WriteLine("| level | paths | game s | wall ms |");
        Console.WriteLine("|---|---:|---:|---:|");
        var files = LevelValidation.ShippedLevels();
        for (int i = 0; i < files.Count; i++)
        {
            string file = files[i];
            var clock = Stopwatch.StartNew();
            var result = LevelValidation.Validate(file, null, i + 1);
            if (!result.ok)
            {
                failed++;
                Console.WriteLine(result.line);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {Path.GetFileName(file)} | {result.paths} | {result.gameSeconds:0.0} | {clock.Elapsed.TotalMilliseconds:0} |"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole validator: {total.Elapsed.TotalSeconds:0.0} s, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }
}
