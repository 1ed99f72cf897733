/*
 * Checks that a PreferenceStore keeps typed values in a database file across closing, damage,
 * sudden death and locking. Each test opens a store on one path in a folder of its own, writes
 * through it, then opens the path or a copy again, because only a second store proves what reached
 * the disk. Dispose removes the folder, and must release pooled SQLite connections first.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Nothing is created here: the tests that go straight to Open rely on the store to make the
    /// missing folder. The Guid keeps runs and parallel tests apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Closed connections stay in the pool with their file handles open, and on Windows an open
        // file would make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_a_key_of_another_type_reads_its_default()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("gold", 120);
            store.SetFloat("speed", 1.25f);
            store.SetString("date", "2024-05-01");
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var again = PreferenceStore.Open(FilePath);
        Assert.Equal((120, 1.25f, "2024-05-01"), (again.GetInt("gold"), again.GetFloat("speed"), again.GetString("date")));
        Assert.False(again.HasKey("gone"));
        // The key exists but holds text, so GetInt gives the caller's default of 7 instead of
        // converting or throwing.
        Assert.Equal(7, again.GetInt("date", 7));
        Assert.Equal("0", again.GetString("missing", "0"));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_is_used()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, "this is not a database, just some text long enough to have a header");
        var previous = Log.Sink;
        var errors = new List<string>();
        Log.Sink = (level, line) => { if (level >= LogLevel.Warning) errors.Add(line); };
        try
        {
            using var store = PreferenceStore.Open(FilePath);
            Assert.Equal(0, store.GetInt("gold"));
            store.SetInt("gold", 5);
            Assert.Single(errors);
            Assert.Single(Directory.GetFiles(_folder, "prefs.db.corrupt-*"));
        }
        finally
        {
            Log.Sink = previous;
        }
        // Reading 5 back shows that the fresh store was written at the usual path and that the
        // next Open accepts it.
        using var again = PreferenceStore.Open(FilePath);
        Assert.Equal(5, again.GetInt("gold"));
    }
    [Fact]
    public void A_write_is_on_disk_at_once_as_a_killed_process_leaves_it()
    {
        // A killed process closes nothing: copy the files as they stand while the store is still open.
        var copy = Path.Combine(_folder, "after-kill");
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("gold", 120);
            store.SetString("skin", "7");
            Directory.CreateDirectory(copy);
            // The pattern also picks up any side files SQLite keeps beside the database, which may
            // hold writes not yet in the main file. The lock file is left out.
            foreach (var file in Directory.GetFiles(_folder, "prefs.db*").Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var again = PreferenceStore.Open(Path.Combine(copy, "prefs.db"));
        Assert.Equal((120, "7"), (again.GetInt("gold"), again.GetString("skin")));
    }
    [Fact]
    public void A_file_locked_by_another_copy_of_the_game_is_an_error_and_is_not_moved_aside()
    {
        using (var store = PreferenceStore.Open(FilePath))
            store.SetInt("gold", 120);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        // Without pooling, disposing this connection really closes it and gives up the lock, which
        // the last Open of this test depends on.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            other.Open();
            using var lockCmd = other.CreateCommand();
            lockCmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockCmd.ExecuteNonQuery();

            Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => PreferenceStore.Open(FilePath));
            Assert.Empty(Directory.GetFiles(_folder, "prefs.db.corrupt-*"));
        }

        using var again = PreferenceStore.Open(FilePath);
        Assert.Equal(120, again.GetInt("gold"));
    }
}
