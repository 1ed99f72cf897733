using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Runner;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Simulation;

/// <summary>The autoplay player presses sprint again when something takes its press back on a segment.</summary>
[Collection("Game")]
public sealed class AutoplayRepressTests
{
    [Theory]
    [InlineData(false)] // entered, not yet on the pole
    [InlineData(true)]  // already riding it, as when an auto-run ends there
    public void A_sprint_cleared_on_a_segment_is_pressed_again_and_the_segment_ridden_to_its_end(bool riding)
    {
        using var run = new RunnerHost([Segment("huagan", 40f, 12f), Block("zhongd", 80f, 2f)], maxLen: 100f);
        var autoplay = new SceneObject("autoplay", run.Host.World).AddComponent<AutoplayPlayer>();
        run.Start();
        var player = run.Player;
        var pole = player.m_blocks_list[0];
        Assert.True(run.RunUntil(() => pole.m_enter_status == 1 && (!riding || pole.obj!.Name == "Collidering")), "the runner never got to the pole");

        // What the end of a skill does: the button state goes back to none.
        run.Hud.m_btn_name = "none";
        bool rode = false, fell = false;
        Assert.True(run.RunUntil(() =>
        {
            rode |= player.m_person_status == (int)SPEED_TYPE.v_hg;
            fell |= player.m_person_status == (int)SPEED_TYPE.v_s;
            return run.Game.m_over_status != GameOverStatus.None;
        }, 20f));
        Assert.True(rode, "the runner ran past the pole");
        Assert.False(fell, "the runner fell off the pole");
        Assert.Equal(0, autoplay.Misses);
    }
}
