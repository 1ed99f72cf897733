using System.Diagnostics;
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Bench.FrameProbe;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// What a race of validate-levels costs in a warm process, split the way a worker spends it: setting up
/// (a game started and its main scene loaded, the mode chosen), the race (start button to results
/// window) and tearing down (the game disposed). The races are validate-levels' own plan, played in one
/// process with one shared asset store as a worker plays them; the plan is played once to warm up,
/// then timed. CPU is the main thread's own, which a busy machine disturbs less than wall time.
/// `dotnet run -c Release --project bench/LaneRush.Bench -- race-cost [--human-seeds N] [--warmup N] [LEVEL ...]`
/// </summary>
internal static class RaceCostProbe
{
    public static int Run(string[] args)
    {
        int humanSeeds = 2, warmups = 1;
        var only = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--human-seeds":
                    humanSeeds = Math.Max(0, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--warmup":
                    warmups = Math.Max(0, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                default:
                    only.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
                    break;
            }
        }
        Log.MinLevel = LogLevel.Error;
        string assets = Environment.GetEnvironmentVariable("LANERUSH_BENCH_ASSETS") ?? RepoAssets.Root;
        var basis = new SimulationOptions { AssetsRoot = assets };
        basis = basis with { Assets = Simulation.SharedAssets(basis) };
        var (count, golds) = Simulation.CountLevels(assets);
        var levels = ValidationRace.Levels(count, golds);
        if (only.Count > 0)
            levels = levels.Where(only.Contains).ToList();
        var races = ValidationRace.Plan(levels, golds, humanSeeds);

        for (int w = 0; w < warmups; w++)
        {
            foreach (var race in races)
                Simulation.Run(race.Options(basis));
        }

        var byPlayer = new Dictionary<PlayerModel, (int Races, double SetUp, double Race, double TearDown, double Wall)>();
        foreach (var race in races)
        {
            double wall = Stopwatch.GetTimestamp();
            double t0 = ThreadClock.Milliseconds();
            var run = Simulation.Prepare(race.Options(basis));
            double t1 = ThreadClock.Milliseconds();
            run.Play();
            double t2 = ThreadClock.Milliseconds();
            run.Dispose();
            double t3 = ThreadClock.Milliseconds();
            double wallMs = Stopwatch.GetElapsedTime((long)wall).TotalMilliseconds;
            var sum = byPlayer.GetValueOrDefault(race.Player);
            byPlayer[race.Player] = (sum.Races + 1, sum.SetUp + t1 - t0, sum.Race + t2 - t1, sum.TearDown + t3 - t2, sum.Wall + wallMs);
        }

        Console.WriteLine("player      races  set-up ms  race ms  tear-down ms  (CPU a race, mean)  wall ms");
        var all = (Races: 0, SetUp: 0.0, Race: 0.0, TearDown: 0.0, Wall: 0.0);
        foreach (var (player, s) in byPlayer.OrderBy(static p => p.Key))
        {
            Print(player.ToString().ToLowerInvariant(), s);
            all = (all.Races + s.Races, all.SetUp + s.SetUp, all.Race + s.Race, all.TearDown + s.TearDown, all.Wall + s.Wall);
        }
        Print("all", all);
        return 0;
    }

    private static void Print(string name, (int Races, double SetUp, double Race, double TearDown, double Wall) s) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {s.Races,6} {s.SetUp / s.Races,10:F2} {s.Race / s.Races,8:F2} {s.TearDown / s.Races,13:F2} {"",19} {s.Wall / s.Races,8:F2}"));
}
