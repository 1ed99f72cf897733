namespace LaneRush.Engine;

/// <summary>
/// The master limiter: keeps the sum of the music and every effect under full scale, so a pile-up of
/// sounds gets quieter for a moment instead of clipping. A short look-ahead delay lets the gain come
/// down smoothly before a peak arrives, the gain recovers slowly after it, and whatever still
/// overshoots the threshold is rounded off by a soft knee that never reaches full scale. Works in
/// place on interleaved float frames, without allocating, so it can run on the audio thread.
/// </summary>
public sealed class AudioLimiter
{
    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float _threshold;
    private readonly float _attack;
    private readonly float _release;
    private readonly float[] _delay;
    private int _delayAt;

    // The smallest gain any frame of the look-ahead window needs: a monotonic queue of (need, frame).
    private readonly float[] _needs;
    private readonly long[] _frames;
    private int _head, _count;
    private long _frame;

    /// <param name="sampleRate">Frames a second.</param>
    /// <param name="channels">Samples a frame (interleaved).</param>
    /// <param name="threshold">The level peaks are turned down to (0.89 is -1 dBFS).</param>
    /// <param name="lookahead">Seconds the output is delayed so the gain can fall ahead of a peak.</param>
    /// <param name="release">Seconds the gain takes to recover most of the way after a peak.</param>
    public AudioLimiter(int sampleRate, int channels, float threshold = 0.89f, float lookahead = 0.002f, float release = 0.15f)
    {
        _channels = Math.Max(1, channels);
        _threshold = Math.Clamp(threshold, 0.1f, 0.99f);
        _lookahead = Math.Max(1, (int)(lookahead * sampleRate));
        // The attack settles within the look-ahead; the release is a time constant a third of its time.
        _attack = 1f - MathF.Exp(-4f / _lookahead);
        _release = 1f - MathF.Exp(-3f / Math.Max(1f, release * sampleRate));
        _delay = new float[_lookahead * _channels];
        _needs = new float[_lookahead + 1];
        _frames = new long[_lookahead + 1];
    }

    /// <summary>The gain applied to the frame last written out: 1 when nothing is being turned down.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain so far, and the frames limited so far (for the log).</summary>
    public float LowestGain { get; private set; } = 1f;
    public long Frames => _frame;

    /// <summary>Limits the frames in place; the output runs the look-ahead behind the input.</summary>
    public void Process(Span<float> samples)
    {
        int frames = samples.Length / _channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * _channels, _channels);
            float peak = 0f;
            foreach (float s in frame)
                peak = MathF.Max(peak, MathF.Abs(s));
            // NaN or infinity from a broken source would poison the gain: treat the frame as silence.
            if (!float.IsFinite(peak))
            {
                frame.Clear();
                peak = 0f;
            }
            float target = Window(peak > _threshold ? _threshold / peak : 1f);
            float gain = Gain;
            gain += (target - gain) * (target < gain ? _attack : _release);
            Gain = gain;
            LowestGain = MathF.Min(LowestGain, gain);

            var delayed = _delay.AsSpan(_delayAt * _channels, _channels);
            for (int c = 0; c < _channels; c++)
                (delayed[c], frame[c]) = (frame[c], Knee(delayed[c] * gain));
            _delayAt = (_delayAt + 1) % _lookahead;
        }
    }

    /// <summary>The smallest gain needed by the frames from the one going out now to the one coming in.</summary>
    private float Window(float need)
    {
        long now = _frame++;
        int size = _needs.Length;
        while (_count > 0 && _frames[_head] < now - _lookahead)
        {
            _head = (_head + 1) % size;
            _count--;
        }
        while (_count > 0 && _needs[(_head + _count - 1) % size] >= need)
            _count--;
        int tail = (_head + _count) % size;
        _needs[tail] = need;
        _frames[tail] = now;
        _count++;
        return _needs[_head];
    }

    // Below the threshold a sample passes untouched; above it, it bends smoothly towards full scale
    // without ever reaching it.
    private float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= _threshold)
            return x;
        float room = 1f - _threshold;
        return MathF.CopySign(_threshold + room * MathF.Tanh((a - _threshold) / room) * 0.999f, x);
    }
}
