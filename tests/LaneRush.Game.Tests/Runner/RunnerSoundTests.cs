using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Runner;

[Collection("Game")]
public sealed class RunnerSoundTests
{
    [Fact]
    public void A_pad_rings_its_bells_once_as_the_runner_enters_it_not_every_step_on_it()
    {
        using var run = new RunnerHost([Block("jiasu", 20f, 10f), Block("jiasu", 50f, 10f)]);
        run.Start();
        var player = run.Player;
        int Count(string line)
        {
            lock (run.LogLines)
                return run.LogLines.Count(l => l == line);
        }

        Assert.True(run.RunUntil(() => player.m_near_block == player.m_blocks_list[0]));
        run.Press("chongci");
        Assert.True(run.RunTo(32f));
        Assert.Equal(1, Count("music/balljump1"));
        Assert.Equal(1, Count("music/balljump"));
        // The step on the pad still runs every step: energy and the short buzz of each step.
        int steps = Count("Vibrator");
        Assert.True(steps > 20, $"only {steps} steps on the pad");
        Assert.Equal(0.2f * steps, player.m_total_energy, 2);

        // The next pad rings again, once, whether the runner sprinted onto it or not.
        Assert.True(run.RunTo(62f));
        Assert.Equal(2, Count("music/balljump1"));
        Assert.Equal(2, Count("music/balljump"));
        Assert.True(Count("Vibrator") > steps + 20);
    }
}
