/*
 * Takes the player through one special segment per run and checks height, side, speed, clips and
 * the way out. SprintInto starts the host and presses sprint once the segment is near; the test
 * then follows the segment's enter status and the runner's person status, which change at
 * different moments. Enter status 1 means on the segment, 3 a proper exit and 2 a fall, while 4
 * and 5 mark the glider's landing and the skateboard's jump. ClipsFrom turns the recorded clips
 * into an ordered list, so a missing or extra animation fails the test.
 */
using System.Numerics;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Runner;

/// <summary>The special segments in the headless host: a sprint press before each carries the runner through and out.</summary>
[Collection("Game")]
public sealed class RunnerSegmentTests
{
    /// <summary>
    /// The middle of the segment: one of 12 units covers 24 to 36, and the offsets in the tests
    /// count from here.
    /// </summary>
    private const float SegmentZ = 30f;

    /// <summary>Runs until the segment is near, then presses sprint.</summary>
    private static BlocksInfo SprintInto(RunnerHost run)
    {
        run.Start();
        var block = run.Player.m_blocks_list[0];
        // The press must fall between the segment coming near and the contact; a late one staggers
        // the runner instead.
        Assert.True(run.RunUntil(() => run.Player.m_near_block == block));
        run.Press("chongci");
        Assert.Equal("chongci", run.Hud.m_btn_name);
        return block;
    }

    /// <summary>The clips asked for from the first of <paramref name="from"/> on, one entry per run of equal names.</summary>
    private static List<string> ClipsFrom(RunnerHost run, string from)
    {
        var clips = run.Clips;
        int start = clips.IndexOf(from);
        // IndexOf gives -1 for a clip never played, and the message lists those that were, to show
        // where the run went astray.
        Assert.True(start >= 0, $"'{from}' was never played; clips: {string.Join(", ", clips)}");
        var runs = new List<string>();
        foreach (var clip in clips.Skip(start))
        {
            // Compares with the last kept entry only: A, A, B, A becomes A, B, A, so a return to
            // an earlier clip stays visible.
            if (runs.Count == 0 || runs[^1] != clip)
                runs.Add(clip);
        }
        return runs;
    }

