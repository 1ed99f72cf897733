/*
 * Reads a parsed JSON recipe in one pass and produces a SoundRecipeModel with its times in seconds
 * and its pitches in Hz. Parse reads the global settings first, because voices need the total
 * length and tracks need the seconds per beat. Voices and then tracks append to one shared note
 * list, and both get their sound from Instrument. Keys are checked against a list of allowed
 * names, and numbers against a range, so bad input ends in a FormatException that Wrap prefixes
 * with the voice or track it came from.
 */
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>Turns the JSON of a sound recipe into notes to render; throws FormatException when malformed.</summary>
internal static class SoundRecipeParser
{
    /// <summary>
    /// Caps the recipe length and a voice's start and duration. Track positions are counted in
    /// beats and are not held to it.
    /// </summary>
    private const double MaxSeconds = 600;
    private const int MaxNotes = 200_000;
    private static readonly string[] RootKeys = ["rate", "length", "tempo", "bars", "meter", "loop", "peak", "seed", "voices", "tracks"];
    /// <summary>
    /// Must stay above VoiceKeys and TrackKeys: static initialisers run in textual order, and both
    /// spread this array.
    /// </summary>
    private static readonly string[] InstrumentKeys = ["wave", "duty", "volume", "env", "pitch", "vibrato", "lowpass", "highpass", "q", "note", "freq"];
    private static readonly string[] VoiceKeys = [.. InstrumentKeys, "at", "dur"];
    private static readonly string[] TrackKeys = [.. InstrumentKeys, "at", "notes", "step", "gate", "repeat", "transpose"];

    public static SoundRecipeModel Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the recipe is not an object");
        CheckKeys(root, RootKeys, "the recipe");
        // The cast drops any fraction, so 22050.7 becomes 22050.
        int rate = (int)Number(root, "rate", 44100, 8000, 96000);
        double tempo = Number(root, "tempo", 120, 20, 400);
        double beat = 60 / tempo;
        // "bars" wins when both keys are present, and "length" is then not read. Four bars of
        // meter 4 at tempo 120 give 4 * 4 * 0.5 = 8 seconds. NaN stands for a missing length and
        // is caught just below.
        double length = root.TryGetProperty("bars", out _)
            ? Number(root, "bars", 1, 1, 1000) * Number(root, "meter", 4, 1, 16) * beat
            : Number(root, "length", double.NaN, 0.001, MaxSeconds);
        if (double.IsNaN(length))
            throw new FormatException("\"length\" (or \"bars\") is missing");
        // Only the "bars" branch can get here with too much: 1000 bars of meter 16 at tempo 20
        // would be 48000 seconds.
        if (length > MaxSeconds)
            throw new FormatException($"a length of {length:0.#} s is too long");
        bool loop = root.TryGetProperty("loop", out var l) && (l.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? l.GetBoolean()
            : throw new FormatException("\"loop\" is not true or false"));
        float peak = (float)Number(root, "peak", 0.9, 0.01, 1);
        uint seed = (uint)Number(root, "seed", 1, 0, uint.MaxValue);

