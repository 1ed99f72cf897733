/*
 * Prints what a frame costs through the engine's window, beside a raw raylib loop and in the
 * game's own scenes. Run picks the mode from the arguments and opens one window that the later
 * measurements share, so each of them must leave TargetFps and SceneScale as the next one expects.
 * Uncapped frames go through Samples, which appends the times of each block it runs and reduces
 * them to a Timing for Print and PrintRatio. RaceProbe fills the same types for PrintRace. Warm-up
 * frames run first and are not recorded.
 */
using System.Diagnostics;
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using LaneRush.Hosting;

namespace LaneRush.Bench.FrameProbe;

/// <summary>
/// `dotnet run -c Release --project bench/LaneRush.Bench -- frame-probe [FRAMES] [--assets DIR]`: renders the
/// probe's race of 300 objects through the engine's window, then the same draw list through a raw
/// raylib loop, each for FRAMES frames (600) without a frame cap, and prints what a frame takes: the
/// main thread's CPU time (median, 99th percentile), the wall time, all threads' CPU time (software
/// GL rasterises on threads of its own), and the engine's share of the raw loop. Then it runs the window as
/// the game does (60 frames a second, vsync) and prints the rate it held; last, the game's own main
/// scene (from DIR, by default the repository's assets) without a cap, and a real race of it (see
/// <see cref="RaceProbe"/>). `frame-probe race [FRAMES]` measures only the race. Needs a display (xvfb-run -a).
/// </summary>
internal static class FrameProbeRun
{
    private const int WarmUpFrames = 60;
    private const int BlockFrames = 50;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "race-shots")
            return RaceShots(args[1], args.Skip(2).ToArray());
        // Cutting the mode word off puts the frame count back at index 0, so `race 900` is read
        // below just like `900`.
        bool raceOnly = args.Length > 0 && args[0] == "race";
        if (raceOnly)
            args = args[1..];
        // The count is read from the first position only; a missing, unreadable, zero or negative
        // one gives 600.
        int frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 600;
        int at = Array.IndexOf(args, "--assets");
        // A trailing --assets with no folder after it falls back to the repository's assets, and
        // that search may give null, which haveScene checks for.
        string? assets = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : RepoAssets.Find();
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("frame-probe: a display is needed (run under xvfb-run -a)");
            return 2;
        }
        Log.MinLevel = LogLevel.Warning;

        using var window = GameWindow.Open(new WindowOptions { TargetFps = 0, Audio = false, AssetsRoot = assets });
        bool haveScene = assets is not null && File.Exists(Path.Combine(assets, GameBoot.MainScene + ".json"));
        if (raceOnly)
            return haveScene ? PrintRace(window, assets!, frames) : NoScene(assets);
        Console.WriteLine($"window {window.Width} x {window.Height}, {ProbeScene.Objects} objects, {frames} frames each, no frame cap");
        Timing engine, raw;
        // The engine's lambda ignores the frame number because ProbeCameraRun counts its own
        // updates, while the raw loop is handed the number. Both start at 0 and advance by one a
        // call, so the two cameras stand at the same place. The loop's graphics resources are
        // freed at the end of this statement, while the window is still open.
        using (var world = ProbeScene.Build())
        using (var loop = new RawRaylibLoop())
            (engine, raw) = MeasureBoth(frames, _ => window.Frame(world, 1f / 60f), loop.Frame);
        Print("engine", engine);
        Print("raw raylib", raw);
        PrintRatio(engine, raw);

        window.TargetFps = 60;
        using (var world = ProbeScene.Build())
        {
            // These frames already run under the cap, so the clock starts after pacing has
            // settled. The rate is a mean over the run: 600 frames in 10 s give 60.0, and a single
            // late frame hardly shows.
            for (int i = 0; i < WarmUpFrames; i++)
                window.Frame(world);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                window.Frame(world);
            double fps = frames / clock.Elapsed.TotalSeconds;
            Console.WriteLine(FormattableString.Invariant($"capped at 60 with vsync: {fps:0.0} frames a second over {frames} frames"));
        }

        window.TargetFps = 0;
        if (!haveScene)
            return NoScene(assets);
        using (var prefs = PreferenceStore.InMemory())
        using (var world = GameBoot.CreateWorld(new BootOptions { AssetsRoot = assets!, Prefs = prefs, Seed = 7 }))
        {
            GameBoot.LoadMainScene(world);
            for (int i = 0; i < WarmUpFrames; i++)
                window.Frame(world, 1f / 60f);
            var registry = RenderRegistry.Of(world);
            Console.WriteLine($"main scene: {registry.Meshes.Count(m => m.Visible && m.IsActiveAndEnabled)} meshes, {registry.Particles.Count} particle systems");
            // Ticking without the window gives the simulation's part of the "main scene" figure
            // below. The three measurements advance one world in turn, each starting where the
            // last one stopped.
            var tick = MeasureOne(frames, _ => world.Tick(1f / 60f));
            Print("  tick only", tick);
            var scene = MeasureOne(frames, _ => window.Frame(world, 1f / 60f));
            Print("main scene", scene);
            // Only the 3D scale changes from the measurement before, so the difference shows how
            // much of a frame depends on 3D resolution. It goes back to 1 because the race uses
            // the same window.
            window.SceneScale = 0.5f;
            var half = MeasureOne(frames, _ => window.Frame(world, 1f / 60f));
            Print("  3D at half", half);
            window.SceneScale = 1f;
        }
        return PrintRace(window, assets!, frames);
    }

    // `frame-probe race-shots FOLDER`: the race's pictures at fixed frames, to compare two builds' pixels.
    private static int RaceShots(string folder, string[] args)
    {
        int at = Array.IndexOf(args, "--assets");
        string? assets = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : RepoAssets.Find();
        if (!GameWindow.DisplayAvailable())
        {
            Console.Error.WriteLine("frame-probe: a display is needed (run under xvfb-run -a)");
            return 2;
        }
        if (assets is null || !File.Exists(Path.Combine(assets, GameBoot.MainScene + ".json")))
            return NoScene(assets);
        Log.MinLevel = LogLevel.Warning;
        using var window = GameWindow.Open(new WindowOptions { TargetFps = 0, Audio = false, AssetsRoot = assets });
        var saved = RaceProbe.Shots(window, assets, Path.GetFullPath(folder));
        foreach (var path in saved)
            Console.WriteLine("saved " + path);
        // Shots returns the pictures it managed to save, so a partly finished set still counts as
        // success; 1 means there were none.
        return saved.Count > 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns 0: a missing scene is a measurement left out, not a failure, unlike a missing
    /// display, which gives 2.
    /// </summary>
    private static int NoScene(string? assets)
    {
        Console.WriteLine($"main scene: not measured, no {GameBoot.MainScene}.json under {assets ?? "the repository"}");
        return 0;
    }

    /// <summary>
    /// A null result means the race could not be started; RaceProbe has then printed the reason, so
    /// nothing is added here.
    /// </summary>
    private static int PrintRace(GameWindow window, string assets, int frames)
    {
        if (RaceProbe.Run(window, assets, frames) is not { } race)
            return 0;
        Console.WriteLine($"race (level 1, autoplay): up to {race.Meshes} meshes, {race.Frames} frames uncapped and {race.Frames} capped, in alternating blocks");
        Print("  uncapped", race.Uncapped);
        // The 18.3 in the text is RaceProbe.LateMs written out by hand (1000 / 60 * 1.1 = 18.33),
        // so the two have to change together.
        Console.WriteLine(FormattableString.Invariant(
            $"  capped    {race.CappedFps:0.0} frames a second; frame interval median {race.CappedIntervals.Median:0.00}, p99 {race.CappedIntervals.P99:0.00} ms; {race.LateShare:P1} of frames late (over 18.3 ms)"));
        Console.WriteLine(FormattableString.Invariant(
            $"  memory    {race.BytesPerFrame:0} bytes allocated a frame on the main thread; collections gen0 {race.Gen0}, gen1 {race.Gen1}, gen2 {race.Gen2}"));
        // Both timings are null when the world has no RenderSettings to switch occlusion on, and
        // the two lines are then left out.
        if (race is { OcclusionOff: { } off, OcclusionOn: { } on })
        {
            Print("  occluders ignored", off);
            Print("  occluders heeded", on);
        }
        return 0;
    }

    // In alternating blocks, so that drift of the machine (other load, clocks, caches) falls on both alike.
    private static (Timing Engine, Timing Raw) MeasureBoth(int frames, Action<int> engine, Action<int> raw)
    {
        // The raw loop creates its render target in its first frame, so that cost falls in here
        // and not in the samples.
        for (int i = 0; i < WarmUpFrames; i++)
        {
            engine(i);
            raw(i);
        }
        var engineSamples = new Samples(frames);
        var rawSamples = new Samples(frames);
        for (int done = 0; done < frames; done += BlockFrames)
        {
            // The last block takes what is left: 120 frames run as 50, 50 and 20. Numbering goes
            // on from the warm-up, so the blocks start at frames 60, 110 and 160 and the raw
            // camera never jumps.
            int count = Math.Min(BlockFrames, frames - done);
            engineSamples.Run(engine, WarmUpFrames + done, count);
            rawSamples.Run(raw, WarmUpFrames + done, count);
        }
        return (engineSamples.Summary(), rawSamples.Summary());
    }

    /// <summary>
    /// Runs as one unbroken block, so a change in the machine's load between two calls shows up as
    /// a difference between their results.
    /// </summary>
    private static Timing MeasureOne(int frames, Action<int> frame)
    {
        for (int i = 0; i < WarmUpFrames; i++)
            frame(i);
        var samples = new Samples(frames);
        samples.Run(frame, WarmUpFrames, frames);
        return samples.Summary();
    }

    private static void Print(string name, Timing t) =>
        Console.WriteLine(FormattableString.Invariant(
            $"{name,-11} ms a frame: main-thread CPU median {t.Cpu.Median:0.00}, p99 {t.Cpu.P99:0.00}; wall median {t.Wall.Median:0.00}, p99 {t.Wall.P99:0.00}, mean {t.Wall.Mean:0.00}; all threads' CPU {t.ProcessCpu:0.00}"));

    /// <summary>
    /// Divides the summaries, not frame by frame: medians of 3 ms and 2 ms print 1.50, and above 1
    /// the engine is the dearer. Where ThreadClock gives NaN the CPU ratios are NaN too, while the
    /// wall ratios still hold.
    /// </summary>
    private static void PrintRatio(Timing engine, Timing raw) =>
        Console.WriteLine(FormattableString.Invariant(
            $"engine / raw: main-thread CPU median {engine.Cpu.Median / raw.Cpu.Median:0.00}, p99 {engine.Cpu.P99 / raw.Cpu.P99:0.00}; wall median {engine.Wall.Median / raw.Wall.Median:0.00}, p99 {engine.Wall.P99 / raw.Wall.P99:0.00}"));

    internal readonly record struct Spread(double Median, double P99, double Mean)
    {
        public static Spread Of(List<double> values)
        {
            // Sorts the caller's list in place, so the order of the frames is lost. The list must
            // hold at least one value, or the indexing below throws.
            values.Sort();
            int n = values.Count;
            // For an even count the median is the upper of the two middle values. The 99th
            // percentile is taken by nearest rank: 250 values give 247.5, rounded up to 248, so
            // index 247. Below 100 values it is simply the largest.
            return new Spread(values[n / 2], values[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], values.Average());
        }
    }

    /// <summary>
    /// All in milliseconds; ProcessCpu is a mean per frame, with no spread.
    /// </summary>
    internal readonly record struct Timing(Spread Wall, Spread Cpu, double ProcessCpu);

    /// <summary>Per-frame wall and main-thread CPU times, and the whole process's CPU time over them.</summary>
    internal sealed class Samples(int capacity)
    {
        private readonly List<double> _wall = new(capacity);
        private readonly List<double> _cpu = new(capacity);
        private TimeSpan _process;

        /// <summary>
        /// May be called many times; each call adds to the same lists, and the frames are handed
        /// the numbers first to first + count - 1.
        /// </summary>
        public void Run(Action<int> frame, int first, int count)
        {
            // Read around the whole block, so that reading it falls in no frame's time and the
            // blocks of another loop in between are left out.
            var process = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = new Stopwatch();
            for (int i = 0; i < count; i++)
            {
                // The thread clock is read outside the stopwatch's span on both sides, so the wall
                // time does not include the cost of reading it.
                double cpu = ThreadClock.Milliseconds();
                clock.Restart();
                frame(first + i);
                _wall.Add(clock.Elapsed.TotalMilliseconds);
                _cpu.Add(ThreadClock.Milliseconds() - cpu);
            }
            _process += Process.GetCurrentProcess().TotalProcessorTime - process;
        }

        /// <summary>
        /// Needs at least one recorded frame. The process time is summed over threads, so it can
        /// exceed the wall time: 1200 ms over 600 frames is 2 ms a frame.
        /// </summary>
        public Timing Summary() => new(Spread.Of(_wall), Spread.Of(_cpu), _process.TotalMilliseconds / _wall.Count);
    }
}
