namespace LaneRush.Engine;

/// <summary>Renders the notes of a checked recipe into one mono mix, then scales it to 16-bit PCM.</summary>
internal static class SoundRecipeSynth
{
    private const double FadeSeconds = 0.004;

    public static short[] Render(SoundRecipeModel model)
    {
        int length = model.SampleCount;
        int end = length;
        // A loop keeps the tails that ring past its end so they can be folded onto its start.
        if (model.Loop)
            foreach (var note in model.Notes)
                end = Math.Max(end, (int)Math.Min(int.MaxValue / 2, Start(note, model.Rate) + Held(note, model.Rate) + Release(note, model.Rate)));
        var mix = new float[end];
        for (int i = 0; i < model.Notes.Length; i++)
            SoundRecipeVoice.Render(mix, model.Notes[i], model.Rate, NoiseSeed(model.Seed, i));
        if (model.Loop)
            for (int i = length; i < end; i++)
                mix[i % length] += mix[i];
        else
            FadeOut(mix.AsSpan(0, length), (int)(FadeSeconds * model.Rate));
        return ToPcm(mix.AsSpan(0, length), model.Peak);
    }

    public static int Start(in SoundNote note, int rate) => (int)Math.Round(note.Start * rate);
    public static int Held(in SoundNote note, int rate) => (int)Math.Round(note.Held * rate);
    public static int Release(in SoundNote note, int rate) => (int)Math.Round(note.Instrument.Release * rate);

    // Every note gets its own noise stream, so a change to one note never changes the others.
    private static uint NoiseSeed(uint seed, int index)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)(index + 1) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0xC2B2AE3Du;
        h ^= h >> 13;
        return h == 0 ? 1u : h;
    }

    // Clips cut off while still sounding would end in a click.
    private static void FadeOut(Span<float> mix, int samples)
    {
        samples = Math.Min(samples, mix.Length);
        for (int i = 0; i < samples; i++)
            mix[mix.Length - 1 - i] *= i / (float)samples;
    }

    private static short[] ToPcm(ReadOnlySpan<float> mix, float peak)
    {
        float max = 0;
        foreach (float s in mix)
            max = Math.Max(max, Math.Abs(s));
        float scale = max > 1e-9f ? peak * 32767f / max : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale), -32767, 32767);
        return pcm;
    }
}
