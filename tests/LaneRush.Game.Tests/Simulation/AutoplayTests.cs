using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>The autoplay player on the race fixture: level 1 on three lanes and the gold level 5.</summary>
[Collection("Game")]
public sealed class AutoplayTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private SimulationResult Run(int level, bool autoplay, int seed = 1) => LaneRush.Hosting.Simulation.Run(new SimulationOptions
    {
        AssetsRoot = _assets.Root,
        Level = level,
        Autoplay = autoplay,
        Seed = seed,
        MaxSeconds = 120f,
    });

    [Fact]
    public void The_autoplay_player_wins_level_1_smashing_every_slab_where_nobody_pressing_loses_it_to_the_computer_runners()
    {
        var played = Run(1, autoplay: true);
        var idle = Run(1, autoplay: false);

        Assert.True(played.Won && played.Finished, played.ToString());
        Assert.Equal((0, 0, 12), (played.Misses, played.Crashes, played.Smashes)); // four groups of three slabs
        Assert.True(played.SprintPresses >= 1 && played.HitPresses >= 4, played.ToString());
        Assert.True(played.PlayerZ >= RaceAssets.FinishZ - 1f);
        Assert.True(played.Margin >= 0f);

        Assert.False(idle.Won);
        Assert.True(idle.Finished, "the computer runners finish the run");
        Assert.Equal((0, 0, 0, 0), (idle.SprintPresses, idle.HitPresses, idle.Misses, idle.Smashes));
        Assert.True(idle.Crashes > 0);
        Assert.Equal(2, idle.AiZ.Count);
        Assert.All(idle.AiZ, z => Assert.True(z > idle.PlayerZ + 50f));
        Assert.True(idle.Margin < -50f);
    }

    [Fact]
    public void The_autoplay_player_wins_the_gold_level_smashing_its_coin_pillars()
    {
        var played = Run(5, autoplay: true);

        Assert.True(played.Won, played.ToString());
        Assert.Equal(1001, played.Record);
        Assert.Equal((0, 0, 3), (played.Misses, played.Crashes, played.Smashes));
        Assert.True(played.Coins > 0);
        Assert.Empty(played.AiZ);
        Assert.Null(played.Margin);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_twice()
    {
        string first = SimulationReport.ToJson(Run(1, autoplay: true, seed: 7));
        string second = SimulationReport.ToJson(Run(1, autoplay: true, seed: 7));

        Assert.Equal(first, second);
        Assert.Contains("\"seed\":7", first);
    }

    [Fact]
    public void Every_press_goes_through_the_action_buttons_pointer_listeners()
    {
        using var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = _assets.Root, InitialPreferences = RaceAssets.Profile(1) });
        var hud = Game2d.game_2d!;
        var heard = new List<string>();
        foreach (var button in new[] { hud.m_chongci_tran!, hud.m_jida_tran! })
        {
            var listener = button.GetComponent<EventTriggerListener>()!;
            var down = listener.onDown!;
            listener.onDown = o => { heard.Add(o.Name); down(o); };
        }
        var autoplay = new Autoplay(host.World);
        host.Click("startui/startbtn");
        while (LaneRush.Game.game_3d!.m_over_status == GameOverStatus.None && host.World.Clock.Time < 60f)
        {
            autoplay.Act();
            host.Step();
        }

        Assert.Equal(GameOverStatus.Win, LaneRush.Game.game_3d.m_over_status);
        Assert.Equal(autoplay.SprintPresses, heard.Count(n => n == Autoplay.Sprint));
        Assert.Equal(autoplay.HitPresses, heard.Count(n => n == Autoplay.Hit));
    }
}
