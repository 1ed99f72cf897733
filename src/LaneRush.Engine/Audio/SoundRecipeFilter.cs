namespace LaneRush.Engine;

/// <summary>A two-pole low- or high-pass filter (the usual biquad), transposed direct form II.</summary>
internal struct SoundRecipeFilter
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    /// <summary>False for a filter that passes everything (no cutoff, or one above the audible band).</summary>
    public bool Active { get; private set; }

    public static SoundRecipeFilter LowPass(double cutoff, double q, int rate) => Make(cutoff, q, rate, high: false);
    public static SoundRecipeFilter HighPass(double cutoff, double q, int rate) => Make(cutoff, q, rate, high: true);

    private static SoundRecipeFilter Make(double cutoff, double q, int rate, bool high)
    {
        if (cutoff <= 0 || cutoff >= rate * 0.45)
            return default;
        double w = 2 * Math.PI * cutoff / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b1 = high ? -(1 + cos) : 1 - cos;
        double b0 = Math.Abs(b1) / 2;
        return new SoundRecipeFilter
        {
            Active = true,
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b0 / a0,
            _a1 = -2 * cos / a0,
            _a2 = (1 - alpha) / a0,
        };
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
