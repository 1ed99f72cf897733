/*
 * Checks SimulationLevels.Validate, which plays the levels under an assets root and returns one
 * check per level, with the autoplayed run and, for ordinary levels, a run without presses. One
 * test takes the fixture's levels as they are; the other rewrites the level file before
 * validating. Both also read the results as SimulationReport prints them.
 */
using System.Text.Json;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>Every level of a level file played by the autoplay player and by nobody.</summary>
[Collection("Game")]
public sealed class LevelValidationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and disposes it afterwards, so levels written by
    /// one test do not reach the other.
    /// </summary>
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_level_file_of_winnable_levels_passes_and_says_so_in_its_table_and_json()
    {
        var checks = SimulationLevels.Validate(_assets.Root);

        Assert.Equal([1, 2, 3, 4, 5], checks.Select(c => c.Level));
        Assert.All(checks, c => Assert.True(c.Passed, c.ToString()));
        Assert.Equal([false, false, false, false, true], checks.Select(c => c.Gold));
        // The gold level is exempt from having to be lost without presses, so Unpressed is read
        // only for the others.
        Assert.All(checks.Where(c => !c.Gold), c => Assert.False(c.Unpressed!.Won));
        Assert.EndsWith("5 levels: every one won by the autoplay player, every ordinary one lost without presses", SimulationReport.ToTable(checks));
        var rows = JsonDocument.Parse(SimulationReport.ToJson(checks)).RootElement.EnumerateArray().ToArray();
        Assert.Equal(5, rows.Length);
        Assert.All(rows, row =>
        {
            Assert.Equal("Win", row.GetProperty("result").GetString());
            Assert.True(row.GetProperty("seconds").GetDouble() > 5);
        });
        // GetProperty throws on a missing key, so the gold row must carry "margin" as an explicit
        // null.
        Assert.Equal(JsonValueKind.Number, rows[0].GetProperty("margin").ValueKind);
        Assert.Equal(JsonValueKind.Null, rows[4].GetProperty("margin").ValueKind);
    }

    [Fact]
    public void A_level_won_without_presses_and_one_the_autoplay_player_cannot_win_fail_by_number()
    {
        _assets.Write("prefab/blocks/boliban.json",
            """{"tag": "boliban", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [4, 2, 0.3]}]}""");
        // Only the second and third levels are bad. The second has just a start and a finish, so
        // it is won with no press at all.
        _assets.WriteLevels(
            RaceAssets.LevelOne,
            RaceAssets.Level(2, 160f, ("qidian", 0f, 0f, 1f), ("zhongd", RaceAssets.FinishZ, 0f, 1f)),
            // A pane across the lane within the pad's stretch: while the pad is the block ahead a hit press
            // would be a miss, so the runner crashes into the pane again and again.
            RaceAssets.Level(3, 160f, ("qidian", 0f, 0f, 1f), ("jiasu", 50f, 0f, RaceAssets.PadLength), ("boliban", 55f, 0f, 0.3f),
                ("zhongd", RaceAssets.FinishZ, 0f, 1f)),
            RaceAssets.LevelOne,
            RaceAssets.GoldLevel);

        var checks = SimulationLevels.Validate(_assets.Root);

        Assert.Equal([true, false, false, true, true], checks.Select(c => c.Passed));
        Assert.True(checks[1].Autoplayed.Won && checks[1].Unpressed!.Won, "nobody pressing ties the computer runners and the tie is the player's");
        Assert.False(checks[2].Autoplayed.Won, checks[2].ToString());
        // Several crashes with no miss show that the level was lost to the pane and not to wrong
        // presses.
        Assert.True(checks[2].Autoplayed.Crashes > 1 && checks[2].Autoplayed.Misses == 0, checks[2].ToString());
        Assert.EndsWith("2 of 5 levels fail: 2, 3", SimulationReport.ToTable(checks));
    }
}
