/*
 * Drives the preference store against real files in a temporary folder: odd rows, damaged files, a
 * locked database, a second store on the same save and read-only access. A test prepares the file
 * with raw SQL, plain text or a lock, opens the store, and then checks its values, the captured
 * warnings and often what a newly opened store finds on disk. The constructor redirects the global
 * log sink into a list and Dispose puts it back, so the two must stay paired.
 */
using LaneRush.Engine;
using Microsoft.Data.Sqlite;

using LaneRush.Tests;

namespace LaneRush.Engine.Tests;

/// <summary>Saves that are odd, damaged, shared or cannot be written: nothing crashes and nothing saved is lost.</summary>
public sealed class PreferenceFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public PreferenceFaultTests()
    {
        Directory.CreateDirectory(_folder);
        Log.Sink = (level, line) =>
        {
            if (level >= LogLevel.Warning)
                lock (_warnings)
                    _warnings.Add(line);
        };
    }

    private string FilePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        Log.Sink = _previousSink;
        // Pooled connections keep their files open after being closed. Emptying the pools first
        // lets the folder be deleted on systems that refuse to delete open files.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Odd_rows_are_skipped_one_warning_each_naming_the_key_and_the_rest_loads()
    {
        // An older table without NOT NULL on the key, as another tool or an old version may have left it.
        using (var db = Connect())
        {
            Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER, value TEXT)");
            // Three good rows and nine odd ones. SQLite keeps 'abc' as text in an INTEGER column
            // and allows NULL in a TEXT primary key, so such rows can really occur. 99999999999
            // does not fit an int, 1e39 exceeds the largest float (about 3.4e38), and the last
            // value holds control characters and 400000 digits.
            Execute(db, """
                INSERT INTO prefs VALUES
                  ('coins', 0, '415'), ('lev', 0, '2'), ('name', 2, 'Ann'),
                  ('huge_kind', 99999999999, '1'), ('bad_kind', 7, '1'), ('text_kind', 'abc', '1'),
                  (NULL, 0, '5'), ('', 0, '6'),
                  ('not_int', 0, 'twelve'), ('too_big', 0, '99999999999'), ('endless', 1, '1e39'), ('damaged', 0, char(1) || char(27) || '[31m' || hex(zeroblob(200000)))
                """);
        }

        using var store = PreferenceStore.Open(FilePath);

        Assert.Equal((415, 2, "Ann"), (store.GetInt("coins"), store.GetInt("lev"), store.GetString("name")));
        foreach (string key in new[] { "huge_kind", "bad_kind", "text_kind", "not_int", "too_big", "endless", "damaged" })
            Assert.Single(_warnings, w => w.Contains($"'{key}'", StringComparison.Ordinal));
        // Seven warnings name their key; the other two are for the NULL and the empty key, which
        // have no name to look for.
        Assert.Equal(9, _warnings.Count);
        // The damaged value must be shortened and stripped of control characters before it is
        // logged, or one bad row could flood or garble the log.
        Assert.All(_warnings, w => Assert.True(w.Length < 400 && !w.Any(char.IsControl), w[..Math.Min(w.Length, 400)]));
        store.SetInt("coins", 416);
        Assert.Equal(416, store.GetInt("coins"));
    }

    [Fact]
    public void Damaged_files_moved_aside_in_the_same_second_each_keep_their_copy()
    {
        // Eight rounds usually fit within one second, so copies named by the time alone would
        // collide. The store is disposed at the end of each round, which frees the path for the
        // next damage.
        for (int i = 0; i < 8; i++)
        {
            File.WriteAllText(FilePath, $"damage number {i}, long enough to look like a header of a database");
            using var store = PreferenceStore.Open(FilePath);
        }

        // SQLite may leave -wal and -shm companions beside a copy; they do not hold the damaged
        // text and would spoil the comparison.
        var copies = Directory.GetFiles(_folder, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // "damage number 0" is exactly 15 characters, so the cut keeps the digit. An overwritten
        // copy would leave its number missing from the set.
        Assert.Equal(
            Enumerable.Range(0, 8).Select(i => $"damage number {i}").ToHashSet(),
            copies.Select(f => File.ReadAllText(f)[..15]).ToHashSet());
    }

    [Fact]
    public void A_write_that_fails_stays_in_memory_is_logged_once_and_is_saved_when_the_file_comes_back()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            // Written before the lock is taken, so the file holds an old value that the later 415
            // has to replace.
            store.SetInt("coins", 1);
            using (var other = new WriterLock(FilePath))
            {
                // Three writes fail while the lock is held, yet the check below allows a single
                // warning, so the store must not report every failure.
                store.SetInt("coins", 415);
                store.SetInt("lev", 2);
                store.SetString("skin", "7");
                Assert.Equal((415, 2, "7"), (store.GetInt("coins"), store.GetInt("lev"), store.GetString("skin")));
            }
            Assert.Single(_warnings, w => w.Contains("cannot be saved", StringComparison.Ordinal));
        }

        // No setter runs after the lock is released, so the pending values must have reached the
        // file by the time the first store's Dispose returned. Only a new store can show that.
        using var again = PreferenceStore.Open(FilePath);
        Assert.Equal((415, 2, "7"), (again.GetInt("coins"), again.GetInt("lev"), again.GetString("skin")));
    }

    [Fact]
    public void A_second_store_on_the_same_file_never_overwrites_the_first_ones_progress()
    {
        // The second store opens while the first is still in use, and its 5 and its new key must
        // stay out of the file both when set and when it is disposed, which happens before the
        // first one is.
        using (var first = PreferenceStore.Open(FilePath, new Dictionary<string, object> { ["coins"] = 10 }))
        using (var second = PreferenceStore.Open(FilePath))
        {
            first.SetInt("coins", 100);
            second.SetInt("coins", 5);
            second.SetInt("lev", 9);
            Assert.Contains(_warnings, w => w.Contains("another copy", StringComparison.Ordinal));
        }

        using var again = PreferenceStore.Open(FilePath);
        Assert.Equal(100, again.GetInt("coins"));
        Assert.False(again.HasKey("lev"));

        // The other copy holds the save but has not made the file yet: this one starts empty, in memory.
        string fresh = Path.Combine(_folder, "fresh.db");
        // Holding the .lock file unshared plays the other copy without a store, so the database
        // itself does not exist yet.
        using (new FileStream(fresh + ".lock", FileMode.Create, FileAccess.ReadWrite, FileShare.None))
        using (var second = PreferenceStore.Open(fresh, new Dictionary<string, object> { ["coins"] = 3 }))
        {
            Assert.Equal(3, second.GetInt("coins"));
            Assert.NotNull(second.SaveProblem);
        }
        // Checked after the second store is disposed, since closing it must not create the file
        // either.
        Assert.False(File.Exists(fresh));
    }

    [Fact]
    public void Reading_a_file_for_a_tool_changes_nothing_and_an_unreadable_one_is_one_clear_error()
    {
        using (var db = Connect())
        {
            // Without a write-ahead log the database is one file, so the folder listing below can
            // show that reading added no companion or lock file.
            Execute(db, "PRAGMA journal_mode = DELETE");
            Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT)");
            Execute(db, "INSERT INTO prefs VALUES ('coins', 0, '415')");
        }
        byte[] before = File.ReadAllBytes(FilePath);

        Assert.Equal(415, PreferenceStore.ReadFile(FilePath)["coins"]);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(["prefs.db"], Directory.GetFiles(_folder).Select(Path.GetFileName));

        string foreign = Path.Combine(_folder, "foreign.db");
        using (var db = new SqliteConnection($"Data Source={foreign};Pooling=False"))
        {
            db.Open();
            Execute(db, "CREATE TABLE other(a)");
        }
        string damaged = Path.Combine(_folder, "damaged.db");
        File.WriteAllText(damaged, "not a database at all, but long enough to have a header of one");
        // Four kinds of unreadable path: a valid database without the prefs table, a file that is
        // no database, a missing file and a folder. All must end in the same exception type with
        // the path in its message.
        foreach (string path in new[] { foreign, damaged, Path.Combine(_folder, "missing.db"), _folder })
        {
            var error = Assert.Throws<PreferenceFileException>(() => PreferenceStore.ReadFile(path));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
        }
        // Opening a store moves a damaged file aside, but reading for a tool must leave it where
        // it is.
        Assert.Empty(Directory.GetFiles(_folder, "*corrupt*"));
    }

    /// <summary>
    /// Both places are passed in as arguments, so the cases need no change to the environment. An
    /// unset, empty or relative data home falls back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/ann", "/data/LaneRush/prefs.db")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/LaneRush/prefs.db")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/LaneRush/prefs.db")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/LaneRush/prefs.db")]
    public void The_default_place_follows_xdg_and_ignores_a_relative_data_home(string? xdg, string home, string expected) =>
        Assert.Equal(expected, PreferenceStore.DefaultPath(xdg, home));

    /// <summary>
    /// Creates the database if it is missing. Pooling is off so that disposing the connection
    /// really closes the file before the store or a byte comparison uses it.
    /// </summary>
    private SqliteConnection Connect()
    {
        var db = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        db.Open();
        return db;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
