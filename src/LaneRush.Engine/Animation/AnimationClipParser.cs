/*
 * Turns the JSON text of a clip into an AnimationClip in two stages: the serializer fills an
 * AnimationClipFile, then Build checks it and makes the tracks and events. The readers below Build
 * signal bad data by throwing FormatException, with the index of the track, key or event at fault
 * where there is one. Parse catches that at the top, so one bad entry rejects the whole clip. No
 * state is kept between calls apart from the serializer options.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace LaneRush.Engine;

/// <summary>
/// Reads a clip from JSON (comments and trailing commas allowed, keys case-insensitive):
/// <code>
/// {
///   "name": "run",                  optional; the file name when absent
///   "length": 0.6,                  seconds; optional, then the latest key or event
///   "wrap": "Loop",                 Once (default), Loop, PingPong or ClampForever
///   "tracks": [ { "path": "hips/leg_l",            child path from the animated object, "" for itself
///                 "prop": "localEulerAngles",      localPosition, localEulerAngles or localScale
///                 "keys": [[0, 30, 0, 0], [0.3, -30, 0, 0]] } ],   [time, x, y, z], linear between keys
///   "events": [ { "time": 0.6, "fn": "OnRunEnd", "arg": "left" } ] arg optional: a string, an int or a float
/// }
/// </code>
/// </summary>
public static class AnimationClipParser
{
    /// <summary>
    /// EngineJsonTypes is asked for a type's metadata first; reflection serves the types it does
    /// not know.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(EngineJsonTypes.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The clip in <paramref name="json"/>, or null with one warning naming <paramref name="source"/>.</summary>
    public static AnimationClip? Parse(string json, string source)
    {
        try
        {
            // The JSON literal null deserializes to a null object without an exception, so it is
            // turned into a failure here.
            var file = JsonSerializer.Deserialize<AnimationClipFile>(json, Options)
                       ?? throw new FormatException("the file is empty");
            return Build(file, source);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            // Other exception types pass through to the caller, so a check that rejects file data
            // must throw one of these two.
            Log.Warn($"Animation clip '{source}' is malformed and is left out: {ex.Message}");
            return null;
        }
    }

    private static AnimationClip Build(AnimationClipFile file, string source)
    {
        var tracks = (file.Tracks ?? []).Select(ReadTrack).ToList();
        var events = (file.Events ?? []).Select(ReadEvent).ToList();
        // Used when the file gives no length: keys up to 0.3 and an event at 0.6 give 0.6, and a
        // clip with neither gives 0.
        float end = tracks.SelectMany(static t => t.Keys).Select(static k => k.Time)
            .Concat(events.Select(static e => e.Time)).DefaultIfEmpty(0f).Max();
        float length = file.Length ?? end;
        if (!float.IsFinite(length) || length < 0f)
            throw new FormatException($"length {length} is not a duration");
        // "anim/run" gives "run"; without a slash LastIndexOf is -1, so the slice starts at 0 and
        // takes it whole.
        string name = string.IsNullOrWhiteSpace(file.Name) ? source[(source.LastIndexOf('/') + 1)..] : file.Name;
        return new AnimationClip(name, length, ReadWrap(file.Wrap), tracks, events);
    }

    private static WrapMode ReadWrap(string? text)
    {
        if (text is null)
            return WrapMode.Once;
        // TryParse also accepts numbers, so "9" would parse; IsDefined turns it away.
        if (Enum.TryParse<WrapMode>(text, ignoreCase: true, out var mode) && mode != WrapMode.Default
            && Enum.IsDefined(mode))
            return mode;
        throw new FormatException($"wrap \"{text}\" is not Once, Loop, PingPong or ClampForever");
    }

    private static AnimationTrack ReadTrack(AnimationClipFile.TrackFile? track, int index)
    {
        if (track is null)
            throw new FormatException($"track {index} is empty");
        string prop = track.Prop ?? throw new FormatException($"track {index} has no \"prop\"");
        AnimatedProperty property = prop.ToLowerInvariant() switch
        {
            "localposition" => AnimatedProperty.LocalPosition,
            "localeulerangles" => AnimatedProperty.LocalEulerAngles,
            "localscale" => AnimatedProperty.LocalScale,
            _ => throw new FormatException($"track {index} has an unknown prop \"{prop}\""),
        };
        // The AnimationTrack constructor throws ArgumentException on no keys, which Parse does not
        // catch, so the case is stopped here.
        if (track.Keys is not { Count: > 0 } keys)
            throw new FormatException($"track {index} has no keys");
        // The keys are read lazily while the constructor sorts them, yet numbered in file order,
        // so an error names the key's place in the file.
        return new AnimationTrack(track.Path ?? "", property, keys.Select((k, i) => ReadKey(k, index, i)));
    }

    private static AnimationKey ReadKey(float[]? key, int track, int index)
    {
        // Time comes first: [0.3, -30, 0, 0] is the value (-30, 0, 0) at 0.3 s.
        if (key is not { Length: 4 } || !key.All(float.IsFinite) || key[0] < 0f)
            throw new FormatException($"key {index} of track {track} is not [time, x, y, z]");
        return new AnimationKey(key[0], new Vector3(key[1], key[2], key[3]));
    }

    private static AnimationEvent ReadEvent(AnimationClipFile.EventFile? e, int index)
    {
        // One pattern covers both a null entry and an absent time, so e is not null below.
        if (e?.Time is not { } time || !float.IsFinite(time) || time < 0f)
            throw new FormatException($"event {index} has no time");
        if (string.IsNullOrWhiteSpace(e.Fn))
            throw new FormatException($"event {index} has no \"fn\"");
        return new AnimationEvent(time, e.Fn, ReadArgument(e.Arg, index));
    }

    /// <summary>
    /// Arm order matters: 3 becomes an int, while 3.0, or a whole number too large for an int,
    /// falls to the float arm.
    /// </summary>
    private static object? ReadArgument(JsonElement? arg, int index) => arg switch
    {
        null => null,
        { ValueKind: JsonValueKind.Null } => null,
        { ValueKind: JsonValueKind.String } s => s.GetString(),
        { ValueKind: JsonValueKind.Number } n when n.TryGetInt32(out int i) && !n.GetRawText().Contains('.') => i,
        { ValueKind: JsonValueKind.Number } n => n.GetSingle(),
        _ => throw new FormatException($"event {index} has an argument that is not a string or a number"),
    };
}
