/*
 * Starts the game from its main scene with no preferences given and follows a new player from the
 * main screen into level 1. The clock stops at a jiasu block until chongci is pressed, and later
 * at a cube until jida is pressed; each press stores 2 for its step.
 */
namespace LaneRush.Tests.Frontend;

/// <summary>The game's own main scene, level file and runner models, as a fresh install meets them.</summary>
[Collection("Game")]
public sealed class MainSceneTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_main_screen_and_teaches_sprint_and_hit_in_level_1()
    {
        using var game = new FrontendGame(mainScene: true);
        var host = game.Host;
        Assert.Same(game.Hud, host.Find("Canvas")!.GetComponent<Game2d>());
        Assert.True(host.Find("startui")!.ActiveSelf);
        Assert.Equal("0", host.TextOf("startui/coin/cointext"));
        Assert.Equal(["1", "2", "3", "4", "5"], host.Find("startui/levpro")!.Children.Select(c => host.TextOf("levpro/" + c.Name)));
        Assert.True(host.Find("startui/task/point")!.ActiveSelf && host.Find("startui/fortune/point")!.ActiveSelf);
        host.Click("startui/yeshoubtn");
        Assert.Equal([FrontendGame.Text("gametypetishi", 5)], host.Toasts);

        game.StartRun();
        // A tutorial step freezes the run with time scale 0, so waiting for that value finds the
        // step without counting frames.
        Assert.True(game.StepUntil(() => host.World.Clock.TimeScale == 0f), "no tutorial step at level 1's first segment");
        Assert.Equal("jiasu", game.Runner.GetBlockType(game.Runner.m_near_obj!.Tag));
        Assert.Equal(1, game.Hud.m_yindao_dic[0]);
        game.Press("chongci");
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.Equal(2, host.Prefs.GetInt("yindao0"));

        Assert.True(game.StepUntil(() => host.World.Clock.TimeScale == 0f), "no tutorial step at level 1's first obstacle");
        Assert.Equal("cube", game.Runner.GetBlockType(game.Runner.m_near_obj!.Tag));
        game.Press("jida");
        Assert.Equal(2, host.Prefs.GetInt("yindao1"));
        // The stored 2 does not tell whether the hit landed, so the miss toast is ruled out as
        // well.
        Assert.DoesNotContain(FrontendGame.Text("miss"), host.Toasts);
    }
}
