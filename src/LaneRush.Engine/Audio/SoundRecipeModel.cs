namespace LaneRush.Engine;

internal enum SoundWave { Sine, Square, Triangle, Saw, Noise }

/// <summary>How one voice or track sounds: its wave, envelope, pitch glide, vibrato and filters.</summary>
internal sealed record SoundInstrument
{
    public SoundWave Wave { get; init; }
    public float Volume { get; init; } = 1;
    public float Duty { get; init; } = 0.5f;
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.1f;
    public float Sustain { get; init; } = 0.8f;
    public float Release { get; init; } = 0.05f;

    /// <summary>Glide in semitones from <see cref="BendFrom"/> to <see cref="BendTo"/>; a negative time means the held length.</summary>
    public float BendFrom { get; init; }
    public float BendTo { get; init; }
    public float BendTime { get; init; } = -1;
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5;

    /// <summary>Filter cutoffs in Hz; 0 leaves the filter out.</summary>
    public float Lowpass { get; init; }
    public float Highpass { get; init; }
    public float Q { get; init; } = 0.7071f;

    /// <summary>The instrument's own pitch ("x" steps, voices without a note); null: white noise or none.</summary>
    public double? Freq { get; init; }
}

/// <summary>One note to render: when it starts and how long it is held, in seconds, at what pitch and velocity.</summary>
internal readonly record struct SoundNote(SoundInstrument Instrument, double Start, double Held, double Freq, float Velocity);

/// <summary>A checked recipe, ready to render.</summary>
internal sealed record SoundRecipeModel(int Rate, int SampleCount, bool Loop, float Peak, uint Seed, SoundNote[] Notes);