    [Theory]
    [InlineData("huagan", 92, 1.35f, "paojiexuandiao", "xuandiaodaiji", "xuandiaojiepao")]
    [InlineData("suodao", 93, 0.4f, "paojieyouguagan", "zuoguagandaiji", "zuoguaganjiepao")]
    public void A_pole_or_zip_line_carries_the_runner_hanging_at_the_side_and_lets_it_off_at_the_end(
        string type, int state, float height, string entry, string hang, string exit)
    {
        using var run = new RunnerHost([Segment(type, SegmentZ, 12f)]);
        var block = SprintInto(run);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.m_person_status == state, 2f));
        Assert.Equal(1, block.m_enter_status);
        Assert.Equal("Collidering", block.obj!.Name);
        Assert.Equal(height, player.Transform.Position.Y, 4);
        // The status is also the percentage of the game speed: 92 gives 0.92 and 93 gives 0.93.
        Assert.Equal(state / 100f * Game.speed, player.m_speed, 5);
        // The side is checked at the middle, by which point the runner has had time to move over
        // from the lane's centre.
        Assert.True(run.RunTo(SegmentZ));
        Assert.Equal(SideX, player.Transform.Position.X, 4);
        Assert.Equal(height, player.Transform.Position.Y, 4);
        Assert.True(player.m_total_energy > 0f, "energy grows on the segment");

        // Half a unit past the end at 36: the ride must be closed and the runner on the ground by
        // then.
        Assert.True(run.RunTo(SegmentZ + 6.5f));
        Assert.Equal(3, block.m_enter_status);
        Assert.Equal(70, player.m_person_status);
        Assert.Equal(0f, player.Transform.Position.Y);
        Assert.Equal("exit", block.obj.Name);
        Assert.Equal("none", run.Hud.m_btn_name);
        Assert.Equal([entry, hang, exit, "paobu"], ClipsFrom(run, entry));
        // The way back to the centre takes some distance, so it is checked 6 units after the end.
        Assert.True(run.RunTo(SegmentZ + 12f));
        Assert.Equal(0f, player.Transform.Position.X);
    }

    [Fact]
    public void A_glider_takes_off_flies_with_its_wing_lands_a_quarter_past_its_middle_and_jumps_off()
    {
        using var run = new RunnerHost([Segment("huaxiang", SegmentZ, 24f)]);
        var block = SprintInto(run);
        var player = run.Player;
        var springboard = block.obj!.Find("springboard_01")!.GetComponent<LaneRush.Engine.Animation>()!;

        // Contact comes before flight: the enter status turns 1 and the springboard plays while
        // the person status has yet to reach 94.
        Assert.True(run.RunUntil(() => block.m_enter_status == 1, 2f));
        Assert.True(springboard.IsPlaying("springboard_01"));
        Assert.True(run.RunUntil(() => player.m_person_status == 94, 2f));
        Assert.True(run.RunUntil(() => player.Transform.Find("huaxiangyi") is not null, 1f));
        Assert.Equal(2.35f, player.Transform.Position.Y, 4);
        Assert.Equal(0.94f * Game.speed, player.m_speed, 5);

        // A quarter of the block's length past its middle: the landing starts, the wing is gone, the runner sinks to 0.25.
        Assert.True(run.RunUntil(() => block.m_enter_status == 4, 3f));
        // The block is 24 long, so a quarter past its middle is 36; the slack above covers the
        // step in which the line is crossed.
        Assert.InRange(player.Transform.Position.Z, SegmentZ + 6f, SegmentZ + 6.7f);
        Assert.Equal("exit", block.obj.Name);
        Assert.True(block.obj.Find("Springbed_01")!.GetComponent<LaneRush.Engine.Animation>()!.IsPlaying("Spring bed_01"));
        // The wing's removal is checked after one more step, not in the step that starts the
        // landing.
        run.Host.Step();
        Assert.Null(player.Transform.Find("huaxiangyi"));
        Assert.True(run.RunUntil(() => player.Transform.Position.Y == 0.25f, 1f));

        // One unit past the end at 42, where the jump off must be over.
        Assert.True(run.RunTo(SegmentZ + 13f));
        Assert.Equal(3, block.m_enter_status);
        Assert.Equal(70, player.m_person_status);
        Assert.Equal(0f, player.Transform.Position.Y);
        Assert.Equal(["huaxiang01", "huaxiang02", "huaxiang03", "tantiao", "paobu"], ClipsFrom(run, "huaxiang01"));
    }

    [Fact]
    public void A_skateboard_carries_the_runner_on_its_board_then_jumps_off_turning_and_leaves_the_board_on_the_ramp()
    {
        using var run = new RunnerHost([Segment("huaban", SegmentZ, 12f)]);
        var block = SprintInto(run);
        var player = run.Player;
        var board = block.obj!.Find("Skate_01")!;

        Assert.True(run.RunUntil(() => player.m_person_status == 95, 2f));
        Assert.Same(player.Owner, board.Parent);
        // The board hangs 0.18 below a runner raised by 0.18, which puts it at ground level.
        Assert.Equal(new Vector3(0f, -0.18f, 0f), board.Transform.LocalPosition);
        Assert.Equal(0.18f, player.Transform.Position.Y, 4);

        // From 3 units before the end: up to 1.8, turning over.
        Assert.True(run.RunUntil(() => block.m_enter_status == 5, 3f));
        // The end is at 36, so the jump starts at 33, noticed within a step or so.
        Assert.InRange(player.Transform.Position.Z, SegmentZ + 3f, SegmentZ + 3.7f);
        float top = 0f;
        bool turned = false;
        // Height and turn are gathered on each step, because both are over again by the time the
        // jump ends.
        Assert.True(run.RunUntil(() =>
        {
            top = MathF.Max(top, player.Transform.Position.Y);
            turned |= player.Transform.LocalRotation != Quaternion.Identity;
            return block.m_enter_status == 3;
        }, 2f));
        Assert.Equal(1.8f, top, 4);
        Assert.True(turned);

        // Past the end: the board goes back to the top of the ramp and the runner comes down to run.
        Assert.True(run.RunUntil(() => player.m_person_status == 70, 2f));
        // The board must return to the segment as its parent, or it would go on travelling with
        // the runner.
        Assert.Same(block.obj, board.Parent);
        Assert.Equal(new Vector3(0f, 1f, 9.8f), board.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, player.Transform.LocalRotation);
        Assert.Equal(0f, player.Transform.Position.Y);
        Assert.Equal(["youhuaban01", "youhuaban02", "youhuaban03", "paobu"], ClipsFrom(run, "youhuaban01"));
    }

    [Theory]
    // A pipe comes out 0.05 s after the contact, 0.5 short of its ends' distance; a gate at once.
    [InlineData("guandao", 10f, 9.5f, "guandao02")]
    [InlineData("chuansongmen", 2f, 8f, "paobu")]
    public void A_pipe_or_gate_moves_the_runner_forward_to_the_other_side_of_the_lane_with_energy(
        string type, float length, float jump, string clip)
    {
        using var run = new RunnerHost([Segment(type, SegmentZ, length)]);
        var block = SprintInto(run);
        var player = run.Player;
        // Distance from the camera to the player along the track; the same value before and after
        // shows that both moved together.
        float Behind() => player.Transform.Position.Z - run.Game.Transform.Position.Z;
        float behind = Behind();

        float before = 0f;
        Assert.True(run.RunUntil(() =>
        {
            // Keeps the last place seen on the right side, so the difference below spans the jump
            // itself.
            if (player.Transform.Position.X > 0f)
                before = player.Transform.Position.Z;
            return player.Transform.Position.X < 0f;
        }, 3f));
        float moved = player.Transform.Position.Z - before;
        // The upper bound leaves 0.735 for ordinary running in the steps around the jump, which
        // adds to the distance measured.
        Assert.InRange(moved, jump, jump + 3 * 0.245f);
        Assert.Equal(-SideX, player.Transform.Position.X, 4);
        Assert.Equal(behind, Behind(), 3); // the camera jumps with the player
        // The passage gives 15 energy; the margin allows for a little more gained on the way.
        Assert.InRange(player.m_total_energy, 15f, 16f);
        Assert.Equal(clip, player.m_cur_ani);

        Assert.True(run.RunTo(SegmentZ + 12f));
        Assert.Equal(70, player.m_person_status);
        Assert.Equal(3, block.m_enter_status);
        Assert.Equal("none", run.Hud.m_btn_name);
    }

    [Fact]
    public void Leaving_a_segments_trigger_while_still_on_it_makes_the_runner_fall_forwards()
    {
        // The pole's trigger ends half-way along its 12 units.
        using var run = new RunnerHost([Segment("huagan_cut", SegmentZ, 12f)]);
        var block = SprintInto(run);
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.m_person_status == 92, 2f));
        // Enter status 2 in place of 3: the ride was broken off, not finished.
        Assert.True(run.RunUntil(() => block.m_enter_status == 2, 2f));
        Assert.InRange(player.Transform.Position.Z, SegmentZ + 3.3f, SegmentZ + 3.6f);
        Assert.Equal(0, player.m_person_status);
        Assert.Equal(0f, player.m_speed);
        // The height drops to 0.1 and the runner is back at the lane's centre at once; Z is
        // compared with itself, so it is left to the range check above.
        Assert.Equal(new Vector3(0f, 0.1f, player.Transform.Position.Z), player.Transform.Position);
        Assert.Equal("xiangqiandaodipaqi", player.m_cur_ani);

        float fellAt = run.Time;
        Assert.True(run.RunUntil(() => player.m_person_status == 70, 2f));
        Assert.InRange(run.Time - fellAt, 0.98f, 1.04f);
        // Getting up does not close the ride: the segment keeps the status of a fall.
        Assert.Equal(2, block.m_enter_status);
    }
}
