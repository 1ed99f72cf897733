/*
 * Pauses a run in different ways and checks that the runners stand still, that the window answers
 * its buttons, and that leaving or restarting leaves nothing behind. Pausing sets the clock's time
 * scale to 0 and ducks the music; resume counts three seconds down before the window goes and the
 * runners move again. Time is advanced through the host, and runner positions, the match status
 * and counted analytics events show the result. The restart and home tests keep waiting after the
 * click, because work left over from the old run could show up seconds later.
 */
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Frontend;

/// <summary>The pause window of a run: what opens it, a clock that stands still, the 3-2-1, restart and home.</summary>
[Collection("Game")]
public sealed class PauseTests
{
    private static readonly Dictionary<string, object> TutorialDone =
        Enumerable.Range(0, 3).ToDictionary(i => PlayerInfo.YINDAO + i, _ => (object)2);

    /// <summary>
    /// Skips empty and destroyed entries and copies the values into a new array, so an earlier
    /// reading can be compared with a later one.
    /// </summary>
    private static float[] RunnersZ(FrontendGame game) =>
        [.. game.Match.m_AIs.Where(a => a is { IsDestroyed: false }).Select(a => a!.Transform.Position.Z)];

    /// <summary>
    /// Counts by part of the event name, so the name may carry further text around it.
    /// </summary>
    private static int Missions(GameHost host, string name) =>
        host.Analytics.Count(e => e.Service == "talkingdata" && e.Name.Contains(name, StringComparison.Ordinal));

    [Theory]
    [InlineData("esc")]
    [InlineData("p")]
    [InlineData("pad")]
    [InlineData("focus")]
    public void A_run_pauses_and_stands_still_until_resume_has_counted_down(string how)
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        game.StartRun();
        host.RunSeconds(0.5f);
        // Losing the focus goes through the application pause call, while esc and p are passed on
        // as key names.
        switch (how)
        {
            case "pad": host.Pad(PadButton.Start); break;
            case "focus": host.ApplicationPause(true); break;
            default: host.Key(how); break;
        }

        Assert.True(host.Find("PauseWin")?.ActiveInHierarchy);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.True(MusicManger.m_ducked);
        var z = RunnersZ(game);
        // A full second passes on the host while the runners must keep exactly the same positions.
        host.RunSeconds(1f);
        Assert.Equal(z, RunnersZ(game));
        if (how == "focus")
            host.ApplicationPause(false); // coming back leaves the choice to the player
        Assert.NotNull(host.Find("PauseWin"));

        host.Click("PauseWin/resume");
        // The count shows 3, 2 and 1 for a second each, so 2.5 seconds in it reads 1 and the
        // runners still wait. Another 0.6 makes 3.1 seconds, just past the end.
        host.RunSeconds(2.5f);
        Assert.Equal("1", host.TextOf("PauseWin/count"));
        Assert.Equal(z, RunnersZ(game));
        host.RunSeconds(0.6f);
        Assert.Null(host.Find("PauseWin"));
        Assert.False(MusicManger.m_ducked);
        host.RunSeconds(0.5f);
        Assert.All(RunnersZ(game).Zip(z), p => Assert.True(p.First > p.Second, "a runner did not move on after the countdown"));
    }

    [Fact]
    public void Outside_a_run_nothing_pauses_and_esc_keeps_its_back_key_meaning()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        host.ApplicationPause(true);
        host.Key("p");
        Assert.Null(host.Find("PauseWin"));
        Assert.Equal(1f, host.World.Clock.TimeScale);
        // With no run to pause, esc opens the quit question instead.
        host.Key("esc");
        Assert.NotNull(host.Find("QuitWin"));
    }

    [Fact]
    public void Esc_in_the_pause_window_resumes_and_esc_during_the_countdown_shows_the_menu_again()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        game.StartRun();
        host.Key("p");
        host.Pad(PadButton.Start); // the key or button that paused also resumes
        Assert.True(host.Find("PauseWin/count")!.ActiveInHierarchy);
        // The second press must act on the open window and not add another PauseWin to it.
        Assert.Single(host.Find("PauseWin")!.GetComponents<PauseWin>());
        host.Key("esc");
        Assert.True(host.Find("PauseWin/resume")!.ActiveInHierarchy);
        host.Key("esc");
        Assert.True(host.Find("PauseWin/count")!.ActiveInHierarchy);
        host.Key("esc");
        Assert.True(host.Find("PauseWin/resume")!.ActiveInHierarchy);
        // Four seconds outlast the three-second countdown, so a cancelled count that still ran on
        // would have closed the window by now.
        host.RunSeconds(4f);
        Assert.NotNull(host.Find("PauseWin"));
    }

    [Fact]
    public void Restart_starts_the_run_again_without_paying_and_the_old_intro_does_not_release_the_new_runners()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        host.Click("startui/startbtn");
        host.RunSeconds(2f); // in the camera intro
        int medals = PlayerInfo.GetInstance().m_jiangzhang_num;
        host.Key("esc");
        host.Click("PauseWin/restart");
        host.Step();
        Assert.Null(host.Find("PauseWin"));
        Assert.Equal(1f, host.World.Clock.TimeScale);
        // The first intro has had 2 + 4 = 6 seconds by now and the new one only 4. The new run
        // must still be held here and be released within the next 120 frames, by its own intro.
        host.RunSeconds(4f); // the first intro would have released the runners by now
        Assert.True(game.Runner.m_stop, "the restarted run's runners were released by the run left behind");
        Assert.True(game.StepUntil(() => !game.Runner.m_stop, 120));
        Assert.Equal(GameOverStatus.None, game.Match.m_over_status);
        // Each start counts as a begun mission, but the abandoned one is not reported as failed.
        Assert.Equal(2, Missions(host, "mission_begin"));
        Assert.Equal(0, Missions(host, "mission_failed"));
        Assert.Equal(medals, PlayerInfo.GetInstance().m_jiangzhang_num);
    }

    [Fact]
    public void Home_leaves_as_a_lost_run_once_and_a_new_run_starts_cleanly_afterwards()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        game.StartRun();
        host.RunSeconds(1f);
        int medals = PlayerInfo.GetInstance().m_jiangzhang_num;
        host.Key("p");
        host.Click("PauseWin/home");
        host.Step();

        Assert.True(host.Find("startui")!.ActiveSelf);
        Assert.False(host.Find("btns")!.ActiveSelf);
        Assert.Null(host.Find("PauseWin"));
        Assert.Null(host.Find("GameOver"));
        Assert.Equal(GameOverStatus.Lost, game.Match.m_over_status);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        // Going home counts as a loss in the status and the report, yet the level stays at 1 and
        // the medals do not change.
        Assert.Equal((1, medals), (host.Prefs.GetInt(PlayerInfo.LEV, 1), PlayerInfo.GetInstance().m_jiangzhang_num));
        Assert.Equal(1, Missions(host, "mission_failed"));
        // A lost run normally opens its results after a while, so the test waits long enough for a
        // late window or a second report to show.
        host.RunSeconds(6f);
        Assert.Null(host.Find("GameOver")); // the run left opens no results later
        Assert.Equal(1, Missions(host, "mission_failed"));

        game.StartRun();
        Assert.Equal(GameOverStatus.None, game.Match.m_over_status);
        // A Z position near the start shows that the new run does not continue from where the old
        // one was left.
        Assert.True(game.Runner.Transform.Position.Z < 5f);
    }
}
