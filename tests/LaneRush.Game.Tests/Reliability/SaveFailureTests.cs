/*
 * Checks what happens to the player's progress when the save database is locked, already in use,
 * damaged or of another shape. The first class runs the game on a real save file while a
 * WriterLock or a second open store blocks it, then reads the file back after everything is
 * closed. The second class runs the simulate command on prepared files and compares the folder and
 * the bytes before and after. SQLite pools its connections for the whole process, so both classes
 * clear the pools before they dispose their assets.
 */
using LaneRush.Engine;
using LaneRush.Desktop;
using LaneRush.Hosting;
using LaneRush.Tests.EndRun;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Reliability;

/// <summary>Saves that cannot be written or must not be: the run and its screens go on, nothing played is lost.</summary>
[Collection("Game")]
public sealed class SaveFailureTests : IDisposable
{
    private const string Notice = "Progress cannot be saved right now";
    private readonly EndRunAssets _assets = new();
    private string SavePath => Path.Combine(_assets.Root, "save", "prefs.db");

    public void Dispose()
    {
        // A pooled connection keeps the file open after it is closed, which can stop the folder
        // from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _assets.Dispose();
    }

    [Fact]
    public void A_save_that_fails_during_a_run_still_shows_the_results_and_keeps_the_runs_coins_and_level()
    {
        using (var h = new EndRunHost(_assets, new Dictionary<string, object> { ["lev"] = 3, ["pingjia"] = 1 }, prefsPath: SavePath))
        {
            h.StartRun();
            // The lock covers the new coins and the end of the run, and is released before the way
            // back to the main screen, so a later write can still succeed.
            using (new WriterLock(SavePath))
            {
                PlayerInfo.GetInstance().m_coins += 35;
                h.FinishRun(playerAhead: true);
                Assert.NotNull(h.Window("GameOver"));
                // Several values change at the end of a run, but the player may see the notice
                // only once.
                Assert.Equal([Notice], h.Host.Toasts.Where(t => t == Notice));
                Assert.Single(h.LogLines("cannot be saved"));
            }
            h.Host.Click("GameOver/btns/back");
            h.Host.Step(10);
            Assert.NotNull(h.Host.Find("startui/startbtn"));
        }

        // Read only after the host is disposed: the 35 coins earned under the lock and the level
        // moved from 3 to 4 must both have reached the file.
        var saved = PreferenceStore.ReadFile(SavePath);
        Assert.Equal((35, 4), ((int)saved["coins"], (int)saved["lev"]));
    }

    [Fact]
    public void A_save_that_cannot_be_written_at_all_starts_the_game_from_its_values_with_one_notice()
    {
        // A save of an older game that lacks most keys: the main screen's set-up writes their defaults.
        using (var old = PreferenceStore.Open(SavePath, new Dictionary<string, object> { ["coins"] = 415, ["lev"] = 2 }))
        {
        }
        // The lock is taken before the host starts and outlives it, so no write can succeed at any
        // point of this game.
        using (new WriterLock(SavePath))
        using (var h = new EndRunHost(_assets, prefsPath: SavePath))
        {
            Assert.Equal("415", h.Host.TextOf("startui/coin/cointext"));
            Assert.Equal((415, 2), (PlayerInfo.GetInstance().m_coins, h.Game.m_lev));
            h.Host.RunSeconds(1f);
            Assert.Equal([Notice], h.Host.Toasts.Where(t => t == Notice));
        }
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_save_runs_read_only_tells_the_player_and_changes_nothing()
    {
        // This store stays open as the first copy of the game, which makes the host below the
        // second one.
        using (var first = PreferenceStore.Open(SavePath, new Dictionary<string, object> { ["coins"] = 415, ["lev"] = 2 }))
        {
            using (var h = new EndRunHost(_assets, prefsPath: SavePath))
            {
                Assert.Equal((415, 2), (PlayerInfo.GetInstance().m_coins, h.Game.m_lev));
                Assert.Contains(Notice, h.Host.Toasts);
                h.Host.Prefs.SetInt("coins", 1);
                // Read from the file itself: the 1 set in the second copy must not arrive there.
                Assert.Equal(415, PreferenceStore.ReadFile(SavePath)["coins"]);
            }
            // The first copy must still be able to write after the second has closed. The final
            // 415 also shows that the second wrote nothing on its way out.
            first.SetInt("lev", 3);
        }
        var saved = PreferenceStore.ReadFile(SavePath);
        Assert.Equal((415, 3), ((int)saved["coins"], (int)saved["lev"]));
    }
}

/// <summary>`simulate --prefs` only reads the save it is given; one it cannot read is one line and status 2.</summary>
[Collection("Game")]
public sealed class SimulationSaveTests : IDisposable
{
    private readonly RaceAssets _assets = new();
    private string SavePath => Path.Combine(_assets.Root, "prefs.db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _assets.Dispose();
    }

