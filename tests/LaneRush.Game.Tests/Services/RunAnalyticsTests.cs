/*
 * Plays one level in the full game and reads back the analytics events the host collected,
 * comparing the two services. The run may be won or lost, so the expected values are worked out
 * from the status it ended with.
 */
using LaneRush.Hosting;
using LaneRush.Tests.Frontend;

namespace LaneRush.Tests.Services;

[Collection("Game")]
public class RunAnalyticsTests
{
    [Fact]
    public void A_level_run_reports_its_start_and_its_end_to_both_services()
    {
        // The tutorial, done before, does not pause this run.
        using var game = new FrontendGame(Enumerable.Range(0, 3).ToDictionary(i => PlayerInfo.YINDAO + i, _ => (object)2));
        var host = game.Host;
        string mode = FrontendGame.Text("type0");

        game.StartRun();
        Assert.Equal([$"mission_begin mission={mode}开始=1"], Describe(host, "talkingdata", "mission"));
        Assert.True(game.StepUntil(() => game.Runner.Transform.Position.Z >= FrontendGame.GlassZ - 3f));
        game.Press("btns/jida"); // smash the pane on the way
        // The limit of 6000 makes a run that never ends fail with this message instead of hanging.
        Assert.True(game.StepUntil(() => game.Match.m_over_status != GameOverStatus.None, 6000), "the run never ended");

        string result = game.Match.m_over_status == GameOverStatus.Win ? "1" : "0";
        // The same result goes out in two shapes: firebase gets separate type and feedback
        // parameters, while talkingdata uses the mode's text as the parameter name.
        Assert.Contains($"结束进程 Type={mode} Params_Feedback={result}", Describe(host, "firebase", "结束进程"));
        Assert.Contains($"结束进程 {mode}={result}", Describe(host, "talkingdata", "结束进程"));
        // A loss adds a second mission event to the one from the start; a win adds none.
        Assert.Equal(result == "0" ? 2 : 1, Describe(host, "talkingdata", "mission").Count);
    }

    private static List<string> Describe(GameHost host, string service, string name) =>
        host.Analytics.Where(e => e.Service == service && e.Name.Contains(name))
            .Select(e => string.Join(' ', [e.Name, .. e.Parameters.Select(p => $"{p.Key}={p.Value}")])).ToList();
}
