/*
 * Checks which runs ReplayLibrary keeps in a data folder and which win it offers to race against.
 * Run builds tiny replay files by hand, Keep stores them through a world whose data folder is a
 * temporary directory, and the tests then read the files or ask BestWin. No race is simulated, so
 * the times and outcomes are exactly those written into each file.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Simulation;

/// <summary>The data folder keeps the last 20 runs in turn and the fastest win of each level; an unplayable best is kept aside.</summary>
[Collection("Game")]
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanerush-library-").FullName;
    private readonly World _world;

    public ReplayLibraryTests()
    {
        _world = new World(new WorldOptions { Services = new PlatformServices { DataFolder = new DataFolder(_root) } });
    }

    /// <summary>
    /// The world goes first, since its data folder lies inside the directory being deleted.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The content hash is that of the world's own assets, so the file counts as playable here. The
    /// seconds are written with the invariant culture because a decimal comma would break the JSON.
    /// </summary>
    private ReplayFile Run(int level, bool won, float seconds) => new()
    {
        Content = ReplayFile.ContentHash(_world.Assets),
        Level = level,
        Frames = 1,
        Track = [new GhostPoint(0, 0f, 0f, 0.5f)],
        Result = $$"""{"result":"{{(won ? "Win" : "Lost")}}","seconds":{{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""",
    };

    private string Best(int level) => Path.Combine(_root, ReplayLibrary.BestName(level));

    [Fact]
    public void The_last_twenty_runs_are_kept_in_turn_and_a_level_keeps_its_fastest_win()
    {
        // Times fall from 50 to 28 seconds and even runs win, so every win beats the one before
        // it. Run 22 lands in slot 22 - 20 = 2.
        for (int i = 0; i < 23; i++)
            ReplayLibrary.Keep(_world, Run(2, won: i % 2 == 0, seconds: 50f - i));

        Assert.Equal(20, Directory.GetFiles(Path.Combine(_root, ReplayLibrary.Folder), "recent-*.json").Length);
        // The 21st to 23rd runs took the oldest slots: the 23rd is in the third.
        Assert.Contains("\"seconds\":28", File.ReadAllText(Path.Combine(_root, ReplayLibrary.Folder, "recent-02.json")), StringComparison.Ordinal);
        Assert.Equal(28f, ReplayLibrary.BestWin(_world, 2)!.Outcome.Seconds); // run 22, the last win, the fastest

        // A slower win and a faster loss follow; neither may replace the 28 second win.
        ReplayLibrary.Keep(_world, Run(2, won: true, seconds: 40f));
        ReplayLibrary.Keep(_world, Run(2, won: false, seconds: 10f));
        Assert.Equal(28f, ReplayLibrary.BestWin(_world, 2)!.Outcome.Seconds);
        Assert.Null(ReplayLibrary.BestWin(_world, 3));
    }

    [Fact]
    public void A_best_win_this_game_cannot_play_is_not_raced_and_is_kept_aside_when_a_new_win_takes_its_place()
    {
        ReplayLibrary.Keep(_world, Run(4, won: true, seconds: 30f));
        // Changing the version text leaves valid JSON that belongs to another game version.
        string other = File.ReadAllText(Best(4)).Replace(ReplayFile.GameVersion, "0.9.0-r1", StringComparison.Ordinal);
        File.WriteAllText(Best(4), other);
        Assert.Null(ReplayLibrary.BestWin(_world, 4));

        // 45 seconds is slower than the stored 30, yet it takes the place because the stored win
        // cannot be played.
        ReplayLibrary.Keep(_world, Run(4, won: true, seconds: 45f));

        Assert.Equal(45f, ReplayLibrary.BestWin(_world, 4)!.Outcome.Seconds);
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(_root, ReplayLibrary.Folder, "old")));
        Assert.Equal(other, File.ReadAllText(aside));
        Assert.StartsWith("best-level-4-0.9.0-r1-", Path.GetFileName(aside), StringComparison.Ordinal);

        // Text that does not parse gives no best win instead of an exception.
        File.WriteAllText(Best(4), "{ broken");
        Assert.Null(ReplayLibrary.BestWin(_world, 4));
    }
}
