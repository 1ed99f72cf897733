using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>
/// validate-levels spread over workers: a worker answers each race it reads with that race's outcome,
/// the rows made of the answers are the rows of one process, and a worker that fails or talks nonsense
/// ends the check with one line and status 2.
/// </summary>
[Collection("Game")]
public sealed class ValidationWorkerTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private (int Status, string Output, string Error) Command(string input, (string, IReadOnlyList<string>)? relaunch, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var defaults = new SimulationCommand.Defaults { AssetsRoot = _assets.Root, Relaunch = relaunch };
        int status = SimulationCommand.Run(SimulationCommand.ValidateLevels, args, defaults, new StringReader(input), output, error);
        return (status, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void The_rows_made_of_a_workers_answers_are_the_rows_of_one_process_byte_for_byte()
    {
        // A short plan that still holds every kind of race: level 1 and the gold level at slot 5, idle runs and both person-models.
        _assets.WriteLevels(RaceAssets.LevelOne, RaceAssets.GoldLevel);
        var (count, golds) = LaneRush.Hosting.Simulation.CountLevels(_assets.Root);
        var races = ValidationRace.Plan(ValidationRace.Levels(count, golds), golds, humanSeeds: 1);
        Assert.Equal((1, 1, 7 + 6), (count, golds, races.Count)); // no idle run at the gold slot

        // The races shuffled, as workers take them: each answer depends on its race alone.
        var shuffled = races.Select((r, i) => (r, i)).OrderBy(p => (p.i * 5) % races.Count).ToList();
        var (status, answers, _) = Command(string.Join('\n', shuffled.Select(p => p.r.ToLine())), null, "--worker");
        Assert.Equal(0, status);
        var lines = answers.Split('\n');
        Assert.Equal(races.Count, lines.Length);
        var outcomes = new SimulationResult[races.Count];
        for (int k = 0; k < lines.Length; k++)
            outcomes[shuffled[k].i] = shuffled[k].r.ReadOutcome(lines[k]) ?? throw new Xunit.Sdk.XunitException("unreadable answer: " + lines[k]);

        var (_, serial, _) = Command("", null, "--json", "--human-seeds", "1");
        Assert.Equal(serial, LevelCheck.ToJson(ValidationRace.Rows(races, outcomes, humanSeeds: 1)).Trim());
        // Each answer is the race played alone, from files read afresh, to the last bit of its times.
        var fresh = new SimulationOptions { AssetsRoot = _assets.Root };
        Assert.Equal(races.Select(r => ValidationRace.OutcomeLine(LaneRush.Hosting.Simulation.Run(r.Options(fresh)))), outcomes.Select(ValidationRace.OutcomeLine));
        var alone = LaneRush.Hosting.Simulation.Run(races[0].Options(fresh));
        Assert.Equal((alone.Seconds, alone.Margin), (outcomes[0].Seconds, outcomes[0].Margin));
    }

    [Fact]
    public void The_races_are_handed_out_longest_first_and_equal_ones_in_the_plan_order()
    {
        var plan = ValidationRace.Plan([1, 2, 3, 5], golds: 1, humanSeeds: 1);
        var length = new Dictionary<int, double> { [1] = 434, [2] = 700, [3] = 700, [5] = 600 };

        var order = ValidationRace.LongestFirst(plan, r => length[r.Level]);

        Assert.Equal(Enumerable.Range(0, plan.Count), order.Order());
        Assert.Equal([2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 5, 5, 5, 5, 5, 5, 1, 1, 1, 1, 1, 1, 1], order.Select(i => plan[i].Level));
        // Within a level the plan's order is kept: the autoplay race first.
        Assert.Equal(Enumerable.Range(7, 7), order.Take(7));
    }

    [Theory]
    [InlineData("1 auto 1 - -\nplay level 2", "something other than a race")]
    [InlineData("0 auto 1 - -", "something other than a race")]
    [InlineData("1 sprint 1 - -", "something other than a race")]
    [InlineData("1 human 1 x -", "something other than a race")]
    [InlineData("5 auto 1 - 3", "no gold level 4")]
    public void A_worker_asked_for_no_race_it_can_play_stops_with_one_line_and_status_2(string input, string says)
    {
        var (status, output, error) = Command(input, null, "--worker");

        Assert.Equal(2, status);
        Assert.Contains(says, Assert.Single(error.Split('\n')));
        Assert.DoesNotContain("\n", output); // at most the answer to a good line before the bad one
    }

    [Theory]
    [InlineData("1 Win 29.15 1.5 0 2", true)]
    [InlineData("1 Lost 3.5 - 0 0", true)]
    [InlineData("1 Win 29.15 1.5 0", false)]
    [InlineData("2 Win 29.15 - 0 0", false)]
    [InlineData("1 Won 29.15 - 0 0", false)]
    [InlineData("1 Lost soon - 0 0", false)]
    [InlineData("1 Lost 3.5 far 0 0", false)]
    [InlineData("1 Lost 3.5 - -1 0", false)]
    public void Only_an_outcome_of_the_race_asked_for_is_read(string line, bool read)
    {
        var race = new ValidationRace(1, PlayerModel.Auto, 1, null, null);
        var outcome = race.ReadOutcome(line);
        Assert.Equal(read ? line : null, outcome is null ? null : ValidationRace.OutcomeLine(outcome));
    }

    [Theory]
    [InlineData("/bin/false", "a validation worker failed: exit status 1")]
    [InlineData("/bin/echo", "a validation worker")]
    [InlineData("/no/such/program", "a worker process could not be started")]
    public void A_worker_that_fails_or_answers_nonsense_ends_the_check_with_one_line_and_status_2(string program, string says)
    {
        var (status, output, error) = Command("", (program, []), "--jobs", "2", "--human-seeds", "0");

        Assert.Equal((2, ""), (status, output));
        Assert.Contains(says, Assert.Single(error.Split('\n')));
    }
}
