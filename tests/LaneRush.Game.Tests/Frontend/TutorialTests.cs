/*
 * Plays the start of runs and checks when the tutorial stops the clock, what it lifts onto its
 * overlay and what puts things back. A step is followed through m_yindao_dic, where 0 is not
 * shown, 1 is showing or left unfinished, and 2 is completed; only completion reaches the
 * preferences. The tests step the game to a pause with RunUntilPaused, press a button or tap the
 * overlay, and then check the clock, the parent of the lifted control and the saved step. Steps 0,
 * 1 and 2 are sprint, hit and energy.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>The first-run tutorial: the sprint step at level 1's first pad, the hit step at its first obstacle, the energy step.</summary>
[Collection("Game")]
public sealed class TutorialTests
{
    /// <summary>
    /// A pause is a time scale of exactly 0; frames can still be stepped meanwhile, which the tests
    /// use to see what keeps moving.
    /// </summary>
    private static bool Paused(FrontendGame game) => game.Host.World.Clock.TimeScale == 0f;

    /// <summary>
    /// StepUntil gives false when the condition is not met within its frames, so a tutorial that
    /// never pauses fails with this message.
    /// </summary>
    private static void RunUntilPaused(FrontendGame game) =>
        Assert.True(game.StepUntil(() => Paused(game)), "the tutorial never paused the game");

    [Fact]
    public void A_first_run_pauses_at_the_first_pad_until_sprint_then_at_the_first_obstacle_until_hit()
    {
        using var game = new FrontendGame();
        var host = game.Host;
        game.StartRun();
        RunUntilPaused(game);

        var runner = game.Runner;
        // The pad's near edge is its centre less half its length. The pause must come at that edge
        // or at most 5.5 units before it, while there is still time to sprint.
        Assert.InRange(runner.Transform.Position.Z, FrontendGame.PadZ - FrontendGame.PadLen / 2 - 5.5f, FrontendGame.PadZ - FrontendGame.PadLen / 2);
        Assert.Equal(1, game.Hud.m_yindao_dic[0]);
        Assert.Equal(FrontendGame.Text("yindao0"), host.TextOf("yindao/yindaotex"));
        Assert.Equal("yindao", host.Find("chongci")!.Parent!.Name);
        Assert.Equal("tex/com/rush_btn_opaque", host.SpriteOf("chongci"));
        var copy = Assert.Single(game.Hud.m_yindao_list);
        // The moving copy takes no pointer hits, so it cannot catch the press meant for the real
        // button.
        Assert.False(copy.GetComponent<Image>()!.RaycastTarget);

        // Paused: the runner stands, the arrow and the copy go on moving.
        var arrow = host.Find("yindao/Image")!;
        var (z, arrowAt, copyScale) = (runner.Transform.Position.Z, arrow.Transform.LocalPosition, copy.Transform.LocalScale);
        // Frames run while the time scale is 0: the runner must keep its exact position, whereas
        // the arrow and the copy must not depend on the stopped clock.
        host.RunSeconds(0.15f);
        Assert.Equal(z, runner.Transform.Position.Z);
        Assert.NotEqual(arrowAt, arrow.Transform.LocalPosition);
        Assert.NotEqual(copyScale, copy.Transform.LocalScale);

        game.Press("chongci");
        Assert.False(Paused(game));
        Assert.False(host.Find("yindao")!.ActiveSelf);
        Assert.Equal(2, host.Prefs.GetInt("yindao0"));
        // The button was moved under the overlay for the step, so its parent, its place among its
        // siblings, its sprite and its transition must all be put back, or the normal controls
        // would stay changed after the tutorial.
        Assert.Equal("btns", host.Find("chongci")!.Parent!.Name);
        Assert.Equal(0, host.Find("chongci")!.Transform.GetSiblingIndex()); // drawn where it was before
        Assert.Equal("tex/com/rush_btn", host.SpriteOf("btns/chongci"));
        Assert.Equal(ButtonTransition.SpriteSwap, host.Find("btns/chongci")!.GetComponent<Button>()!.Transition);
        Assert.False(copy.ActiveSelf);
        Assert.Equal("chongci", game.Hud.m_btn_name); // the press then acts as a sprint
        Assert.Empty(host.Toasts);

        RunUntilPaused(game);
        Assert.Equal(1, game.Hud.m_yindao_dic[1]);
        Assert.Equal(FrontendGame.Text("yindao1"), host.TextOf("yindao/yindaotex"));
        Assert.Equal("yindao", host.Find("jida")!.Parent!.Name);

        // The wrong button resumes the game but leaves the step showing.
        game.Press("btns/chongci");
        Assert.False(Paused(game));
        Assert.Equal(1, game.Hud.m_yindao_dic[1]);
        Assert.True(host.Find("yindao")!.ActiveSelf);
        game.Press("jida");
        Assert.Equal(2, host.Prefs.GetInt("yindao1"));
        Assert.Equal("tex/com/impact_btn", host.SpriteOf("btns/jida"));
        Assert.False(host.Find("yindao")!.ActiveSelf);
        Assert.All(game.Hud.m_yindao_list, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// Both cases leave the sprint step unfinished by a wrong press. False lets the hit step
    /// replace it and completes that one; true goes back to the main screen instead.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_left_showing_by_a_wrong_press_is_put_away_unfinished_by_the_next_step_or_the_end_of_the_run(bool backToMain)
    {
        using var game = new FrontendGame();
        var host = game.Host;
        game.StartRun();
        RunUntilPaused(game);
        game.Press("btns/jida"); // wrong: resumes with the sprint step on screen
        Assert.False(Paused(game));
        Assert.Equal("yindao", host.Find("chongci")!.Parent!.Name);

        if (backToMain)
        {
            game.Match.BackMainUi();
        }
        else
        {
            RunUntilPaused(game);
            game.Press("jida");
            Assert.Equal(2, host.Prefs.GetInt("yindao1"));
        }

        Assert.False(host.Find("yindao")!.ActiveSelf);
        Assert.Equal("btns", host.Find("chongci")!.Parent!.Name);
        Assert.Equal("tex/com/rush_btn", host.SpriteOf("chongci"));
        // Putting the step away does not complete it: it stays at 1 in memory and no key is saved,
        // so a later start can show it again.
        Assert.Equal(1, game.Hud.m_yindao_dic[0]);
        Assert.False(host.Prefs.HasKey("yindao0"));
    }

    [Fact]
    public void A_step_shown_but_not_completed_comes_back_next_start_and_a_completed_one_never()
    {
        using var prefs = new PrefsFile();
        string file = prefs.Path;
        // The first start leaves the sprint step open, the second must show it again and completes
        // it, and the third start, below, must skip it. Each game is disposed at the end of its
        // round, before the next one opens the same file.
        for (int start = 0; start < 2; start++)
        {
            using var game = new FrontendGame(prefsPath: file);
            game.StartRun();
            RunUntilPaused(game);
            Assert.Equal(1, game.Hud.m_yindao_dic[0]);
            Assert.Equal(0, game.Host.Prefs.GetInt("yindao0"));
            if (start == 1)
                game.Press("chongci");
        }
        using (var game = new FrontendGame(prefsPath: file))
        {
            game.StartRun();
            RunUntilPaused(game);
            // Only the hit step is left: the pad went by.
            Assert.True(game.Runner.Transform.Position.Z > FrontendGame.PadZ);
            // The 2 can only come from the saved file, since this game has shown no sprint step;
            // the 1 is the hit step now on screen.
            Assert.Equal((2, 1), (game.Hud.m_yindao_dic[0], game.Hud.m_yindao_dic[1]));
            Assert.Equal("btns", game.Host.Find("chongci")!.Parent!.Name);
        }
    }

    [Fact]
    public void Other_levels_never_show_the_button_steps()
    {
        using var game = new FrontendGame(new Dictionary<string, object> { ["lev"] = 2 });
        game.StartRun();
        // Nobody presses hit, so the runner ends up knocked back at the glass again and again.
        Assert.False(game.StepUntil(() => Paused(game) || game.Runner.Transform.Position.Z > FrontendGame.GlassZ + 5f, 480));
        // The runner must have come close to the glass, otherwise the missing pause would prove
        // nothing about the hit step.
        Assert.True(game.Runner.Transform.Position.Z > FrontendGame.GlassZ - 10f);
        Assert.Equal((0, 0), (game.Hud.m_yindao_dic[0], game.Hud.m_yindao_dic[1]));
    }

    [Fact]
    public void The_first_full_energy_lifts_the_energy_bar_until_the_overlay_is_tapped()
    {
        using var game = new FrontendGame(new Dictionary<string, object> { ["lev"] = 3 });
        var host = game.Host;
        game.StartRun();
        // The bar's place among its siblings is noted before it is lifted, so the end of the step
        // can be checked for restoring the drawing order too.
        int barIndex = host.Find("energybar")!.Transform.GetSiblingIndex();
        game.Runner.Update_Energy(100f);

        Assert.True(Paused(game));
        Assert.Equal(FrontendGame.Text("yindao2"), host.TextOf("yindao/yindaotex"));
        Assert.Equal("yindao", host.Find("energybar")!.Parent!.Name);
        // The bar and the arrow share the overlay as parent at this point, so their local
        // positions can be compared directly.
        Assert.Equal(host.Find("energybar")!.Transform.LocalPosition + Game2d.BarArrowOffset, host.Find("yindao/Image")!.Transform.LocalPosition);
        float fill = game.Hud.m_js_fill;
        host.RunSeconds(0.5f);
        Assert.Equal(fill, game.Hud.m_js_fill); // the skill waits while the game is paused

        game.Press("btns/jida"); // resumes, but only a tap on the overlay completes the step
        Assert.False(Paused(game));
        Assert.True(host.Find("yindao")!.ActiveSelf);
        host.Click("yindao");
        Assert.Equal(2, host.Prefs.GetInt("yindao2"));
        Assert.False(host.Find("yindao")!.ActiveSelf);
        Assert.Equal("Canvas", host.Find("energybar")!.Parent!.Name);
        Assert.Equal(barIndex, host.Find("energybar")!.Transform.GetSiblingIndex());

        // The running skill is ended first so that the energy can fill a second time; with the
        // step completed, that must no longer pause the game.
        game.Runner.Jisu_Finish();
        game.Runner.Update_Energy(100f);
        Assert.False(Paused(game));
    }

    [Fact]
    public void In_beast_mode_the_energy_bar_stands_over_the_road_behind_the_runner_and_the_arrow_follows_it()
    {
        // The sprint and hit steps are seeded as completed, leaving the energy step as the only
        // one that can pause this run.
        using var game = new FrontendGame(new Dictionary<string, object> { ["lev"] = 6, ["yindao0"] = 2, ["yindao1"] = 2 });
        var host = game.Host;
        var bar = host.Find("energybar")!;
        // Read before the run moves the bar; the later checks are offsets from this place, not
        // fixed coordinates.
        var home = bar.Transform.LocalPosition;
        host.Click("startui/yeshoubtn");
        game.StartRun();
        // The camera looks back at the runner there: the bar comes down over the road behind it.
        Assert.Equal(home + Game2d.BeastBarShift, bar.Transform.LocalPosition);

        game.Runner.Update_Energy(100f);
        Assert.True(Paused(game));
        Assert.Equal(home + Game2d.BeastBarShift + Game2d.BarArrowOffset, host.Find("yindao/Image")!.Transform.LocalPosition);
        host.Click("yindao");
        // Completing the step returns the bar to where this run had it, shifted over the road, and
        // not to its home place.
        Assert.Equal(home + Game2d.BeastBarShift, bar.Transform.LocalPosition);

        // The mode is changed before InitInfo, the call after which the bar is expected home
        // again; without that return the shift would carry over into level mode.
        game.Match.m_game_type = 0; // the next run is a level-mode one
        game.Hud.InitInfo(1);
        Assert.Equal(home, bar.Transform.LocalPosition);
    }
}
