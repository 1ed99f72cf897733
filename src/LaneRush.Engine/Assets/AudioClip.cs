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

    /// <summary>True once the samples are made (or their making failed): <see cref="Samples"/> then answers at once.</summary>
    public bool SamplesMade => _samples.IsValueCreated || _making is { IsCompleted: true };

    private Task? _making;

    /// <summary>
    /// Makes the samples on another thread (a synthesised loop takes a fifth of a second); the task
    /// ends when they are made. <see cref="Samples"/> asked for meanwhile waits for them.
    /// </summary>
    public Task MakeSamplesAsync()
    {
        if (_samples.IsValueCreated)
            return Task.CompletedTask;
        return _making ??= Task.Run(() =>
        {
            try
            {
                _ = _samples.Value;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Kept by the samples: it is met again, and said, where they are asked for.
            }
        });
    }

    /// <summary>Backend data (the loaded sound); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Path;
}
