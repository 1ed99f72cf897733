/*
 * Turns the text of a replay file into a ReplayFile by walking its JSON once, from the top level
 * down. Read checks size, syntax, format name and version in that order, then fills the fields
 * through one helper per section, and the small typed getters below carry the range checks. A
 * value outside its limits ends the reading with a ReplayException that names it, so no partly
 * filled replay is returned. The frame count is read ahead of the sections because it bounds the
 * frame lengths, the presses and the track. The class keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Reads a replay file and refuses, with its reason, one that cannot be played as it stands: not a
/// replay, another layout, cut short, numbers out of range (a frame or step far beyond the run, more
/// draws than a run makes), presses out of order, an unknown button. Whether it fits this game and its
/// levels is checked apart (<see cref="ReplayFile.EnsurePlayable"/>).
/// </summary>
internal static class ReplayReader
{
    /// <summary>Largest file read: a long endless run with every frame's length is well under it.</summary>
    public const int MaxChars = ReplayFile.MaxChars;

    /// <summary>Two hours of frames at 60 a second.</summary>
    public const int MaxFrames = 2 * 60 * 60 * 60;

    /// <summary>Far more samples than any run draws; putting back a source this far stays quick.</summary>
    public const long MaxDraws = 20_000_000;

    /// <summary>
    /// Upper bound for "level" only; whether such a level exists is not asked here.
    /// </summary>
    public const int MaxLevel = 100_000;
    /// <summary>
    /// Upper bound for each number in "profile"; the lower one is 0.
    /// </summary>
    public const int MaxProfileValue = 10_000;

    public static ReplayFile Read(string text)
    {
        // Checked ahead of the parse, so an oversized text never costs the memory of a document.
        if (text.Length > MaxChars)
            throw new ReplayException($"the file is larger than a replay can be ({text.Length / (1024 * 1024)} MB)");
        JsonDocument doc;
        try
        {
            // The layout itself needs three levels (root, list, entry); the rest is room for what
            // "result" nests. Deeper nesting raises JsonException and is reported like broken
            // syntax.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            // The reader's message quotes the text it met: kept short and printable.
            throw new ReplayException($"the file is not complete JSON (cut short or damaged): {Log.Escape(FirstLine(ex.Message), 120)}");
        }
        // Elements are views into the document and die with it, so everything kept must be copied
        // out inside this block; "result" leaves as raw text for that reason.
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because looking up a property on anything but an object
            // throws. A missing "format" gives null here and so gets the "not a replay" message
            // instead of one about a missing key.
            if (root.ValueKind != JsonValueKind.Object || String(root, "format", required: false) != ReplayFile.FormatName)
                throw new ReplayException("the file is not a LaneRush replay");
            // Compared before any other field is read, so a file of another version is told so
            // rather than blamed for a key it lacks.
            int version = Int(root, "version", 0, int.MaxValue);
            if (version != ReplayFile.FormatVersion)
                throw new ReplayException($"the replay's format version is {version}; this game reads version {ReplayFile.FormatVersion}");
            string mode = String(root, "mode")!;
            int modeNumber = mode switch
            {
                "level" => GameMode.Level,
                "chase" => GameMode.Chase,
                "beast" => GameMode.Beast,
                _ => throw new ReplayException($"\"mode\" is {Shorten(mode)}, not level, chase or beast"),
            };
            int frames = Int(root, "frames", 1, MaxFrames);
            // Initializers run from top to bottom, so with several bad fields the topmost is the
            // one reported. "boost" must be present, and only a JSON true switches it on. "dt" may
            // be missing or null, which is how a run made wholly of standard frames is stored.
            return new ReplayFile
            {
                Game = String(root, "game")!,
                Content = String(root, "content")!,
                Mode = modeNumber,
                Level = Int(root, "level", 1, MaxLevel),
                Seed = Int(root, "seed", int.MinValue, int.MaxValue),
                Draws = Long(Get(root, "draws"), "draws", 0, MaxDraws),
                Clock = ReadClock(Get(root, "clock")),
                Profile = ReadProfile(Get(root, "profile")),
                Boost = Get(root, "boost").ValueKind == JsonValueKind.True,
                Frames = frames,
                FrameSeconds = root.TryGetProperty("dt", out var dt) && dt.ValueKind != JsonValueKind.Null ? ReadFrameSeconds(dt, frames) : null,
                Presses = ReadPresses(Get(root, "presses"), frames),
                Track = ReadTrack(Get(root, "track"), frames),
                Result = Get(root, "result") is { ValueKind: JsonValueKind.Object } result ? result.GetRawText() : throw new ReplayException("\"result\" is not an object"),
            };
        }
    }

    /// <summary>
    /// The order is fixed: time, fixed time, then the accumulator, the time still waiting for a
    /// physics step. A wait of exactly one step is accepted, more is refused.
    /// </summary>
    private static ClockState ReadClock(JsonElement clock)
    {
        if (clock.ValueKind != JsonValueKind.Array || clock.GetArrayLength() != 3)
            throw new ReplayException("\"clock\" is not a list of three numbers");
        double time = Seconds(clock[0], "clock"), fixedTime = Seconds(clock[1], "clock"), accumulator = Seconds(clock[2], "clock");
        if (accumulator > GameClock.FixedDeltaTime)
            throw new ReplayException("\"clock\" holds more than a physics step waiting");
        return new ClockState(time, fixedTime, accumulator);
    }

    /// <summary>
    /// A key outside ReplayFile.ProfileKeys refuses the whole file. A key that is absent is not
    /// reported here, it is just not in the result, and of a repeated key the last value stays.
    /// </summary>
    private static Dictionary<string, int> ReadProfile(JsonElement profile)
    {
        if (profile.ValueKind != JsonValueKind.Object)
            throw new ReplayException("\"profile\" is not an object");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in profile.EnumerateObject())
        {
            // Only the values that change a race are taken; anything else in a file is left out.
            if (Array.IndexOf(ReplayFile.ProfileKeys, entry.Name) < 0)
                throw new ReplayException($"\"profile\" names {Shorten(entry.Name)}, which is not a value a replay sets");
            values[entry.Name] = (int)Long(entry.Value, "profile " + entry.Name, 0, MaxProfileValue);
        }
        return values;
    }

    /// <summary>
    /// The list must hold exactly one length per frame, so that the index in the array is the frame
    /// number. Both 0 and 0.25 are allowed.
    /// </summary>
    private static float[] ReadFrameSeconds(JsonElement list, int frames)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != frames)
            throw new ReplayException($"\"dt\" does not hold the length of each of the {frames} frames");
        var seconds = new float[frames];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (!item.TryGetSingle(out float dt) || !float.IsFinite(dt) || dt < 0f || dt > 0.25f)
                throw new ReplayException($"frame {i} lasts {Shorten(item.GetRawText())}, not between 0 and 0.25 seconds");
            seconds[i++] = dt;
        }
        return seconds;
    }

    private static List<ReplayPress> ReadPresses(JsonElement list, int frames)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw new ReplayException("\"presses\" is not a list");
        // Counts one frame more than ran, since a press may carry a frame number equal to the
        // count. The 1L makes the product a long.
        long maxStep = (frames + 1L) * GameClock.MaxStepsPerFrame;
        var presses = new List<ReplayPress>(list.GetArrayLength());
        long lastOrder = -1, lastStep = 0;
        foreach (var item in list.EnumerateArray())
        {
            int n = presses.Count;
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 5)
                throw new ReplayException($"press {n} is not [frame, step, phase, button, down]");
            // The count itself is allowed: with 10 frames the last is 9, but a press made between
            // frames after it is recorded for frame 10.
            int frame = (int)Long(item[0], $"press {n} frame", 0, frames);
            long step = Long(item[1], $"press {n} step", 0, maxStep);
            // A phase that is not a string ends in the same refusal as an unknown code.
            var phase = ReplayPress.PhaseOf(item[2].ValueKind == JsonValueKind.String ? item[2].GetString()! : "")
                ?? throw new ReplayException($"press {n} has the phase {Shorten(item[2].GetRawText())}, not \"b\", \"u\" or \"l\"");
            string button = item[3].ValueKind == JsonValueKind.String ? item[3].GetString()! : "";
            if (button is not ("chongci" or "jida" or "none"))
                throw new ReplayException($"press {n} is of the button {Shorten(item[3].GetRawText())}, not chongci, jida or none");
            if (item[4].ValueKind != JsonValueKind.Number || !item[4].TryGetInt32(out int down) || down is not (0 or 1))
                throw new ReplayException($"press {n} is neither down (1) nor up (0)");
            var press = new ReplayPress(frame, step, phase, button, down == 1);
            // ReplayPlayer walks the list with a single index that only moves forward, so a press
            // out of place would be given late. Order is frame times 4 plus the phase: update of
            // frame 3 is 13, late update 14, the gap before frame 4 is 16. Equal values pass,
            // because several presses can share one phase and step.
            if (press.Order < lastOrder || step < lastStep)
                throw new ReplayException($"press {n} comes before the press ahead of it: the presses are out of order");
            lastOrder = press.Order;
            lastStep = step;
            presses.Add(press);
        }
        return presses;
    }

    private static List<GhostPoint> ReadTrack(JsonElement list, int frames)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw new ReplayException("\"track\" is not a list");
        long maxStep = (frames + 1L) * GameClock.MaxStepsPerFrame;
        var track = new List<GhostPoint>(list.GetArrayLength());
        // Starts below zero so that a first point at step 0 passes.
        int last = -1;
        foreach (var item in list.EnumerateArray())
        {
            int n = track.Count;
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 4)
                throw new ReplayException($"track point {n} is not [step, x, y, z]");
            int step = (int)Long(item[0], $"track point {n} step", 0, maxStep);
            // Stricter than for presses: two points at the same step are refused, so each step has
            // one position.
            if (step <= last)
                throw new ReplayException($"track point {n} is not after the point ahead of it");
            last = step;
            track.Add(new GhostPoint(step, Coordinate(item[1], n), Coordinate(item[2], n), Coordinate(item[3], n)));
        }
        return track;
    }

    private static float Coordinate(JsonElement value, int n)
    {
        // The finite test catches numbers too large for a float; the limit of a million applies to
        // either sign.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float v) && float.IsFinite(v) && MathF.Abs(v) < 1e6f)
            return v;
        throw new ReplayException($"track point {n} has the coordinate {Shorten(value.GetRawText())}, not a number on the track");
    }

    private static JsonElement Get(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new ReplayException($"the replay has no \"{name}\"");

    /// <summary>
    /// Null comes back only for a missing key with required false; a value that is there but not a
    /// string is refused either way.
    /// </summary>
    private static string? String(JsonElement root, string name, bool required = true)
    {
        if (!root.TryGetProperty(name, out var value))
            return required ? throw new ReplayException($"the replay has no \"{name}\"") : null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new ReplayException($"\"{name}\" is not a text");
    }

    /// <summary>
    /// The cast cannot overflow, since both limits are ints and Long has already held the value
    /// between them.
    /// </summary>
    private static int Int(JsonElement root, string name, int min, int max) => (int)Long(Get(root, name), name, min, max);

    private static long Long(JsonElement value, string what, long min, long max)
    {
        // The kind comes first because TryGetInt64 throws on anything but a number. It returns
        // false for a fraction such as 1.5 or a value beyond a long, and both limits are included.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) && n >= min && n <= max)
            return n;
        throw new ReplayException($"{what} is {Shorten(value.GetRawText())}, not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    private static double Seconds(JsonElement value, string what)
    {
        // Under twelve days of play: beyond that a float clock no longer tells frames apart.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double s) && double.IsFinite(s) && s >= 0 && s < 1e6)
            return s;
        throw new ReplayException($"\"{what}\" holds {Shorten(value.GetRawText())}, not a time in seconds");
    }

    /// <summary>
    /// Messages quote what the file holds, which can be of any length, so quotes pass through here
    /// with a limit of 24.
    /// </summary>
    private static string Shorten(string text) => Log.Escape(text, 24);

    /// <summary>
    /// Cuts at the first carriage return or line feed, whichever comes first; a message without
    /// either is returned whole.
    /// </summary>
    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
