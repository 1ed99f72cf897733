using System.Diagnostics;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using LaneRush.Hosting;

namespace LaneRush.Bench.FrameProbe;

/// <summary>
/// A real race of the shipped game in the window: the main scene, the start button, the camera intro,
/// then the race with the autoplay player pressing. Over the race it alternates blocks of frames run as
/// fast as they go (what a frame costs) with blocks capped at 60 frames a second as the game runs (the
/// rate it holds and how many frames come late), and counts what the frames allocate and collect.
/// </summary>
internal static class RaceProbe
{
    private const int BlockFrames = 60;

    // The runners are released 5.2 s after the start; a second more and the camera is behind the player.
    private const float IntroSeconds = 6.5f;

    // A frame this much longer than 1/60 s is one the player sees as a stutter.
    private const double LateMs = 1000.0 / 60 * 1.1;

    private static readonly Dictionary<string, object> PastTutorial = new()
    {
        [PlayerInfo.YINDAO + 0] = 2,
        [PlayerInfo.YINDAO + 1] = 2,
        [PlayerInfo.YINDAO + 2] = 2,
    };

    public readonly record struct Result(
        FrameProbeRun.Timing Uncapped, double CappedFps, FrameProbeRun.Spread CappedIntervals, double LateShare,
        double BytesPerFrame, int Gen0, int Gen1, int Gen2, int Meshes, int Frames,
        FrameProbeRun.Timing? OcclusionOff = null, FrameProbeRun.Timing? OcclusionOn = null);

    /// <summary>
    /// Pictures of the same race at fixed frames, every frame 1/60 s, so two builds can be set side by
    /// side pixel for pixel: the camera intro, the release and three moments of the run. Returns the files.
    /// </summary>
    public static List<string> Shots(GameWindow window, string assets, string folder)
    {
        using var prefs = PreferenceStore.InMemory(PastTutorial);
        using var world = GameBoot.CreateWorld(new BootOptions { AssetsRoot = assets, Prefs = prefs, Seed = 7, SystemLanguage = "Chinese" });
        GameBoot.LoadMainScene(world);
        window.TargetFps = 0;
        var saved = new List<string>();
        string main = Path.Combine(folder, "race-shot-main.png");
        if (window.RunAndCapture(world, 30, main))
            saved.Add(main);
        if (ScenePath.Find(world, "startui/startbtn") is not { } start)
            return saved;
        world.Ui.ClickOn(start);
        new SceneObject("autoplay", world).AddComponent<AutoplayPlayer>();
        int at = 0;
        foreach (int frame in (ReadOnlySpan<int>)[60, 390, 900, 1500, 2100])
        {
            string path = Path.Combine(folder, FormattableString.Invariant($"race-shot-{frame:0000}.png"));
            if (window.RunAndCapture(world, frame - at, path))
                saved.Add(path);
            at = frame;
        }
        return saved;
    }

    /// <summary>Plays level 1 for <paramref name="frames"/> frames of each kind; null when the race could not be started.</summary>
    public static Result? Run(GameWindow window, string assets, int frames)
    {
        using var prefs = PreferenceStore.InMemory(PastTutorial);
        using var world = GameBoot.CreateWorld(new BootOptions { AssetsRoot = assets, Prefs = prefs, Seed = 7, SystemLanguage = "Chinese" });
        GameBoot.LoadMainScene(world);
        window.TargetFps = 0;
        for (int i = 0; i < 30; i++)
            window.Frame(world, 1f / 60f);
        if (ScenePath.Find(world, "startui/startbtn") is not { } start)
        {
            Console.WriteLine("race: not measured, the main scene has no start button");
            return null;
        }
        world.Ui.ClickOn(start);
        new SceneObject("autoplay", world).AddComponent<AutoplayPlayer>();
        for (int i = 0; i < IntroSeconds * 60; i++)
            window.Frame(world, 1f / 60f);

        var uncapped = new FrameProbeRun.Samples(frames);
        var intervals = new List<double>(frames);
        var capped = new Stopwatch();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int meshes = 0;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int count = Math.Min(BlockFrames, frames - done);
            window.TargetFps = 0;
            uncapped.Run(_ => window.Frame(world, 1f / 60f), done, count);
            window.TargetFps = 60;
            window.Frame(world); // the first capped frame waits out the uncapped one's rest
            capped.Start();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                window.Frame(world);
                intervals.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
            }
            capped.Stop();
            meshes = Math.Max(meshes, RenderRegistry.Of(world).Meshes.Count(m => m.Visible && m.IsActiveAndEnabled));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        window.TargetFps = 0;
        int late = intervals.Count(ms => ms > LateMs);
        var (off, on) = OcclusionSideBySide(window, world, frames);
        return new Result(uncapped.Summary(), intervals.Count / capped.Elapsed.TotalSeconds, FrameProbeRun.Spread.Of(intervals),
            (double)late / intervals.Count, (double)bytes / (2 * frames + frames / BlockFrames),
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, meshes, frames, off, on);
    }

    // The race goes on uncapped with the occluders ignored and heeded in turn, blocks of a few frames
    // each, so both see the same stretch of track and the same load on the machine.
    private static (FrameProbeRun.Timing? Off, FrameProbeRun.Timing? On) OcclusionSideBySide(GameWindow window, World world, int frames)
    {
        if (RenderSettings.Of(world) is not { } settings)
            return (null, null);
        const int Block = 10;
        var off = new FrameProbeRun.Samples(frames / 2);
        var on = new FrameProbeRun.Samples(frames / 2);
        for (int done = 0; done < frames; done += 2 * Block)
        {
            settings.Occlusion = false;
            off.Run(_ => window.Frame(world, 1f / 60f), done, Block);
            settings.Occlusion = true;
            on.Run(_ => window.Frame(world, 1f / 60f), done + Block, Block);
        }
        return (off.Summary(), on.Summary());
    }
}
