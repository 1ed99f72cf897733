using System.Diagnostics;
using System.Globalization;
using LaneRush.Bench.FrameProbe;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// A whole warm level run of every shipped level, timed as <see cref="SimulationBench"/> times it: the
/// game loaded first, then the start button, the track built, the race with the autoplay player and the
/// outro up to the results window. Every level is played once to warm up, then each is played a few
/// times; its fastest run gives its "x real time" (game seconds simulated per second of computing).
/// The column "cpu x" divides by the main thread's own CPU time instead, which a busy machine disturbs less.
/// `dotnet run -c Release --project bench/LaneRush.Bench -- sim-probe [--runs N] [--warmup N] [LEVEL ...]`
/// </summary>
internal static class SimulationProbe
{
    public static int Run(string[] args)
    {
        int runs = 3, warmups = 1;
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--warmup":
                    warmups = Math.Max(0, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                default:
                    levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
                    break;
            }
        }
        Log.MinLevel = LogLevel.Error;
        string assets = Environment.GetEnvironmentVariable("LANERUSH_BENCH_ASSETS") ?? RepoAssets.Root;
        if (levels.Count == 0)
            levels.AddRange(Enumerable.Range(1, Simulation.CountLevels(assets).Levels));

        // Code run once a race is only fully compiled after some dozens of runs: every level warms up first.
        for (int w = 0; w < warmups; w++)
        {
            foreach (int level in levels)
                Time(assets, level);
        }

        var rows = new List<(int Level, double GameSeconds, double Ms, double Factor)>();
        Console.WriteLine("level  game s   best ms  median ms  x real time  cpu ms   cpu x");
        foreach (int level in levels)
        {
            var times = new double[runs];
            var cpu = new double[runs];
            double gameSeconds = 0;
            for (int r = 0; r < runs; r++)
                (gameSeconds, times[r], cpu[r]) = Time(assets, level);
            Array.Sort(times);
            Array.Sort(cpu);
            double best = times[0], median = times[runs / 2];
            double factor = gameSeconds / (best / 1000);
            rows.Add((level, gameSeconds, best, factor));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5} {gameSeconds,7:F1} {best,9:F2} {median,10:F2} {factor,12:F0} {cpu[0],7:F2} {gameSeconds / (cpu[0] / 1000),7:F0}"));
        }
        var slowest = rows.OrderBy(r => r.Factor).Take(5).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"minimum {slowest[0].Factor:F0} x real time (level {slowest[0].Level}); median {rows.Select(r => r.Factor).Order().ElementAt(rows.Count / 2):F0}"));
        Console.WriteLine("slowest: " + string.Join(", ", slowest.Select(r => string.Create(CultureInfo.InvariantCulture, $"level {r.Level} {r.Factor:F0}"))));
        return 0;
    }

    // Game seconds the run advanced the world's clock, and the milliseconds (wall, this thread's CPU) that took.
    private static (double GameSeconds, double Ms, double CpuMs) Time(string assets, int level)
    {
        using var run = Simulation.Prepare(new SimulationOptions { AssetsRoot = assets, Level = level, Autoplay = true });
        var clock = run.Host.World.Clock;
        float start = clock.Time;
        double cpu = ThreadClock.Milliseconds();
        var watch = Stopwatch.StartNew();
        run.Play();
        double ms = watch.Elapsed.TotalMilliseconds;
        return (clock.Time - start, ms, ThreadClock.Milliseconds() - cpu);
    }
}
