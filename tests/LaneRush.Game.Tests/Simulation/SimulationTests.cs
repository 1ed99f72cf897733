/*
 * Plays short races on a small asset fixture and checks both their results and the command line
 * around them. Run calls the simulation directly and returns a typed result; Command goes through
 * argument parsing and returns the exit status with the trimmed texts. Status 0 means success, 1
 * that validated levels fail, and 2 that the arguments or the data were refused. Each test has its
 * own fixture, so those that rewrite the levels or delete a scene do not disturb the others.
 */
using System.Text.Json;
using LaneRush.Engine;
using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>Simulated runs on the small game fixture: the autoplay player, nobody pressing, the verbs.</summary>
[Collection("Game")]
public sealed class SimulationTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Mode 0 is a level, 1 a chase and 2 a beast run. Play is cut off at 60 seconds, which ends a
    /// run that has no end of its own. The gold argument picks a gold level by its index, and null
    /// leaves the choice to the game.
    /// </summary>
    private SimulationResult Run(int level, bool autoplay, int seed = 1, int mode = 0, int? gold = null) =>
        LaneRush.Hosting.Simulation.Run(new SimulationOptions
        {
            AssetsRoot = _assets.Root, Level = level, Autoplay = autoplay, Seed = seed, Mode = mode, MaxSeconds = 60f, GoldRecord = gold,
        });

    private (int Status, string Output, string Error) Command(string verb, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int status = SimulationCommand.Run(verb, args, new SimulationCommand.Defaults { AssetsRoot = _assets.Root }, output, error);
        return (status, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void The_autoplay_player_wins_level_1_and_the_gold_level_without_a_wrong_press()
    {
        var one = Run(1, autoplay: true);
        Assert.Equal((GameOverStatus.Win, false, 0, 0), (one.Result, one.TimedOut, one.Misses, one.Crashes));
        Assert.Equal(9, one.Smashes); // three slab groups of three
        Assert.True(one.Margin > 1f, $"the pads beside the lane should put the player ahead, margin {one.Margin}");
        // The run ends at the first frame past the finish line, so a little overshoot is allowed.
        Assert.InRange(one.PlayerZ, RaceAssets.FinishZ, RaceAssets.FinishZ + 5f);

        var gold = Run(5, autoplay: true);
        Assert.Equal((GameOverStatus.Win, 0, 0), (gold.Result, gold.Misses, gold.Crashes));
        Assert.Equal((3, 40), (gold.Smashes, gold.Coins)); // three pillars of 10, two coins of 5
        // There is no race on a gold level: the computer runners stay at 0.5, and no margin is
        // given.
        Assert.Null(gold.Margin);
        Assert.Equal([0.5f, 0.5f], gold.AiZ);
    }

    [Fact]
    public void Nobody_pressing_loses_level_1_to_the_computer_runners()
    {
        var idle = Run(1, autoplay: false);
        Assert.Equal((GameOverStatus.Lost, false, 0, 0), (idle.Result, idle.TimedOut, idle.Misses, idle.Smashes));
        Assert.True(idle.Crashes > 3, "the first slabs knock the runner back again and again");
        // The player is stuck near the start while at least one computer runner gets within a unit
        // of the finish, which makes the margin strongly negative.
        Assert.True(idle.PlayerZ < 25f);
        Assert.True(idle.AiZ.Max() >= RaceAssets.FinishZ - 1f);
        Assert.True(idle.Margin < -100f);
    }

    [Fact]
    public void Endless_runs_climb_chase_levels_escape_the_beast_or_are_caught_by_it()
    {
        // A chase run ends only by misses: the autoplay player makes none, so the run is given up.
        var chase = Run(1, autoplay: true, mode: 1);
        // A run that is given up counts as lost, so only the timed-out flag tells it from a real
        // defeat.
        Assert.Equal((GameOverStatus.Lost, true, 0, 0), (chase.Result, chase.TimedOut, chase.Misses, chase.Crashes));
        Assert.True(chase.ChaseLevel >= 3, $"chase level {chase.ChaseLevel}");
        Assert.Contains("\"chase_level\":", chase.ToJson());

        var escaped = Run(1, autoplay: true, mode: 2);
        Assert.Equal((GameOverStatus.Win, false), (escaped.Result, escaped.TimedOut));
        var caught = Run(1, autoplay: false, mode: 2);
        Assert.Equal((GameOverStatus.Lost, false), (caught.Result, caught.TimedOut));
        // Without presses the beast ends the run sooner than the autoplay player needs to escape.
        Assert.True(caught.Seconds < escaped.Seconds);
    }

    [Fact]
    public void A_seed_gives_the_same_run_every_time()
    {
        // Each call builds a new simulation, so equal text also shows that nothing carries over
        // from the run before.
        foreach (int seed in new[] { 3, 11 })
            Assert.Equal(Run(1, autoplay: true, seed).ToJson(), Run(1, autoplay: true, seed).ToJson());
    }

    [Fact]
    public void Simulate_prints_one_json_line_with_the_outcome()
    {
        // Options are given both with an equals sign and as separate words, so both forms are
        // parsed here.
        var (status, output, error) = Command("simulate", "--mode=level", "--level", "1", "--autoplay", "--seed=4", "--json");
        Assert.Equal((0, ""), (status, error));
        // The final newline is already trimmed, so one found here would mean a second line of
        // output.
        Assert.DoesNotContain('\n', output);
        var json = JsonDocument.Parse(output).RootElement;
        Assert.Equal(("level", 1, 4, "Win"), (json.GetProperty("mode").GetString(), json.GetProperty("level").GetInt32(), json.GetProperty("seed").GetInt32(), json.GetProperty("result").GetString()));
        foreach (var key in new[] { "seconds", "player_z", "coins", "smashes", "misses", "crashes", "skills" })
            Assert.Equal(JsonValueKind.Number, json.GetProperty(key).ValueKind);
        Assert.Equal(2, json.GetProperty("ai_z").GetArrayLength());

        // Without a seed or autoplay option the command uses seed 1 and nobody presses, hence the
        // loss.
        var (_, text, _) = Command("simulate", "--mode", "level", "--level", "1");
        Assert.StartsWith("level 1, seed 1: Lost", text);
    }

    [Theory]
    [InlineData("simulate --level 1", "needs --mode")]
    [InlineData("simulate --mode sprint --level 1", "--mode takes level, chase or beast")]
    [InlineData("simulate --mode level --level 0", "--level takes")]
    [InlineData("simulate --mode level --level 1 --speed 3", "unknown option '--speed'")]
    [InlineData("simulate --mode level --level", "--level needs a value")]
    [InlineData("simulate --mode=level --level=", "--level needs a value")]
    [InlineData("simulate --mode=level --level=1 --json=yes", "unknown option '--json=yes'")]
    [InlineData("validate-levels --autoplay", "unknown option '--autoplay'")]
    [InlineData("simulate --mode level --level 1 --assets /nonexistent/lanerush", "does not exist")]
    public void Argument_errors_give_one_line_and_status_2(string line, string message)
    {
        // The first word is the verb and the rest are its arguments. Splitting on single spaces
        // means that a row cannot hold a value with a space in it.
        var words = line.Split(' ');
        var (status, output, error) = Command(words[0], words[1..]);
        Assert.Equal((2, ""), (status, output));
        Assert.Contains(message, error);
        Assert.Single(error.Split('\n'));
    }

    [Fact]
    public void A_saved_profile_is_played_but_never_changed()
    {
        string file = Path.Combine(_assets.Root, "player.db");
        // The store is closed before the command opens the same file, and it is opened afresh
        // afterwards to read what is really saved.
        using (var prefs = PreferenceStore.Open(file))
        {
            prefs.SetInt("lev", 40);
            prefs.SetInt("coins", 123);
        }
        var (status, output, _) = Command("simulate", "--mode", "level", "--level", "5", "--autoplay", "--prefs", file, "--json");
        Assert.Equal(0, status);
        // The run did earn coins, so the unchanged 123 below shows that they were not saved.
        Assert.True(JsonDocument.Parse(output).RootElement.GetProperty("coins").GetInt32() > 0);
        using (var after = PreferenceStore.Open(file))
            Assert.Equal((40, 123, false), (after.GetInt("lev"), after.GetInt("coins"), after.HasKey("yindao0")));

        var (missing, _, error) = Command("simulate", "--mode", "level", "--level", "1", "--prefs", file + ".none");
        Assert.Equal(2, missing);
        Assert.Contains("no preference file", error);
        // Asking for a missing profile must not create an empty one.
        Assert.False(File.Exists(file + ".none"));
    }

    [Fact]
    public void A_game_without_its_main_screen_is_a_data_error()
    {
        _assets.Delete("scenes/main.json");
        var (status, _, error) = Command("simulate", "--mode", "level", "--level", "1");
        Assert.Equal(2, status);
        Assert.Contains("no match controller", error);
    }

    [Fact]
    public void Validate_levels_passes_when_every_level_is_won_and_every_ordinary_one_is_lost_idle()
    {
        // Zero seeds skip the person-models, so their win rate is null and not 0.
        var (status, output, _) = Command("validate-levels", "--json", "--human-seeds", "0");
        Assert.Equal(0, status);
        var rows = JsonDocument.Parse(output).RootElement.EnumerateArray().ToList();
        Assert.All(rows, r => Assert.Equal(JsonValueKind.Null, r.GetProperty("human_win_rate").ValueKind));

        // With seeds, both person-models play every level: the reacting one, and the anticipating one at each upgrade level.
        var (_, measured, _) = Command("validate-levels", "--json", "--human-seeds", "2");
        var rates = JsonDocument.Parse(measured).RootElement.EnumerateArray().ToList();
        // With two seeds a level is won in none, one or both races, so the rate can only be 0, 0.5
        // or 1.
        Assert.All(rates, r => Assert.Contains(r.GetProperty("human_win_rate").GetDouble(), new[] { 0, 0.5, 1 }));
        Assert.All(rates, r => Assert.Equal(["0", "30", "60", "100"], r.GetProperty("human_win_rate_by_upgrade").EnumerateObject().Select(p => p.Name)));
        // A level passes only if the overall rate and the rate at each upgrade level all reach the
        // least rate for that level. One upgrade level below it is enough to fail.
        Assert.All(rates, r => Assert.Equal(r.GetProperty("passed").GetBoolean(),
            r.GetProperty("human_win_rate").GetDouble() >= LevelCheck.LeastHumanRate(r.GetProperty("level").GetInt32())
            && r.GetProperty("human_win_rate_by_upgrade").EnumerateObject().All(u => u.Value.GetDouble() >= LevelCheck.LeastHumanRate(r.GetProperty("level").GetInt32()))));
        // These checks go back to the rows of the first call, the one without person-models.
        Assert.Equal([1, 2, 3, 4, 5], rows.Select(r => r.GetProperty("level").GetInt32()));
        Assert.All(rows, r => Assert.Equal("Win", r.GetProperty("result").GetString()));
        Assert.All(rows, r => Assert.True(r.GetProperty("seconds").GetDouble() > 5));
        // Level 5 is the gold level. It has no computer runners to lose to, so it has neither an
        // idle result nor a margin.
        Assert.Equal(["Lost", "Lost", "Lost", "Lost", null], rows.Select(r => r.GetProperty("idle_result").GetString()));
        Assert.Equal(JsonValueKind.Null, rows[4].GetProperty("margin").ValueKind);
        Assert.True(rows[0].GetProperty("margin").GetDouble() > 0);
    }

    [Fact]
    public void Every_gold_level_is_validated_at_a_gold_slot_of_its_own()
    {
        // A second, very short gold level with a single coin, so that its total of 5 cannot be
        // confused with the 40 of the other.
        string small = RaceAssets.Level(1002, 80f, ("qidian", 0f, 0f, 1f), ("goldcoin", 20f, 0f, 0.5f), ("zhongd", 60f, 0f, 1f));
        _assets.WriteLevels(RaceAssets.LevelOne, RaceAssets.LevelOne, RaceAssets.LevelOne, RaceAssets.LevelOne, RaceAssets.GoldLevel, small);

        Assert.Equal((40, 5), (Run(5, autoplay: true, gold: 0).Coins, Run(5, autoplay: true, gold: 1).Coins));
        var (status, output, _) = Command("validate-levels", "--json", "--human-seeds", "0");
        Assert.Equal(0, status);
        // Only one gold level fits in the list of five; the other is played at the next gold slot.
        Assert.Equal([1, 2, 3, 4, 5, 10], JsonDocument.Parse(output).RootElement.EnumerateArray().Select(r => r.GetProperty("level").GetInt32()));
        // Two gold levels have the indexes 0 and 1, so 2 is refused.
        Assert.Throws<SimulationException>(() => Run(5, autoplay: true, gold: 2));
    }

    [Fact]
    public void Validate_levels_fails_a_level_that_cannot_be_won_and_one_won_without_pressing()
    {
        // A pad laid over a glass pane: each press has two meanings, and the computer runners never crash.
        string overlaid = RaceAssets.Level(2, 160f, ("qidian", 0f, 0f, 1f), ("jiasu", 60f, 0f, RaceAssets.PadLength), ("boliban", 60f, 0f, 1f), ("zhongd", 120f, 0f, 1f));
        // Only a start and a finish: with nothing in the way, even an idle runner wins, which an
        // ordinary level must not allow.
        string open = RaceAssets.Level(3, 160f, ("qidian", 0f, 0f, 1f), ("zhongd", 60f, 0f, 1f));
        _assets.WriteLevels(RaceAssets.LevelOne, overlaid, open);

        var (status, output, _) = Command("validate-levels", "--human-seeds", "0");
        // The check itself ran to its end, so failing levels give 1 and not the 2 of a refused
        // command.
        Assert.Equal(1, status);
        var lines = output.Split('\n');
        // Each line is matched by its level number and its reason together, so a reason reported
        // for the wrong level does not pass.
        Assert.Contains(lines, l => l.TrimStart().StartsWith('2') && l.Contains("cannot be won", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.TrimStart().StartsWith('3') && l.Contains("won without pressing", StringComparison.Ordinal));
        Assert.EndsWith("2 of 3 levels fail", output);
    }
}
