using System.Globalization;

namespace LaneRush.Engine;

/// <summary>
/// The preference store: integers, floats and strings by key. Reads come from memory; every write goes
/// to the backing file before the call returns, so a value survives the process being killed right after.
/// A read of a key stored with another type answers the default. A write the file refuses (a full disk,
/// a lock held too long, a read-only file) never reaches the caller: the value stays in memory, the
/// problem is logged once, and every unsaved value is written again at the next write (at most every
/// few seconds while the file keeps refusing) and when the store is closed.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    // While writes fail, each try may wait for a lock: try again only this often, not on every write.
    private const long RetryMilliseconds = 5000;

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly SqlitePreferenceFile? _file;
    private readonly PreferenceWriterLock? _writerLock;
    private readonly Dictionary<string, PreferenceValue?> _unsaved = new(StringComparer.Ordinal);
    private readonly bool _readOnly;
    private bool _clearUnsaved;
    private long _lastFailure;

    private PreferenceStore(Dictionary<string, PreferenceValue> values, SqlitePreferenceFile? file, PreferenceWriterLock? writerLock, string? readOnlyReason)
    {
        _values = values;
        _file = file;
        _writerLock = writerLock;
        _readOnly = readOnlyReason is not null;
        SaveProblem = readOnlyReason;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? Path => _file?.Path;

    /// <summary>Why changes are not on disk right now (null while everything is saved or the store is in memory).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason when saving starts failing (once until saving works again).</summary>
    public event Action<string>? SavingFailed;

    /// <summary>A store that lives only as long as the process, for tests and tools.</summary>
    public static PreferenceStore InMemory(IReadOnlyDictionary<string, object>? initial = null)
    {
        var store = new PreferenceStore([], null, null, null);
        store.SetAll(initial);
        return store;
    }

    /// <summary>
    /// Opens (or creates) the store file for this process to write. A damaged file is moved aside with a
    /// log line and a fresh store takes its place. A file that another copy of the game is writing is
    /// opened read-only: its values are used and changes stay in memory, so that copy's progress is never
    /// overwritten. A file that cannot be read at all (permissions, locks, I/O) throws, and nothing is moved.
    /// </summary>
    public static PreferenceStore Open(string path, IReadOnlyDictionary<string, object>? initial = null)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var writerLock = PreferenceWriterLock.TryTake(path, out bool heldByAnother);
        PreferenceStore store;
        if (heldByAnother)
        {
            string reason = "another copy of the game is using it";
            Log.Warn($"Preference file {path}: {reason}. This copy runs from its values and saves nothing, so that copy's progress is kept.");
            // That copy has not made the file yet: there is nothing to read.
            if (!File.Exists(path))
            {
                store = new PreferenceStore([], null, null, reason);
                store.SetAll(initial);
                return store;
            }
            var file = SqlitePreferenceFile.OpenReadOnly(path);
            try
            {
                store = new PreferenceStore(file.ReadAll(), file, null, reason);
            }
            catch
            {
                file.Dispose();
                throw;
            }
        }
        else
        {
            try
            {
                var file = SqlitePreferenceFile.OpenOrRecover(path);
                store = new PreferenceStore(file.ReadAll(), file, writerLock, null);
            }
            catch
            {
                writerLock?.Dispose();
                throw;
            }
        }
        store.SetAll(initial);
        return store;
    }

    /// <summary>
    /// Every value of a store file, read without changing the file in any way (for tools that only look).
    /// A file that is missing, damaged, locked or not a store throws <see cref="PreferenceFileException"/>.
    /// </summary>
    public static IReadOnlyDictionary<string, object> ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new PreferenceFileException($"there is no preference file at '{path}'");
        try
        {
            using var file = SqlitePreferenceFile.OpenReadOnly(path);
            return file.ReadAll().ToDictionary(kv => kv.Key, kv => kv.Value.Boxed);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new PreferenceFileException($"the preference file '{path}' cannot be read: {Log.Escape(ex.Message, 160)}", ex);
        }
    }

    /// <summary>The store's usual place: $XDG_DATA_HOME/LaneRush/prefs.db (~/.local/share on Linux).</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The usual place for a data home and a home folder; a relative data home is ignored, as the XDG rule says.</summary>
    public static string DefaultPath(string? xdgDataHome, string home)
    {
        string root = !string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, "LaneRush", "prefs.db");
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Goes up with every change of a value, so a reader may keep what it worked out from them until then.</summary>
    public long Version { get; private set; }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key))
            return;
        Version++;
        Save(key, null);
    }

    public void DeleteAll()
    {
        _values.Clear();
        Version++;
        if (_file is null)
            return;
        _unsaved.Clear();
        _clearUnsaved = true;
        TrySave(force: false);
    }

    /// <summary>Writes every unsaved value now; false when some are still only in memory.</summary>
    public bool Flush() => TrySave(force: true);

    /// <summary>Every key and its value (int, float or string), for tools and tests.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() =>
        _values.ToDictionary(kv => kv.Key, kv => kv.Value.Boxed);

    public void Dispose()
    {
        if (_file is null)
            return;
        if (!TrySave(force: true) && !_readOnly)
            Log.Error($"Preference file {_file.Path}: {_unsaved.Count} changed values could not be saved ({SaveProblem}): {Log.Escape(string.Join(", ", _unsaved.Keys), 200)}.");
        _file.Dispose();
        _writerLock?.Dispose();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        Version++;
        Save(key, value);
    }

    private void Save(string key, PreferenceValue? value)
    {
        if (_file is null)
            return;
        _unsaved[key] = value;
        TrySave(force: false);
    }

    private bool TrySave(bool force)
    {
        if (_file is null || _unsaved.Count == 0 && !_clearUnsaved)
            return true;
        if (_readOnly || !force && SaveProblem is not null && Environment.TickCount64 - _lastFailure < RetryMilliseconds)
            return false;
        try
        {
            _file.Write(_clearUnsaved, _unsaved);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            _lastFailure = Environment.TickCount64;
            if (SaveProblem is null)
            {
                SaveProblem = Log.Escape(ex.Message, 160);
                Log.Warn($"Progress cannot be saved to {_file.Path} right now ({SaveProblem}); changes are kept in memory and written at the next chance.");
                SavingFailed?.Invoke(SaveProblem);
            }
            return false;
        }
        if (SaveProblem is not null)
            Log.Info($"Preference file {_file.Path} takes writes again: {_unsaved.Count} waiting changes are saved.");
        _unsaved.Clear();
        _clearUnsaved = false;
        SaveProblem = null;
        return true;
    }

    private void SetAll(IReadOnlyDictionary<string, object>? values)
    {
        if (values is null)
            return;
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case int i: SetInt(key, i); break;
                case long l: SetInt(key, checked((int)l)); break;
                case float f: SetFloat(key, f); break;
                case double d: SetFloat(key, (float)d); break;
                case string s: SetString(key, s); break;
                default:
                    throw new ArgumentException($"Preference '{key}' must be an int, a float or a string, not {value?.GetType().Name ?? "null"}.");
            }
        }
    }
}

internal enum PreferenceKind { Int = 0, Float = 1, String = 2 }

internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);

    public object Boxed => Kind switch
    {
        PreferenceKind.Int => Int,
        PreferenceKind.Float => Float,
        _ => String!,
    };

    public string Text => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String!,
    };
}
