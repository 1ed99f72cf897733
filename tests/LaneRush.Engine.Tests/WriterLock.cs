using Microsoft.Data.Sqlite;

namespace LaneRush.Tests;

/// <summary>
/// Another process's open write transaction on a save file, held until disposed: every write of the
/// game waits for it and then fails, as when another program keeps the file locked.
/// </summary>
public sealed class WriterLock : IDisposable
{
    private readonly SqliteConnection _connection;

    public WriterLock(string path)
    {
        _connection = new SqliteConnection($"Data Source={path};Pooling=False");
        _connection.Open();
        using var begin = _connection.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    public void Dispose()
    {
        using (var rollback = _connection.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        _connection.Dispose();
    }
}
