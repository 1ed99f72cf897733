using System.Diagnostics;
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/LaneRush.Bench -- simulation-speed [LEVEL] [RUNS] [ASSETS]`: plays
/// whole level-mode runs headless with the autoplay player, from the start button to the results window
/// (the scene load included), and prints how many seconds of game one second of computing simulates.
/// The target is at least 1000 times real time.
/// </summary>
internal static class SimulationSpeed
{
    private const int WarmUpRuns = 2;

    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int l) && l > 0 ? l : 1;
        int runs = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 10;
        string? assets = args.Length > 2 ? args[2] : RepoAssets();
        if (assets is null || !File.Exists(Path.Combine(assets, "scenes", "main.json")))
        {
            Console.Error.WriteLine($"simulation-speed: no main scene under '{assets}'; give the assets folder as the third argument");
            return 2;
        }
        Log.MinLevel = LogLevel.Error;
        float frame = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 1f / 60f;
        var options = new SimulationOptions { AssetsRoot = assets, Level = level, Autoplay = true, FrameSeconds = frame };
        for (int i = 0; i < WarmUpRuns; i++)
            Hosting.Simulation.Run(options);

        double game = 0, computing = 0, fastest = double.MaxValue;
        SimulationResult? last = null;
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            last = Hosting.Simulation.Run(options with { Seed = i + 1 });
            double seconds = clock.Elapsed.TotalSeconds;
            game += last.SimulatedSeconds;
            computing += seconds;
            fastest = Math.Min(fastest, seconds);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"level {level}, {runs} runs: {game / runs:0.0} s of game each in {computing / runs * 1000:0.0} ms (fastest {fastest * 1000:0.0} ms)"));
        Console.WriteLine(FormattableString.Invariant($"{game / computing:0} times real time (target 1000); last run: {last!.Result}"));
        return 0;
    }

    private static string? RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                return Path.Combine(dir.FullName, "assets");
        }
        return null;
    }
}
