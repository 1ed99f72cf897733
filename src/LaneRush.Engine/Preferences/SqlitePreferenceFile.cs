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
            string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            Log.Error($"Preference file {path} is unreadable ({ex.SqliteErrorCode}: {ex.Message}); moved it to {aside} and started a fresh one.");
            SqliteConnection.ClearAllPools();
            MoveAside(path, aside);
            return OpenChecked(path);
        }
    }

    public Dictionary<string, PreferenceValue> ReadAll()
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt32(1);
            string text = reader.IsDBNull(2) ? string.Empty : reader.GetString(2);
            if (TryParse(kind, text, out var value))
                values[key] = value;
            else
                Log.Warn($"Preference '{key}' holds an unreadable value '{text}'; its default is used.");
        }
        return values;
    }

    public void Write(string key, PreferenceValue value)
    {
        _key.Value = key;
        _kind.Value = (int)value.Kind;
        _value.Value = value.Text;
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.ExecuteNonQuery();
    }

    public void DeleteAll()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs";
        cmd.ExecuteNonQuery();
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
            Execute(connection, "PRAGMA journal_mode = WAL");
            // WAL with NORMAL sync: a committed write survives the process dying; only a power cut may lose the last one.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
                if (result != "ok")
                    throw new SqliteException($"integrity check said '{result}'", CorruptCode);
            }
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT)");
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

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static void MoveAside(string path, string aside)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: true);
        }
    }

    private static bool TryParse(PreferenceKind kind, string text, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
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
