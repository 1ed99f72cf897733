/*
 * Feeds synthetic stereo signals through AudioLimiter and checks level, delay and gain. Stereo
 * makes the interleaved input from a wave function, and Limit runs a copy of it through one
 * limiter in blocks of changing size, so state has to carry over from block to block. Output lags
 * the input by Lookahead frames, hence the offset of 2 * Lookahead samples wherever the two are
 * compared.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class AudioLimiterTests
{
    private const int Rate = 48000;
    /// <summary>
    /// 48000 / 500 = 96 frames, which is 192 samples in the interleaved arrays.
    /// </summary>
    private const int Lookahead = Rate / 500; // the limiter's default 2 ms

    /// <summary>A stereo signal: both channels carry the same wave, the right one at 90 %.</summary>
    private static float[] Stereo(double seconds, Func<double, double> wave)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++)
        {
            double v = wave(i / (double)Rate);
            s[2 * i] = (float)v;
            s[2 * i + 1] = (float)(0.9 * v);
        }
        return s;
    }

    private static double Sine(double t, double freq, double amplitude) => amplitude * Math.Sin(2 * Math.PI * freq * t);

    // Played in the uneven blocks an audio callback asks for.
    private static float[] Limit(float[] input, AudioLimiter limiter)
    {
        // Process overwrites the span it is given, so it gets a copy and the input stays whole for
        // comparison.
        var output = (float[])input.Clone();
        int at = 0;
        for (int block = 0; at < output.Length; block++)
        {
            // Counts samples of both channels. Blocks run from 97 to 796 stereo frames: block 0
            // has 97, block 1 has 228, and block 6 has 97 + 786 % 700 = 183. The last one is cut
            // to what is left.
            int frames = Math.Min(output.Length - at, 2 * (97 + block * 131 % 700));
            limiter.Process(output.AsSpan(at, frames));
            at += frames;
        }
        return output;
    }

    [Fact]
    public void A_mix_under_the_threshold_comes_out_untouched_only_delayed()
    {
        // The two amplitudes add up to at most 0.85, under the 0.89 threshold, so the samples must
        // match bit for bit.
        var input = Stereo(0.5, t => Sine(t, 440, 0.6) + Sine(t, 97, 0.25));
        var limiter = new AudioLimiter(Rate, 2);
        var output = Limit(input, limiter);

        Assert.All(output.Take(2 * Lookahead), s => Assert.Equal(0f, s));
        for (int i = 2 * Lookahead; i < output.Length; i++)
            Assert.Equal(input[i - 2 * Lookahead], output[i]);
        Assert.Equal(1f, limiter.Gain);
    }

    public static TheoryData<string, Func<double, double>> Overloads => new()
    {
        { "music with effects piled on it", t => Sine(t, 220, 0.55) + (t % 0.3 < 0.12 ? Sine(t, 880, 0.8) + Sine(t, 1320, 0.4) : 0) },
        { "a steady tone twice full scale", t => Sine(t, 300, 2) },
        { "a square at four times full scale", t => Math.Sin(2 * Math.PI * 150 * t) >= 0 ? 4 : -4 },
        { "one spike in silence", t => Math.Abs(t - 0.25) < 0.5 / Rate ? 10 : 0 },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void No_overload_reaches_full_scale(string what, Func<double, double> wave)
    {
        var output = Limit(Stereo(1, wave), new AudioLimiter(Rate, 2));
        float peak = output.Max(Math.Abs);
        Assert.True(peak < 1f, $"{what}: peak {peak}");
    }

    [Fact]
    public void A_steady_overload_is_turned_down_not_clipped_and_the_gain_recovers_after_it()
    {
        // One second at twice full scale, then one at a quarter of it.
        var input = Stereo(2, t => Sine(t, 300, t < 1 ? 2 : 0.25));
        var limiter = new AudioLimiter(Rate, 2);
        var output = Limit(input, limiter);

        // Settled, the loud part is the same sine scaled down to the threshold: no flattened tops.
        double error = 0, power = 0;
        // Starts at 0.5 s, once the gain has settled, and stops before the quiet tone begins. The
        // step of 2 compares the left channel.
        for (int i = Rate / 2 * 2; i < Rate * 2 - 2 * Lookahead; i += 2)
        {
            // The sine's peak of 2 brought down to 0.89 is a factor of 0.445. Flattened tops would
            // show as an error against this scaled sine.
            double expected = input[i - 2 * Lookahead] * 0.89 / 2;
            error += Math.Pow(output[i] - expected, 2);
            power += expected * expected;
        }
        Assert.True(Math.Sqrt(error / power) < 0.01, $"the limited tone is {Math.Sqrt(error / power):P1} off a clean sine");
        // Half a second after the overload the quiet tone passes at full gain again.
        Assert.Equal(1f, limiter.Gain, 2);
        // Sample 3 * Rate lies at 1.5 s; from there the quiet tone must show its own peak of 0.25.
        Assert.InRange(output.Skip(3 * Rate).Max(Math.Abs), 0.24f, 0.26f);
    }

    [Fact]
    public void A_broken_sample_is_silenced_without_upsetting_the_gain()
    {
        var input = Stereo(0.1, t => Sine(t, 440, 0.5));
        // Index 1000 is the left sample of frame 500, and 2001 the right sample of frame 1000, so
        // both channels get a broken value.
        input[1000] = float.NaN;
        input[2001] = float.PositiveInfinity;
        var limiter = new AudioLimiter(Rate, 2);
        var output = Limit(input, limiter);

        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        // Exactly 1: had the infinity been measured as a peak, the gain would have dropped.
        Assert.Equal(1f, limiter.Gain);
        Assert.Equal(0f, output[1000 + 2 * Lookahead]);
        Assert.Equal(input[3000], output[3000 + 2 * Lookahead]);
    }
}