    /// <summary>
    /// Runs the command in this process and keeps its status and error text; the normal output is
    /// dropped.
    /// </summary>
    private (int Status, string Error) Simulate()
    {
        var error = new StringWriter();
        int status = SimulationCommand.Run("simulate", ["--mode", "level", "--level", "1", "--prefs", SavePath],
            new SimulationCommand.Defaults { AssetsRoot = _assets.Root }, new StringWriter(), error);
        return (status, error.ToString());
    }

    public static TheoryData<string, int> Saves => new()
    {
        { "rollback journal", 0 },
        { "damaged", 2 },
        { "foreign schema", 2 },
        { "locked", 2 },
        { "a folder", 2 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Simulate_reads_a_save_without_changing_it_and_refuses_an_unreadable_one(string kind, int status)
    {
        // SQLite creates the file only on Open, so for "damaged" and "a folder" the path stays
        // free for what is put there below. Pooling is off so that the file is let go at the end
        // of the block.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            if (kind != "damaged" && kind != "a folder")
            {
                db.Open();
                using var cmd = db.CreateCommand();
                // The locked case gets the same good table as the rollback journal case, so the
                // lock alone accounts for their different status.
                cmd.CommandText = kind == "foreign schema"
                    ? "CREATE TABLE scores(name TEXT, points INTEGER)"
                    : "PRAGMA journal_mode = DELETE; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT); INSERT INTO prefs VALUES ('coins', 0, '415')";
                cmd.ExecuteNonQuery();
            }
        }
        if (kind == "damaged")
            File.WriteAllText(SavePath, "damaged beyond reading, long enough to look like a database header");
        if (kind == "a folder")
            Directory.CreateDirectory(SavePath);
        // Listed after the set-up and before the run, so a journal or other side file left by the
        // command shows up as a difference.
        var files = Directory.GetFileSystemEntries(_assets.Root);
        // Stays null for the folder case, because File.Exists is false for a directory.
        byte[]? before = File.Exists(SavePath) ? File.ReadAllBytes(SavePath) : null;

        (int Status, string Error) run;
        if (kind == "locked")
        {
            using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SavePath};Pooling=False");
            holder.Open();
            using var lockCmd = holder.CreateCommand();
            lockCmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE";
            lockCmd.ExecuteNonQuery();
            // Must run inside this block, while the holder's exclusive transaction is still open;
            // the lock is gone before the bytes are compared.
            run = Simulate();
        }
        else
        {
            run = Simulate();
        }

        Assert.Equal(status, run.Status);
        if (status == 2)
            Assert.Single(run.Error.Trim().Split('\n'), l => l.StartsWith("lanerush: --prefs:", StringComparison.Ordinal));
        // Both lists are sorted because the file system promises no order.
        Assert.Equal(files.Order(), Directory.GetFileSystemEntries(_assets.Root).Order());
        if (before is not null)
            Assert.Equal(before, File.ReadAllBytes(SavePath));
    }
}
