using System.Collections.Concurrent;

namespace LaneRush.Engine;

/// <summary>
/// Loads assets by path without extension ("Json/leveldata" is Json/leveldata.json under the root);
/// each path is loaded once and cached. A missing or malformed asset gives one log line and null.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ""];
    private readonly ConcurrentDictionary<string, TextAsset?> _texts = new(StringComparer.Ordinal);

    public AssetStore(string root) => Root = root;

    /// <summary>A store with no folder behind it: every load answers null.</summary>
    public static AssetStore Empty { get; } = new(string.Empty);

    public string Root { get; }

    /// <summary>The full file path of an asset with one of the extensions, or null when none exists.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(Root) || !IsSafeRelative(path))
            return null;
        foreach (var ext in extensions)
        {
            string full = System.IO.Path.Combine(Root, path + ext);
            if (File.Exists(full))
                return full;
        }
        return null;
    }

    /// <summary>A text asset by path (.json, .txt or no extension), or null with a log line.</summary>
    public TextAsset? LoadText(string path) => _texts.GetOrAdd(path, p =>
    {
        var file = Resolve(p, TextExtensions);
        if (file is null)
        {
            Log.Warn($"Text asset '{p}' is missing under {Root}.");
            return null;
        }
        try
        {
            return new TextAsset(p, File.ReadAllText(file));
        }
        catch (IOException ex)
        {
            Log.Warn($"Text asset '{p}' could not be read: {ex.Message}");
            return null;
        }
    });

    // Asset paths come from data files: keep them inside the assets folder.
    private static bool IsSafeRelative(string path) =>
        !string.IsNullOrWhiteSpace(path)
        && !System.IO.Path.IsPathRooted(path)
        && !path.Split('/', '\\').Any(static s => s == "..");
}
