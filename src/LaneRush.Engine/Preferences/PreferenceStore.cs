using System.Globalization;

namespace LaneRush.Engine;

/// <summary>
/// The preference store: integers, floats and strings by key. Reads come from memory; every write goes
/// to the backing file before the call returns, so a value survives the process being killed right after.
/// A read of a key stored with another type answers the default.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly SqlitePreferenceFile? _file;

    private PreferenceStore(Dictionary<string, PreferenceValue> values, SqlitePreferenceFile? file)
    {
        _values = values;
        _file = file;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? Path => _file?.Path;

    /// <summary>A store that lives only as long as the process, for tests and tools.</summary>
    public static PreferenceStore InMemory(IReadOnlyDictionary<string, object>? initial = null)
    {
        var store = new PreferenceStore([], null);
        store.SetAll(initial);
        return store;
    }

    /// <summary>
    /// Opens (or creates) the store file. A damaged file is moved aside with a log line and a fresh store
    /// takes its place; a file that cannot be opened (permissions, locks, I/O) throws, and nothing is moved.
    /// </summary>
    public static PreferenceStore Open(string path, IReadOnlyDictionary<string, object>? initial = null)
    {
        var file = SqlitePreferenceFile.OpenOrRecover(path);
        var store = new PreferenceStore(file.ReadAll(), file);
        store.SetAll(initial);
        return store;
    }

    /// <summary>The store's usual place: $XDG_DATA_HOME/LaneRush/prefs.db (~/.local/share on Linux).</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "LaneRush", "prefs.db");
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _file?.Delete(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _file?.DeleteAll();
    }

    /// <summary>Every key and its value (int, float or string), for tools and tests.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() =>
        _values.ToDictionary(kv => kv.Key, kv => kv.Value.Boxed);

    public void Dispose() => _file?.Dispose();

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _file?.Write(key, value);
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
