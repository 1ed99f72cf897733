using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// A whole level-mode run of the shipped game, headless, played by the autoplay player from the start
/// button through the camera intro, the race and the outro to the results window. The game is loaded
/// (main scene, level file) before each measured run, as it is when a player presses start. The
/// "x real time" column is the game time simulated per second of computing.
/// </summary>
// The machine may be busy with other work: the fastest run shows what the code costs. Code that a run
// calls only once or a few times is fully compiled only after about thirty runs: warm up past that.
[Config(typeof(Columns))]
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 40, iterationCount: 15, invocationCount: 1)]
public class SimulationBench
{
    private SimulationRun? _run;

    [Params(1, 5, 30)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => Log.MinLevel = LogLevel.Error;

    [IterationSetup]
    public void Load() => _run = Simulation.Prepare(Options(Level));

    [IterationCleanup]
    public void Unload() => _run?.Dispose();

    [Benchmark]
    public float WholeRun() => _run!.Play().Seconds;

    private static SimulationOptions Options(int level) => new() { AssetsRoot = Assets, Level = level, Autoplay = true };

    /// <summary>The shipped assets, or another folder named by LANERUSH_BENCH_ASSETS.</summary>
    private static string Assets => Environment.GetEnvironmentVariable("LANERUSH_BENCH_ASSETS") ?? RepoAssets.Root;

    /// <summary>Game seconds of one run: the race plus the 5.2 s intro and the 5 s outro.</summary>
    internal static double SimulatedSeconds(int level) => Simulation.Run(Options(level)).Seconds + 10.2;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new RunSecondsColumn(
            "RealTimeFactor", "x real time", "Simulated game seconds per second of computing", "Level", SimulatedSeconds,
            static (stats, simulated) => (simulated / (stats.Mean / 1e9)).ToString("0", CultureInfo.InvariantCulture)));
    }
}
