/*
 * Renders small JSON sound recipes with SoundRecipe.Load and measures the samples instead of
 * comparing them with stored audio. Crossings gives the pitch, since a plain wave changes sign
 * twice a cycle, and Rms gives the loudness of a stretch. Most tests pick windows of samples by
 * time, so their offsets hang on the rate and tempo written in the recipe. Malformed recipes must
 * give null and one log line that names the sound and the reason.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SoundRecipeTests
{
    private const int Rate = 8000;

    private static short[] Render(string json)
    {
        var clip = SoundRecipe.Load("test/sound", json);
        Assert.NotNull(clip);
        return clip.Samples;
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive: -5, 0, 3 counts once and 5, 0, 3 not at
    /// all.
    /// </summary>
    private static int Crossings(ReadOnlySpan<short> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            n += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
        return n;
    }

    /// <summary>
    /// Samples are widened to double before squaring so that the sum cannot overflow, and an empty
    /// span gives 0 instead of dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short v in s)
            sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// The second value is a fragment of the expected message, so the rest of the wording may
    /// change freely. Misspelt keys such as "atack" must be reported, not ignored.
    /// </summary>
    [Theory]
    [InlineData("[]", "not an object")]
    [InlineData("""{"voices": [{"wave": "sine", "note": "A4"}]}""", "\"length\"")]
    [InlineData("""{"length": 1, "voices": [{"wave": "buzz", "note": "A4"}]}""", "unknown wave \"buzz\"")]
    [InlineData("""{"length": 1, "voices": [{"wave": "sine", "note": "A4", "env": {"atack": 0.1}}]}""", "unknown key \"atack\"")]
    [InlineData("""{"length": 1, "voices": [{"wave": "sine", "note": "H4"}]}""", "\"H4\" is not a note name")]
    [InlineData("""{"length": 1, "voices": [{"wave": "square"}]}""", "voice 0: needs a \"note\" or \"freq\"")]
    [InlineData("""{"length": 1, "tracks": [{"wave": "sine", "notes": "A4 C5:-1"}]}""", "track 0: step \"C5:-1\"")]
    [InlineData("""{"length": 1, "tracks": [{"wave": "sine", "notes": "x"}]}""", "needs the track's")]
    [InlineData("""{"length": 900, "voices": [{"wave": "noise"}]}""", "\"length\" 900")]
    [InlineData("""{"length": 1}""", "no voices or tracks")]
    [InlineData("""{"length": 1, "voices": [{"wave": "sine", "note": "A4", "volume": "loud"}]}""", "\"volume\" is not a number")]
    public void Malformed_recipes_give_no_clip_and_say_why(string json, string reason)
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            Assert.Null(SoundRecipe.Load("music/broken", json));
        }
        finally
        {
            Log.Sink = sink;
        }
        var line = Assert.Single(lines);
        Assert.Contains("music/broken", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_tone_has_its_length_pitch_and_peak()
    {
        var clip = SoundRecipe.Load("t", $$"""{"rate": {{Rate}}, "length": 1, "peak": 0.5, "voices": [{"wave": "sine", "note": "A4"}]}""");
        Assert.NotNull(clip);
        Assert.Equal(1f, clip.Length, 3);
        Assert.Equal(Rate, clip.SampleRate);
        var s = clip.Samples;
        Assert.Equal(Rate, s.Length);
        Assert.InRange(Crossings(s), 870, 890); // 440 Hz crosses zero twice a cycle
        // A peak of 0.5 is half of 32767, about 16383. The cast to int is needed because Math.Abs
        // throws on the lowest short, -32768.
        Assert.InRange(s.Max(v => Math.Abs((int)v)), 16380, 16384);
        Assert.Equal(0, s[^1]); // the end fades out instead of clicking
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("triangle")]
    [InlineData("saw")]
    public void Every_wave_sounds_at_its_pitch(string wave)
    {
        var s = Render($$"""{"rate": 44100, "length": 1, "voices": [{"wave": "{{wave}}", "freq": 200}]}""");
        // The window skips the first 2000 samples, so the start of the note does not disturb the
        // count. Half a second at 200 Hz is 100 cycles, or 200 crossings.
        Assert.InRange(Crossings(s.AsSpan(2000, 22050)), 195, 205); // 0.5 s of 200 Hz
    }

    [Theory]
    [InlineData("square", 0.1)]
    [InlineData("square", 0.25)]
    [InlineData("square", 0.5)]
    [InlineData("saw", 0.5)]
    [InlineData("triangle", 0.5)]
    public void Every_wave_is_centred_on_zero_so_notes_switch_no_dc_on_and_off(string wave, double duty)
    {
        // At 441 Hz and a rate of 44100 a cycle is exactly 100 samples, so a duty of 0.1 is 10
        // samples high and 90 low. A plain square of +1 and -1 would then average -0.8, far
        // outside the allowed 0.002.
        var s = Render($$$"""{"rate": 44100, "length": 0.5, "peak": 1, "voices": [{"wave": "{{{wave}}}", "duty": {{{duty}}}, "freq": 441, "env": {"attack": 0, "decay": 0, "sustain": 1}}]}""");
        double mean = s.Average(static v => (double)v);
        Assert.InRange(mean, -0.002 * 32767, 0.002 * 32767);
    }

    [Fact]
    public void A_pitch_glide_ends_an_octave_up()
    {
        var s = Render($$$"""{"rate": {{{Rate}}}, "length": 1, "voices": [{"wave": "sine", "freq": 200, "pitch": {"from": 0, "to": 12, "time": 0.5}}]}""");
        // The upper limit for the first window is looser than the lower one because the glide is
        // already raising the pitch there. The last window starts at 0.8 s, well after the glide
        // ends at 0.5 s.
        int first = Crossings(s.AsSpan(0, 800)), last = Crossings(s.AsSpan(6400, 1600));
        Assert.InRange(first, 38, 48);  // about 200 Hz over 0.1 s
        Assert.InRange(last, 156, 164); // 400 Hz over 0.2 s once the glide is done
    }

    [Fact]
    public void Track_steps_follow_the_tempo_and_rests_are_silent()
    {
        // 120 beats a minute: a beat is 0.5 s; A4, a rest, then a chord.
        var s = Render($$"""
            {"rate": {{Rate}}, "tempo": 120, "bars": 1, "meter": 3,
             "tracks": [{"wave": "sine", "gate": 0.8, "env": {"release": 0.05}, "notes": "A4 - | A4+E5"}]}
            """);
        // Three beats of 4000 samples make 12000. The "|" takes no time of its own, or the chord
        // would not fall on the third beat.
        Assert.Equal(3 * Rate / 2, s.Length);
        // The windows start 400 samples into beats one, two and three, which keeps the fade of the
        // first note out of the rest.
        double sounding = Rms(s.AsSpan(400, 2400)), resting = Rms(s.AsSpan(4400, 3600)), chord = Rms(s.AsSpan(8400, 2400));
        Assert.True(sounding > 1000, $"first beat {sounding}");
        Assert.True(resting < 1, $"rest {resting}");
        Assert.True(chord > sounding, $"the chord ({chord}) holds two notes");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_folds_the_sound_that_rings_past_its_end_onto_its_start(bool loop)
    {
        // The note runs from 0.25 s to 1.25 s, so 0.25 s of it lies past the end. Looped, that
        // tail covers the first 2000 samples, and the head measured below is the first 1600.
        string json = $$"""{"rate": {{Rate}}, "length": 1, "loop": {{(loop ? "true" : "false")}}, "voices": [{"wave": "sine", "note": "A4", "at": 0.25, "dur": 1}]}""";
        var s = Render(json);
        double head = Rms(s.AsSpan(0, 1600));
        if (loop)
            Assert.True(head > 1000, "the tail is heard at the start of the loop");
        else
            Assert.True(head < 1, "a one-shot starts silent");
        // A seamless loop: the last sample runs into the first with an ordinary step of the wave.
        if (loop)
            Assert.InRange(Math.Abs(s[0] - s[^1]), 0, 0.4 * 29490);
    }

    [Fact]
    public void Noise_is_reproducible_and_follows_its_seed()
    {
        const string Json = """{"length": 0.1, "seed": 7, "voices": [{"wave": "noise"}, {"wave": "noise", "freq": 500}]}""";
        var a = Render(Json);
        Assert.Equal(a, Render(Json));
        // The replaced text must match the recipe's spacing exactly; if nothing were replaced,
        // both renders would be equal and this check would fail.
        Assert.NotEqual(a, Render(Json.Replace("\"seed\": 7", "\"seed\": 8", StringComparison.Ordinal)));
        Assert.True(Rms(a) > 1000);
    }
}
