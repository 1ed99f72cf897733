using System.Collections.Concurrent;

namespace LaneRush.Engine;

/// <summary>Parsed clips by asset path, each file read once per asset folder; cleared with the other statics.</summary>
public static class AnimationClipLibrary
{
    private static readonly ConcurrentDictionary<(string Root, string Path), AnimationClip?> Cache = new();

    static AnimationClipLibrary() => StaticState.Register(Cache.Clear);

    /// <summary>The clip at an asset path ("anim/run"), or null, logged once, when it is missing or malformed.</summary>
    public static AnimationClip? Load(AssetStore assets, string path) =>
        Cache.GetOrAdd((assets.Root, path), key =>
        {
            var text = assets.LoadText(key.Path);
            return text is null ? null : AnimationClipParser.Parse(text.Text, key.Path);
        });
}
