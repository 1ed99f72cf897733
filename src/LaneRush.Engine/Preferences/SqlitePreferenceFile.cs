using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LaneRush.Engine;

/// <summary>The SQLite file behind a preference store: one table of key, type and value.</summary>
internal sealed class SqlitePreferenceFile : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;

    private SqlitePreferenceFile(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$v", SqliteType.Text);
    }

    public string Path { get; }

    // Only a damaged file is moved aside. A file that cannot be opened (no permission, locked by another
    // copy of the game, a full disk) is left as it is and the error goes to the caller: moving it would
    // hide a player's progress behind a fresh store.
    private const int CorruptCode = 11;
    private const int NotADatabaseCode = 26;

    // How long a statement waits for another process's lock before it fails.
    private const int LockWaitSeconds = 2;

    public static SqlitePreferenceFile OpenOrRecover(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        try
        {
            return OpenChecked(path);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is CorruptCode or NotADatabaseCode)
        {
            SqliteConnection.ClearAllPools();
            string aside = MoveAside(path);
            Log.Error($"Preference file {path} is unreadable ({ex.SqliteErrorCode}: {Log.Escape(ex.Message)}); moved it to {aside} and started a fresh one.");
            return OpenChecked(path);
        }
    }

    /// <summary>
    /// Opens the file only to read it, changing nothing: no journal switch, no table made, nothing moved.
    /// A file that is missing, damaged, locked for longer than the lock wait or not a preference file throws.
    /// </summary>
    public static SqlitePreferenceFile OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            return new SqlitePreferenceFile(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every readable row; a row with no key, an unknown kind or a value that does not read is skipped with one warning.</summary>
    public Dictionary<string, PreferenceValue> ReadAll()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // Read every cell as it is stored: a file written by another tool may hold any type anywhere.
            object key = reader.GetValue(0), kind = reader.GetValue(1), stored = reader.GetValue(2);
            if (key is not string name || name.Length == 0)
            {
                Log.Warn($"A saved value has {(key is DBNull ? "no key" : $"the key '{Log.Escape(Convert.ToString(key, CultureInfo.InvariantCulture))}'")}; it is skipped.");
                continue;
            }
            if (kind is not long k || k is < 0 or > (long)PreferenceKind.String)
            {
                Log.Warn($"Saved value '{Log.Escape(name)}' is of an unknown kind ({Log.Escape(Convert.ToString(kind, CultureInfo.InvariantCulture))}); it is skipped and its default is used.");
                continue;
            }
            string? text = stored switch
            {
                DBNull => string.Empty,
                string str => str,
                long or double => Convert.ToString(stored, CultureInfo.InvariantCulture),
                _ => null,
            };
            if (text is not null && TryParse((PreferenceKind)k, text, out var value))
                values[name] = value;
            else
                Log.Warn($"Saved value '{Log.Escape(name)}' is unreadable ('{Log.Escape(text ?? "(binary)")}'); it is skipped and its default is used.");
        }
        return values;
    }

    /// <summary>Writes the changes in one transaction: everything cleared first when asked, then each key set (null: deleted).</summary>
    public void Write(bool clearFirst, IEnumerable<KeyValuePair<string, PreferenceValue?>> changes)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        try
        {
            WriteIn(transaction, clearFirst, changes);
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
    }

    private void WriteIn(SqliteTransaction transaction, bool clearFirst, IEnumerable<KeyValuePair<string, PreferenceValue?>> changes)
    {
        if (clearFirst)
            Execute(_connection, "DELETE FROM prefs", transaction);
        foreach (var (key, value) in changes)
        {
            if (value is not { } v)
            {
                using var delete = _connection.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = "DELETE FROM prefs WHERE key = $k";
                delete.Parameters.AddWithValue("$k", key);
                delete.ExecuteNonQuery();
                continue;
            }
            _key.Value = key;
            _kind.Value = (int)v.Kind;
            _value.Value = v.Text;
            _upsert.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }

    private static SqlitePreferenceFile OpenChecked(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());
        try
        {
            connection.Open();
            // A file the system lets us read but not write stays as it is; its writes then fail and wait in memory.
            if (!TryExecute(connection, "PRAGMA journal_mode = WAL"))
                Log.Warn($"Preference file {path} cannot be written; the game runs from its values and keeps changes in memory.");
            // WAL with NORMAL sync: a committed write survives the process dying; only a power cut may lose the last one.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
                if (result != "ok")
                    throw new SqliteException($"integrity check said '{result}'", CorruptCode);
            }
            if (!TryExecute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT)"))
                Log.Warn($"Preference file {path} cannot be written and holds no values yet.");
            using (var probe = connection.CreateCommand())
            {
                probe.CommandText = "SELECT count(*) FROM prefs";
                probe.ExecuteScalar();
            }
            return new SqlitePreferenceFile(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private const int ReadOnlyCode = 8;

    private static bool TryExecute(SqliteConnection connection, string sql)
    {
        try
        {
            Execute(connection, sql);
            return true;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == ReadOnlyCode)
        {
            return false;
        }
    }

    private static readonly string[] Companions = ["", "-wal", "-shm"];

    // Each damage keeps its own copy: the name has the time to the millisecond and a number when that is taken.
    private static string MoveAside(string path)
    {
        string stamp = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        string aside = stamp;
        for (int n = 2; Companions.Any(suffix => File.Exists(aside + suffix)); n++)
            aside = $"{stamp}-{n}";
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private static bool TryParse(PreferenceKind kind, string text, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.String:
                value = PreferenceValue.Of(text);
                return true;
            default:
                return false;
        }
    }
}
