namespace LaneRush.Engine;

/// <summary>A sound by asset path ("music/click"): a WAV file or a recipe synthesised at load.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, int sampleRate, int channels, Func<short[]> samples, float length)
    {
        Path = path;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
        _samples = new Lazy<short[]>(samples);
    }

    private readonly Lazy<short[]> _samples;

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>16-bit PCM samples, interleaved by channel, made on first use.</summary>
    public short[] Samples => _samples.Value;

    /// <summary>Backend data (the loaded sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Path;
}
