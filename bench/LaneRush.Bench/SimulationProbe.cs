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
/// `dotnet run -c Release --project bench/LaneRush.Bench -- sim-probe [--runs N] [--warmup N] [--as-game] [--cold-files] [LEVEL ...]`
/// The bench runs with the runtime's defaults (tiered PGO on); the game runs with it off, so
/// `--as-game` plays the same runs in a process started again under the game's settings. The first
/// line printed says which settings the figures were measured under.
/// A warm run reads no files and records nothing, as validate-levels' races run: the asset files are read
/// once for all the runs (templates, sounds, texts), and no replay is recorded (as `simulate` without
/// `--record`). `--cold-files` gives every run an asset store of its own and records it, as the probe
/// measured before (its figures then include reading the templates and sounds again, ≈ 6 % of a race).
/// </summary>
internal static class SimulationProbe
{
    public static int Run(string[] args)
    {
        if (args.Contains("--as-game") && !Array.TrueForAll(GameRuntime, s => Environment.GetEnvironmentVariable(s.Name) == s.Value))
            return AsGame(args);
        int runs = 3, warmups = 1;
        bool coldFiles = false;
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
                case "--as-game":
                    break;
                case "--cold-files":
                    coldFiles = true;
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
        var basis = new SimulationOptions { AssetsRoot = assets, Autoplay = true, Recorded = coldFiles };
        AssetStore? shared = coldFiles ? null : Simulation.SharedAssets(basis);
        SimulationOptions Options(int level) => basis with { Level = level, Assets = shared };

        // Code run once a race is only fully compiled after some dozens of runs: every level warms up first.
        for (int w = 0; w < warmups; w++)
        {
            foreach (int level in levels)
                Time(Options(level));
        }

        var rows = new List<(int Level, double GameSeconds, double Ms, double Factor)>();
        Console.WriteLine("runtime: " + Settings());
        Console.WriteLine(coldFiles ? "runs: each reads its asset files afresh and is recorded (--cold-files)" : "runs: asset files read once for all runs, nothing recorded");
        Console.WriteLine("level  game s   best ms  median ms  x real time  cpu ms   cpu x");
        foreach (int level in levels)
        {
            var times = new double[runs];
            var cpu = new double[runs];
            double gameSeconds = 0;
            for (int r = 0; r < runs; r++)
                (gameSeconds, times[r], cpu[r]) = Time(Options(level));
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

    // The runtime settings of the game's own process (its project file's), as the environment gives them.
    private static readonly (string Name, string Value)[] GameRuntime = [("DOTNET_TieredPGO", "0")];

    // This probe again, with the game's runtime settings in its environment; its output is this one's.
    private static int AsGame(string[] args)
    {
        string[] command = Environment.GetCommandLineArgs();
        string host = Environment.ProcessPath ?? throw new InvalidOperationException("the probe cannot find its own program");
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        // Under the .NET host the first word is the probe's assembly; an apphost is the program itself.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(command[0]);
        start.ArgumentList.Add("sim-probe");
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in GameRuntime)
            start.Environment[name] = value;
        using var probe = Process.Start(start) ?? throw new InvalidOperationException("the probe could not start itself again");
        probe.WaitForExit();
        return probe.ExitCode;
    }

    // What decides how the code is compiled: tiered PGO and tiered compilation, from the environment
    // (DOTNET_ or COMPlus_) or the runtime's configuration, else the runtime's defaults (both on).
    private static string Settings()
    {
        static bool On(string knob, string property)
        {
            string? value = Environment.GetEnvironmentVariable("DOTNET_" + knob) ?? Environment.GetEnvironmentVariable("COMPlus_" + knob);
            if (value is not null)
                return value.Trim() != "0";
            return AppContext.GetData(property) is not { } configured || !string.Equals(configured.ToString(), "false", StringComparison.OrdinalIgnoreCase);
        }
        bool pgo = On("TieredPGO", "System.Runtime.TieredPGO"), tiered = On("TieredCompilation", "System.Runtime.TieredCompilation");
        return $"tiered PGO {(pgo ? "on" : "off")}, tiered compilation {(tiered ? "on" : "off")}"
            + (pgo ? " (the bench's default; the game runs with PGO off: --as-game)" : "");
    }

    // Game seconds the run advanced the world's clock, and the milliseconds (wall, this thread's CPU) that took.
    private static (double GameSeconds, double Ms, double CpuMs) Time(SimulationOptions options)
    {
        using var run = Simulation.Prepare(options);
        var clock = run.Host.World.Clock;
        float start = clock.Time;
        double cpu = ThreadClock.Milliseconds();
        var watch = Stopwatch.StartNew();
        run.Play();
        double ms = watch.Elapsed.TotalMilliseconds;
        return (clock.Time - start, ms, ThreadClock.Milliseconds() - cpu);
    }
}