        var notes = new List<SoundNote>();
        // The order of the list matters: the renderer derives each note's noise seed from its
        // index, so voices come before tracks and both keep their order in the recipe.
        foreach (var (voice, i) in Items(root, "voices"))
            Wrap($"voice {i}", () => AddVoice(notes, voice, length));
        foreach (var (track, i) in Items(root, "tracks"))
            Wrap($"track {i}", () => AddTrack(notes, track, beat));
        if (notes.Count == 0)
            throw new FormatException("no voices or tracks");
        if (notes.Count > MaxNotes)
            throw new FormatException($"{notes.Count} notes are too many");
        // The largest product, 600 s at 96000 Hz, is 57.6 million samples, which fits an int.
        return new SoundRecipeModel(rate, Math.Max(1, (int)Math.Round(length * rate)), loop, peak, seed, [.. notes]);
    }

    private static void AddVoice(List<SoundNote> notes, JsonElement v, double length)
    {
        CheckKeys(v, VoiceKeys, "a voice");
        var instrument = Instrument(v);
        double at = Number(v, "at", 0, 0, MaxSeconds);
        // Without "dur" a voice is held to the end of the recipe. One that starts at or after the
        // end gets 0 instead of a negative time.
        double held = Number(v, "dur", Math.Max(0, length - at), 0, MaxSeconds);
        // Frequency 0 makes the oscillator draw a new random value every sample, so only noise may
        // go without a pitch.
        double freq = instrument.Freq ?? (instrument.Wave == SoundWave.Noise ? 0 : throw new FormatException("needs a \"note\" or \"freq\""));
        notes.Add(new SoundNote(instrument, at, held, freq, 1));
    }

    private static void AddTrack(List<SoundNote> notes, JsonElement t, double beat)
    {
        CheckKeys(t, TrackKeys, "a track");
        var instrument = Instrument(t);
        double step = Number(t, "step", 1, 1.0 / 64, 64);
        // The share of each step that is held. At tempo 120 a one-beat step with gate 0.9 sounds
        // for 0.45 s before its release; above 1 it overlaps the next step.
        double gate = Number(t, "gate", 0.9, 0.01, 4);
        // Counted in beats, unlike a voice's "at", which is in seconds.
        double at = Number(t, "at", 0, 0, 100_000);
        int repeat = (int)Number(t, "repeat", 1, 1, 10_000);
        double transpose = Number(t, "transpose", 0, -48, 48);
        var line = t.TryGetProperty("notes", out var n) && n.ValueKind == JsonValueKind.String
            ? n.GetString()!
            : throw new FormatException("\"notes\" is missing or not a line of text");
        var steps = SoundRecipeNotes.Steps(line, step);
        if (steps.Count == 0)
            throw new FormatException("\"notes\" holds no step");
        // Runs on across repeats, so each pass starts where the previous one ended.
        double beats = at;
        for (int r = 0; r < repeat; r++)
            foreach (var s in steps)
            {
                // The pitches of a chord share one start time. A rest has no pitches, so it adds
                // no note and only moves the position on.
                foreach (double semitone in s.Semitones)
                {
                    // NaN marks an "x" step, which plays the instrument's own pitch and ignores
                    // "transpose".
                    double freq = double.IsNaN(semitone)
                        ? instrument.Freq ?? (instrument.Wave == SoundWave.Noise ? 0 : throw new FormatException("an \"x\" step needs the track's \"note\" or \"freq\""))
                        : SoundRecipeNotes.Frequency(semitone + transpose);
                    notes.Add(new SoundNote(instrument, beats * beat, s.Beats * gate * beat, freq, s.Velocity));
                }
                beats += s.Beats;
                // Checked after every step, so a short line with a huge "repeat" stops early
                // instead of filling memory first.
                if (notes.Count > MaxNotes)
                    throw new FormatException($"more than {MaxNotes} notes");
            }
    }

    /// <summary>
    /// Expects the caller to have run CheckKeys on the element, since it reports no unknown
    /// top-level keys itself.
    /// </summary>
    private static SoundInstrument Instrument(JsonElement e)
    {
        var wave = e.TryGetProperty("wave", out var w) && w.ValueKind == JsonValueKind.String
            ? w.GetString() switch
            {
                "sine" => SoundWave.Sine,
                "square" => SoundWave.Square,
                "triangle" => SoundWave.Triangle,
                "saw" => SoundWave.Saw,
                "noise" => SoundWave.Noise,
                var other => throw new FormatException($"unknown wave \"{other}\""),
            }
            : throw new FormatException("\"wave\" is missing");
        double? freq = null;
        // "note" takes precedence over "freq". A value that is not a string is passed on as "?",
        // which the note parser rejects with its usual exception.
        if (e.TryGetProperty("note", out var note))
            freq = SoundRecipeNotes.Frequency(SoundRecipeNotes.Number(note.ValueKind == JsonValueKind.String ? note.GetString()! : "?"));
        else if (e.TryGetProperty("freq", out _))
            freq = Number(e, "freq", 440, 1, 48000);
        // The cutoff fallback of 0 lies outside the accepted 10..40000, so a filter is left out by
        // omitting its key; writing 0 is an error.
        var result = new SoundInstrument
        {
            Wave = wave,
            Freq = freq,
            Volume = (float)Number(e, "volume", 1, 0, 4),
            Duty = (float)Number(e, "duty", 0.5, 0.05, 0.95),
            Lowpass = (float)Number(e, "lowpass", 0, 10, 40000),
            Highpass = (float)Number(e, "highpass", 0, 10, 40000),
            Q = (float)Number(e, "q", 0.7071, 0.3, 20),
        };
        // Each fallback is the value already in the record, so an "env" that names only some
        // stages keeps the defaults for the others.
        if (e.TryGetProperty("env", out var env))
        {
            CheckKeys(env, ["attack", "decay", "sustain", "release"], "\"env\"");
            result = result with
            {
                Attack = (float)Number(env, "attack", result.Attack, 0, 60),
                Decay = (float)Number(env, "decay", result.Decay, 0, 60),
                Sustain = (float)Number(env, "sustain", result.Sustain, 0, 1),
                Release = (float)Number(env, "release", result.Release, 0, 60),
            };
        }
        // Without "time" the glide gets -1, which the renderer takes as the held length. A
        // negative time in the recipe itself is rejected.
        if (e.TryGetProperty("pitch", out var pitch))
        {
            CheckKeys(pitch, ["from", "to", "time"], "\"pitch\"");
            result = result with
            {
                BendFrom = (float)Number(pitch, "from", 0, -96, 96),
                BendTo = (float)Number(pitch, "to", 0, -96, 96),
                BendTime = (float)Number(pitch, "time", -1, 0.0001, 600),
            };
        }
        if (e.TryGetProperty("vibrato", out var vib))
        {
            CheckKeys(vib, ["depth", "rate"], "\"vibrato\"");
            result = result with
            {
                VibratoDepth = (float)Number(vib, "depth", 0, 0, 12),
                VibratoRate = (float)Number(vib, "rate", 5, 0.01, 100),
            };
        }
        return result;
    }

    /// <summary>
    /// A missing list counts as empty. The elements are checked lazily, so a bad third item is
    /// reported only after the first two have been parsed, and its message already carries the list
    /// name and zero-based index.
    /// </summary>
    private static IEnumerable<(JsonElement Item, int Index)> Items(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"\"{name}\" is not an array");
        return list.EnumerateArray().Select((item, i) => item.ValueKind == JsonValueKind.Object
            ? (item, i)
            : throw new FormatException($"{name} {i} is not an object"));
    }

    /// <summary>
    /// Adds the place to the message and keeps the first exception as the inner one. A step "H4" in
    /// the first track reads: track 0: step "H4": "H4" is not a note name.
    /// </summary>
    private static void Wrap(string where, Action parse)
    {
        try
        {
            parse();
        }
        catch (FormatException ex)
        {
            throw new FormatException($"{where}: {ex.Message}", ex);
        }
    }

    // A misspelt key would otherwise be silently ignored and the sound quietly wrong.
    private static void CheckKeys(JsonElement e, string[] allowed, string what)
    {
        // Has to come before the enumeration, which throws InvalidOperationException on anything
        // but an object, and Wrap would let that through without a place.
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{what} is not an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new FormatException($"unknown key \"{p.Name}\" in {what}");
    }

    /// <summary>The number under the key, the fallback when absent; throws when it is not a number in [min, max].</summary>
    private static double Number(JsonElement e, string name, double fallback, double min, double max)
    {
        // The fallback skips the range check, which lets callers pass values outside it, such as
        // NaN, 0 or -1, to mean "not given".
        if (!e.TryGetProperty(name, out var v))
            return fallback;
        if (v.ValueKind != JsonValueKind.Number)
            throw new FormatException($"\"{name}\" is not a number");
        double d = v.GetDouble();
        return d >= min && d <= max ? d : throw new FormatException($"\"{name}\" {d} is outside {min}..{max}");
    }
}
