namespace LaneRush.Tests.Content;

/// <summary>
/// Loudness of a mono clip the way a broadcast meter measures it (ITU-R BS.1770): the signal is
/// K-weighted (a +4 dB shelf above about 1.7 kHz, the ear's extra sensitivity there, and a high-pass
/// at 38 Hz), then its mean square over a window gives -0.691 + 10·log10(ms) in LUFS. A mono clip is
/// measured as one channel, so a clip and the music compare on the same scale.
/// </summary>
internal static class Loudness
{
    public const double Silence = -120;

    /// <summary>The loudest 400 ms window (momentary loudness), in 10 ms hops; a shorter clip counts as padded with silence.</summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int rate)
    {
        var squares = WeightedSquares(samples, rate);
        int window = (int)(0.4 * rate), hop = Math.Max(1, rate / 100);
        double best = 0;
        double sum = 0;
        // A running sum over the window; the clip is followed by a window of silence.
        int end = squares.Length + window;
        for (int i = 0; i < end; i++)
        {
            sum += i < squares.Length ? squares[i] : 0;
            if (i >= window)
                sum -= i - window < squares.Length ? squares[i - window] : 0;
            if (i % hop == 0)
                best = Math.Max(best, sum / window);
        }
        return Lufs(best);
    }

    /// <summary>Gated integrated loudness (400 ms blocks, 75 % overlap, -70 LUFS and -10 LU gates): what a steady piece sits at.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var squares = WeightedSquares(samples, rate);
        int window = (int)(0.4 * rate), hop = window / 4;
        var blocks = new List<double>();
        for (int start = 0; start + window <= squares.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
                sum += squares[i];
            blocks.Add(sum / window);
        }
        var loud = blocks.Where(b => Lufs(b) > -70).ToList();
        if (loud.Count == 0)
            return Silence;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(b => Lufs(b) > relative).ToList();
        return Lufs(kept.Average());
    }

    private static double Lufs(double meanSquare) => meanSquare > 1e-12 ? -0.691 + 10 * Math.Log10(meanSquare) : Silence;

    private static double[] WeightedSquares(ReadOnlySpan<float> samples, int rate)
    {
        var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate);
        var highPass = Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate);
        var squares = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Process(shelf.Process(samples[i]));
            squares[i] = y * y;
        }
        return squares;
    }

    /// <summary>The two K-weighting stages at any sample rate.</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        // The bilinear designs that give the standard's published 48 kHz coefficients exactly.
        public static Biquad HighShelf(double fc, double gainDb, double q, int rate)
        {
            double k = Math.Tan(Math.PI * fc / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(double fc, double q, int rate)
        {
            double k = Math.Tan(Math.PI * fc / rate), a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Process(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
