using System.Collections.Concurrent;

namespace LaneRush.Engine;

/// <summary>Parsed clips by asset path, each file read once per asset folder; cleared with the other statics.</summary>
public static class AnimationClipLibrary
{
    private static readonly ConcurrentDictionary<(string Root, string Path), AnimationClip?> Cache = new();

    // What the files parsed to, kept past the statics' reset for as long as a file reads the same (the
    // games of one process, one after another); a game may add events to the clips it plays, so each
    // cache above is given copies of its own.
    private static readonly ParsedTexts<(string Root, string Path), AnimationClip> Parsed = new();

    static AnimationClipLibrary() => StaticState.Register(Cache.Clear);

    /// <summary>The clip at an asset path ("anim/run"), or null, logged once, when it is missing or malformed.</summary>
    public static AnimationClip? Load(AssetStore assets, string path) =>
        Cache.GetOrAdd((assets.Root, path), key =>
        {
            var text = assets.LoadText(key.Path);
            return text is null ? null : Parse(key, text.Text)?.Copy();
        });

    // A malformed file is parsed again each time, so that every game says so.
    private static AnimationClip? Parse((string Root, string Path) key, string text) =>
        Parsed.Get(key, text, t => AnimationClipParser.Parse(t, key.Path));
}
