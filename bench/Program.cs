using BenchmarkDotNet.Running;

namespace Crewfall.Bench;

/// <summary>
/// Runs the benchmarks of this assembly. Add a class with [Benchmark] methods under a topic folder
/// (bench/Engine, bench/Core, ...) and it shows up here; `./bench --filter '*Frame*'` picks some.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
