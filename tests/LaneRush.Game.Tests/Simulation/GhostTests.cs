using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>The ghost of a level's best win races beside the player and changes nothing of the race.</summary>
[Collection("Game")]
public sealed class GhostTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private SimulationOptions Options(int seed, bool autoplay = true) => new()
    {
        AssetsRoot = _assets.Root, Mode = GameMode.Level, Level = 1, Seed = seed, Autoplay = autoplay, MaxSeconds = 60f,
    };

    private ReplayFile BestWin(int seed)
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(Options(seed));
        Assert.True(run.Play().Won);
        return run.Recording!;
    }

    /// <summary>Plays a run with the best win in the data folder and the ghost switch as given; what the computer runners did each frame.</summary>
    private (SimulationResult Result, List<float> Rivals, GhostRunner? Ghost, string? Line) Race(ReplayFile best, int seed, bool ghosts, bool autoplay = true)
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(Options(seed, autoplay));
        string path = Path.Combine(run.Host.DataFolder, ReplayLibrary.BestName(1));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, best.ToJson());
        run.Host.Prefs.SetInt(ReplayLibrary.GhostKey, ghosts ? 1 : 0);
        var probe = new SceneObject("probe", run.Host.World).AddComponent<RivalProbe>();
        var result = run.Play();
        run.Host.Step(2); // the results window fills itself before its first frame
        string? line = run.Host.TextOf("GameOver/ghostline");
        // The line in words of the game's language, whichever it is.
        if (line == GameText.Get("ghostbeat"))
            line = "beat";
        else if (line == GameText.Get("ghostlost"))
            line = "lost";
        return (result, probe.Positions, GhostRunner.Of(run.Host.World), line);
    }

    [Fact]
    public void The_ghost_runs_its_recorded_path_see_through_and_untouchable_and_leaves_the_race_as_it_was()
    {
        var best = BestWin(seed: 1);
        var (plain, plainRivals, none, noLine) = Race(best, seed: 3, ghosts: false);
        var (raced, rivals, ghost, line) = Race(best, seed: 3, ghosts: true);

        Assert.Null(none);
        Assert.Null(noLine);
        Assert.NotNull(ghost);
        Assert.Equal(plain.ToJson(), raced.ToJson());
        Assert.Equal(plainRivals, rivals);

        var body = ghost!.Owner;
        Assert.Empty(body.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(body.GetComponent<PlayerAI>());
        Assert.All(body.GetComponentsInChildren<MeshRenderer>(), m => Assert.True(m.FinalColor.A < 255));
        // At the end of its path: where the recorded runner finished.
        Assert.Equal(best.Track[^1].Z, body.Transform.Position.Z, 2);
        Assert.NotNull(line);
    }

    [Fact]
    public void The_results_say_whether_the_run_beat_the_ghost()
    {
        var best = BestWin(seed: 1);
        var again = Race(best, seed: 1, ghosts: true);
        // The same presses on the same seed give the same time: a tie does not beat the ghost.
        Assert.Equal(false, again.Ghost!.Beaten);
        Assert.Equal("lost", again.Line);

        var slow = best with { Result = System.Text.RegularExpressions.Regex.Replace(best.Result, "\"seconds\":[0-9.]+", "\"seconds\":999") };
        var faster = Race(slow, seed: 1, ghosts: true);
        Assert.Equal(true, faster.Ghost!.Beaten);
        Assert.Equal("beat", faster.Line);
    }

    /// <summary>The computer runners' z, every frame.</summary>
    private sealed class RivalProbe : Component
    {
        public readonly List<float> Positions = [];

        protected override void OnLateUpdate()
        {
            if (Game.game_3d is not { } game)
                return;
            for (int slot = 1; slot < game.m_AIs.Length; slot++)
            {
                if (game.m_AIs[slot] is { IsDestroyed: false } rival)
                    Positions.Add(rival.Transform.Position.Z);
            }
        }
    }
}
