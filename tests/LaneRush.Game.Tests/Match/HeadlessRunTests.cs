/*
 * Plays whole races through the headless host with nobody pressing, and measures the time between
 * the visible stages. A run goes from a click on the start button through the camera intro, the
 * release of the runners and the decided outcome to the results window. StepUntil advances frames
 * until a stage is reached and returns the game time, so that two such times can be subtracted.
 * The game's static references are read after the host has started.
 */
using System.Numerics;
using LaneRush.Hosting;

namespace LaneRush.Tests.Match;

/// <summary>Whole runs through the headless host, from the start button to the results window.</summary>
[Collection("Game")]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private GameHost Start(int level = 1) => GameHost.StartHeadless(new HostOptions
    {
        AssetsRoot = _assets.Root,
        InitialPreferences = RaceAssets.Profile(level),
    });

    /// <summary>Steps frames until the condition holds; the game time when it did.</summary>
    private static float StepUntil(GameHost host, Func<bool> condition, float maxSeconds = 120f)
    {
        // The limit is in game time, so a slow machine can't make a wait fail. The condition is
        // tested before the first step, so one that already holds returns the current time without
        // advancing.
        float end = host.World.Clock.Time + maxSeconds;
        while (!condition())
        {
            Assert.True(host.World.Clock.Time < end, "the condition did not come true in time");
            host.Step();
        }
        return host.World.Clock.Time;
    }

    [Fact]
    public void Level_1_runs_from_the_start_button_through_the_camera_moves_to_the_results_window()
    {
        using var host = Start();
        var game = LaneRush.Game.game_3d!;
        var camera = host.Find("Main Camera")!.Transform;
        // Taken before the click, because the intro starts moving the camera after it.
        var rest = camera.Position;

        host.Click("startui/startbtn");
        float pressed = host.World.Clock.Time;
        Assert.False(host.Find("startui")!.ActiveSelf);
        Assert.True(host.Find("btns")!.ActiveSelf);
        // Taken after the click, because a start replaces the runners; references from before
        // would point at destroyed ones.
        var runners = game.m_AIs.Select(r => r!).ToArray();
        Assert.All(runners, r => Assert.NotEmpty(r.m_blocks_list));

        host.Step();
        // If the runners were not held here, the wait below would return at once and the measured
        // intro would be close to zero.
        Assert.True(runners[0].m_stop, "the runners wait for the camera");
        float released = StepUntil(host, () => !runners[0].m_stop);
        // The tolerance of 0.05 s is three frames of 1/60 s.
        Assert.Equal(5.2f, released - pressed, 0.05f);
        Assert.True(Vector3.Distance(rest, camera.Position) < 0.5f, "the intro ends where it began");

        // Nobody presses: the player crashes into the first slabs while the computer runners finish.
        float finished = StepUntil(host, () => game.m_over_status != GameOverStatus.None);
        Assert.Equal(GameOverStatus.Lost, game.m_over_status);
        // The maximum is enough, as one computer runner near the finish decides the race.
        Assert.True(runners.Skip(1).Max(r => r.Transform.Position.Z) >= RaceAssets.FinishZ - 1f);
        Assert.True(runners[0].Transform.Position.Z < 25f);
        // The outcome is set before the window exists; the window follows about five seconds
        // later.
        Assert.Null(host.Find("Canvas/GameOver"));

        float results = StepUntil(host, () => host.Find("Canvas/GameOver") is not null);
        Assert.Equal(5f, results - finished, 0.05f);
        Assert.All(runners, r => Assert.True(r.m_stop));
    }

    [Fact]
    public void The_shipped_level_1_keeps_the_same_timings_from_the_start_button_to_the_results_window()
    {
        // Uses the game's own assets instead of the small test set, so the timings must hold on
        // the real track as well.
        using var host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = LaneRush.Tests.Services.GameAssets.Root,
            InitialPreferences = RaceAssets.Profile(1),
        });
        var game = LaneRush.Game.game_3d!;
        var hud = Game2d.game_2d!;
        host.Click("startui/startbtn");
        float pressed = host.World.Clock.Time;
        host.Step();
        // The condition reads m_player_self again on each check, so it follows whichever player
        // the game currently holds.
        float released = StepUntil(host, () => !game.m_player_self!.m_stop);
        float finished = StepUntil(host, () => game.m_over_status != GameOverStatus.None);
        float results = StepUntil(host, () => hud.Owner.Children.Any(c => c.Name == "GameOver"));

        Assert.Equal(5.2f, released - pressed, 0.05f);
        Assert.Equal(GameOverStatus.Lost, game.m_over_status); // nobody pressed
        Assert.Equal(5f, results - finished, 0.05f);
    }

    [Fact]
    public void Without_a_level_file_start_keeps_the_main_screen_instead_of_an_endless_empty_road()
    {
        // Removed before the host starts, so no level can have been loaded from it.
        _assets.Delete("Json/leveldata.json");
        using var host = Start();
        var game = LaneRush.Game.game_3d!;
        host.Click("startui/startbtn");
        // Six seconds is longer than the 5.2 s intro, so a run started by mistake would have
        // released its runners by now.
        host.RunSeconds(6f);
        // An empty slot and a runner without blocks both count as no race having been built.
        Assert.All(game.m_AIs, r => Assert.True(r is null || r.m_blocks_list.Count == 0));
        Assert.True(host.Find("startui")!.ActiveSelf);
        Assert.False(host.Find("btns")!.ActiveSelf);
    }
}
