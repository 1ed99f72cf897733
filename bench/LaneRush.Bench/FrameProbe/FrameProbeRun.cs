using System.Diagnostics;
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using LaneRush.Hosting;

namespace LaneRush.Bench.FrameProbe;

/// <summary>
/// `dotnet run -c Release --project bench/LaneRush.Bench -- frame-probe [FRAMES] [--assets DIR]`: renders the
/// probe's race of 300 objects through the engine's window, then the same draw list through a raw
/// raylib loop, each for FRAMES frames (600) without a frame cap, and prints the time a frame takes
/// (median, 99th percentile, mean) and the engine's share of the raw loop. Then it runs the window as
/// the game does (60 frames a second, vsync) and prints the rate it held; last, the game's own main
/// scene (from DIR, by default the repository's assets) without a cap. Needs a display (xvfb-run -a).
/// </summary>
internal static class FrameProbeRun
{
    private const int WarmUpFrames = 60;
    private const int BlockFrames = 50;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;
        int at = Array.IndexOf(args, "--assets");
        string? assets = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : RepoAssets();
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("frame-probe: a display is needed (run under xvfb-run -a)");
            return 2;
        }
        Log.MinLevel = LogLevel.Warning;

        using var window = GameWindow.Open(new WindowOptions { TargetFps = 0, Audio = false });
        Console.WriteLine($"window {window.Width} x {window.Height}, {ProbeScene.Objects} objects, {frames} frames each, no frame cap");
        Timing engine, raw;
        using (var world = ProbeScene.Build())
        using (var loop = new RawRaylibLoop())
            (engine, raw) = MeasureBoth(frames, _ => window.Frame(world, 1f / 60f), loop.Frame);
        Print("engine", engine);
        Print("raw raylib", raw);
        Console.WriteLine(FormattableString.Invariant($"engine / raw: median {engine.Median / raw.Median:0.00}, p99 {engine.P99 / raw.P99:0.00}, mean {engine.Mean / raw.Mean:0.00}"));

        window.TargetFps = 60;
        using (var world = ProbeScene.Build())
        {
            for (int i = 0; i < WarmUpFrames; i++)
                window.Frame(world);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                window.Frame(world);
            double fps = frames / clock.Elapsed.TotalSeconds;
            Console.WriteLine(FormattableString.Invariant($"capped at 60 with vsync: {fps:0.0} frames a second over {frames} frames"));
        }

        window.TargetFps = 0;
        if (assets is null || !File.Exists(Path.Combine(assets, GameBoot.MainScene + ".json")))
        {
            Console.WriteLine($"main scene: not measured, no {GameBoot.MainScene}.json under {assets ?? "the repository"}");
            return 0;
        }
        using (var prefs = PreferenceStore.InMemory())
        using (var world = GameBoot.CreateWorld(new BootOptions { AssetsRoot = assets, Prefs = prefs, Seed = 7 }))
        {
            GameBoot.LoadMainScene(world);
            for (int i = 0; i < WarmUpFrames; i++)
                window.Frame(world, 1f / 60f);
            var registry = RenderRegistry.Of(world);
            Console.WriteLine($"main scene: {registry.Meshes.Count(m => m.Visible && m.IsActiveAndEnabled)} meshes, {registry.Particles.Count} particle systems");
            var tick = MeasureOne(frames, _ => world.Tick(1f / 60f));
            Print("  tick only", tick);
            var scene = MeasureOne(frames, _ => window.Frame(world, 1f / 60f));
            Print("main scene", scene);
            window.SceneScale = 0.5f;
            var half = MeasureOne(frames, _ => window.Frame(world, 1f / 60f));
            Print("  3D at half", half);
        }
        return 0;
    }

    // In alternating blocks, so that drift of the machine (other load, clocks, caches) falls on both alike.
    private static (Timing Engine, Timing Raw) MeasureBoth(int frames, Action<int> engine, Action<int> raw)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            engine(i);
            raw(i);
        }
        var engineTimes = new List<double>(frames);
        var rawTimes = new List<double>(frames);
        TimeSpan engineCpu = default, rawCpu = default;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int count = Math.Min(BlockFrames, frames - done);
            engineCpu += Block(engine, WarmUpFrames + done, count, engineTimes);
            rawCpu += Block(raw, WarmUpFrames + done, count, rawTimes);
        }
        return (Summary(engineTimes, engineCpu), Summary(rawTimes, rawCpu));
    }

    private static Timing MeasureOne(int frames, Action<int> frame)
    {
        for (int i = 0; i < WarmUpFrames; i++)
            frame(i);
        var times = new List<double>(frames);
        var cpu = Block(frame, WarmUpFrames, frames, times);
        return Summary(times, cpu);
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

    private static TimeSpan Block(Action<int> frame, int first, int count, List<double> times)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            clock.Restart();
            frame(first + i);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return Process.GetCurrentProcess().TotalProcessorTime - cpu;
    }

    private static Timing Summary(List<double> times, TimeSpan cpu)
    {
        times.Sort();
        int n = times.Count;
        return new Timing(times[n / 2], times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], times.Average(), cpu.TotalMilliseconds / n);
    }

    private static void Print(string name, Timing t) =>
        Console.WriteLine(FormattableString.Invariant(
            $"{name,-11} frame ms: median {t.Median:0.00}, p99 {t.P99:0.00}, mean {t.Mean:0.00}; process CPU {t.CpuPerFrame:0.00} ms a frame"));

    private readonly record struct Timing(double Median, double P99, double Mean, double CpuPerFrame);
}
