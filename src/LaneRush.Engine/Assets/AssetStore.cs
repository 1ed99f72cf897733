namespace LaneRush.Engine;

/// <summary>Loads assets by path without extension from an assets folder; each path is loaded once.</summary>
public sealed class AssetStore
{
    public AssetStore(string root) => Root = root;

    public static AssetStore Empty { get; } = new(string.Empty);

    public string Root { get; }
}
