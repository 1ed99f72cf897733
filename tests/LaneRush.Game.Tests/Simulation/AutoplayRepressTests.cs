using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Runner;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Simulation;

/// <summary>The autoplay player presses sprint again when something takes its press back before the segment.</summary>
[Collection("Game")]
public sealed class AutoplayRepressTests
{
    [Fact]
    public void A_sprint_cleared_between_the_entry_and_the_segment_is_pressed_again_and_the_segment_ridden()
    {
        using var run = new RunnerHost([Segment("huagan", 40f, 12f), Block("zhongd", 80f, 2f)], maxLen: 100f);
        var autoplay = new SceneObject("autoplay", run.Host.World).AddComponent<AutoplayPlayer>();
        run.Start();
        var player = run.Player;
        var pole = player.m_blocks_list[0];
        Assert.True(run.RunUntil(() => pole.m_enter_status == 1), "the runner never entered the pole");

        // What the end of the sprint skill does: the button state goes back to none.
        run.Hud.m_btn_name = "none";
        bool rode = false;
        Assert.True(run.RunUntil(() =>
        {
            rode |= player.m_person_status == (int)SPEED_TYPE.v_hg;
            return run.Game.m_over_status != GameOverStatus.None;
        }, 20f));
        Assert.True(rode, "the runner ran past the pole");
        Assert.Equal(0, autoplay.Misses);
    }
}
