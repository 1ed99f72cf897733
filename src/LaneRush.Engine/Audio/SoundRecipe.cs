using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// Sounds synthesised from a small JSON recipe (file "PATH.sound.json"), rendered on first use into
/// 16-bit mono PCM. The recipe is checked when it loads; a malformed one gives a log line and no clip.
/// <code>
/// {
///   "rate": 44100,          sample rate in Hz (8000..96000)
///   "length": 0.25,         clip length in seconds (up to 600); or give "bars" instead:
///   "tempo": 120,           beats a minute for the "tracks" (default 120)
///   "bars": 16, "meter": 4, length as bars of "meter" beats at "tempo"
///   "loop": false,          true: sound that rings past the end is folded onto the start (seamless loop)
///   "peak": 0.9,            the mix is scaled so its loudest sample reaches this (0..1]
///   "seed": 1,              seed of the noise
///   "voices": [ voice ],    single sounds, timed in seconds
///   "tracks": [ track ]     sequenced parts, timed in beats
/// }
/// </code>
/// Both voices and tracks describe an instrument:
/// <list type="bullet">
/// <item>"wave": "sine", "square", "triangle", "saw" or "noise"; "duty" (0.05..0.95) of the square (every wave is centred on zero, a pulse of any duty included);
/// "volume" (default 1).</item>
/// <item>"env": {"attack", "decay", "sustain", "release"}: seconds, sustain a level 0..1 (defaults 0.005,
/// 0.1, 0.8, 0.05). Decay and release fall exponentially.</item>
/// <item>"pitch": {"from", "to", "time"}: a glide in semitones from "from" to "to" over "time" seconds
/// (default the held length), relative to the note. "vibrato": {"depth" semitones, "rate" Hz}.</item>
/// <item>"lowpass", "highpass": cutoffs in Hz of a two-pole filter each, "q" their resonance (0.707).</item>
/// <item>"note" (a name: "A4", "C#5", "Bb2") or "freq" (Hz): the pitch. For noise it is the rate at which
/// new random values are drawn (colouring it); without one, noise is white.</item>
/// </list>
/// A voice adds "at" (start, seconds) and "dur" (held seconds before the release; default to the end).
/// A track adds "notes", "step" (default beats a step, 1), "gate" (part of a step held, 0.9), "at" (start,
/// beats), "repeat" (times the notes play in a row) and "transpose" (semitones). "notes" is a line of
/// steps parted by spaces: a note name, a chord "C4+E4+G4", "x" (the track's own "note" or "freq", for
/// drums) or "-" (a rest), each optionally followed by ":beats" and "@velocity" ("E5:2@0.6"); "|" bar
/// lines are ignored.
/// </summary>
public static class SoundRecipe
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Checks the recipe and returns a clip that is rendered on first use (or read from the cache, when
    /// one is given and holds it); null with a log line when malformed.
    /// </summary>
    public static AudioClip? Load(string path, string json, SoundCache? cache = null)
    {
        SoundRecipeModel model;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            model = SoundRecipeParser.Parse(doc.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warn($"Sound recipe '{path}' is malformed: {ex.Message}");
            return null;
        }
        Func<short[]> render = () => Render(path, model);
        if (cache is not null)
            render = () => cache.GetOrRender(path, json, model.Rate, 1, model.SampleCount, () => Render(path, model));
        return new AudioClip(path, model.Rate, 1, render, model.SampleCount / (float)model.Rate);
    }

    private static short[] Render(string path, SoundRecipeModel model)
    {
        var samples = SoundRecipeSynth.Render(model);
        if (Array.TrueForAll(samples, s => s == 0))
            Log.Warn($"Sound recipe '{path}' renders silence.");
        return samples;
    }
}
