namespace LaneRush.Engine;

/// <summary>Adds one note to the mix: oscillator, pitch glide and vibrato, envelope, filters.</summary>
internal static class SoundRecipeVoice
{
    private const double Silent = 1e-5; // about -100 dB

    public static void Render(Span<float> mix, in SoundNote note, int rate, uint seed)
    {
        var ins = note.Instrument;
        int start = SoundRecipeSynth.Start(note, rate);
        int held = SoundRecipeSynth.Held(note, rate);
        int release = SoundRecipeSynth.Release(note, rate);
        if (start >= mix.Length || held + release <= 0)
            return;
        var output = mix.Slice(start, Math.Min(held + release, mix.Length - start));
        double amp = ins.Volume * note.Velocity;
        if (amp <= 0)
            return;

        // Pitch: an exponential glide is a straight line in semitones, so one ratio a sample does it.
        double f0 = note.Freq * Math.Pow(2, ins.BendFrom / 12.0);
        double f1 = note.Freq * Math.Pow(2, ins.BendTo / 12.0);
        int glide = Math.Max(1, ins.BendTime < 0 ? held : (int)Math.Round(ins.BendTime * rate));
        double glideRatio = f0 > 0 && f1 > 0 ? Math.Pow(f1 / f0, 1.0 / glide) : 1;
        // Vibrato: a sine kept by rotation (two multiplies a sample instead of a sine call).
        double vibDepth = Math.Pow(2, ins.VibratoDepth / 12.0) - 1;
        double vibStep = 2 * Math.PI * ins.VibratoRate / rate;
        double vibCos = 2 * Math.Cos(vibStep), vibNow = 0, vibLast = -Math.Sin(vibStep);

        // Envelope: linear attack, exponential decay towards the sustain level and exponential release.
        int attack = (int)Math.Round(ins.Attack * rate);
        double decayK = ins.Decay > 0 ? Math.Exp(-5.0 / (ins.Decay * rate)) : 0;
        double releaseK = release > 0 ? Math.Exp(-4.0 / release) : 0;
        // A note with no held part is a hit: it starts its release at full level.
        double sustain = ins.Sustain, over = 1 - sustain, level, releaseLevel = 1;

        var low = SoundRecipeFilter.LowPass(ins.Lowpass, ins.Q, rate);
        var high = SoundRecipeFilter.HighPass(ins.Highpass, ins.Q, rate);
        var osc = new Oscillator(ins.Wave, ins.Duty, seed);
        double freq = f0;

        for (int i = 0; i < output.Length; i++)
        {
            if (i < held)
            {
                if (i < attack)
                    level = (i + 1) / (double)attack;
                else
                {
                    level = sustain + over;
                    over *= decayK;
                    if (level < Silent)
                        break; // a drum or pluck that has died away: the rest of it adds nothing
                }
                releaseLevel = level;
            }
            else
            {
                releaseLevel *= releaseK;
                if (releaseLevel < Silent)
                    break;
                level = releaseLevel * (1 - (i - held) / (double)release);
            }

            double f = freq;
            if (vibDepth > 0)
            {
                f *= 1 + vibDepth * vibNow;
                (vibNow, vibLast) = (vibCos * vibNow - vibLast, vibNow);
            }
            if (i < glide)
                freq *= glideRatio;

            double s = osc.Next(f / rate);
            if (low.Active)
                s = low.Process(s);
            if (high.Active)
                s = high.Process(s);
            output[i] += (float)(s * level * amp);
        }
    }

    /// <summary>Band-limited saw and square (polyBLEP), plain sine and triangle, held or white noise; all centred on zero.</summary>
    private struct Oscillator(SoundWave wave, double duty, uint seed)
    {
        private double _phase, _noiseFrom, _noiseTo;
        private uint _state = seed;

        public double Next(double dt)
        {
            double p = _phase;
            double s = wave switch
            {
                SoundWave.Sine => Math.Sin(2 * Math.PI * p),
                SoundWave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                SoundWave.Saw => 2 * p - 1 - Blep(p, dt),
                // A pulse of duty d averages 2d - 1; taking that off centres it, so notes switch no DC on and off.
                SoundWave.Square => (p < duty ? 1 : -1) + Blep(p, dt) - Blep(Frac(p - duty + 1), dt) + 1 - 2 * duty,
                _ => Noise(dt),
            };
            _phase = Frac(p + dt);
            return s;
        }

        private double Noise(double dt)
        {
            // No pitch: a new value every sample. A pitch draws new values at that rate and slides between them.
            if (dt <= 0 || dt >= 1)
                return Random();
            double next = _phase + dt;
            if (next >= 1)
            {
                _noiseFrom = _noiseTo;
                _noiseTo = Random();
            }
            return _noiseFrom + (_noiseTo - _noiseFrom) * Frac(next);
        }

        private double Random()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / 2147483648.0 - 1;
        }

        private static double Frac(double x) => x - Math.Floor(x);

        private static double Blep(double t, double dt)
        {
            if (dt <= 0)
                return 0;
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1;
            }
            if (t > 1 - dt)
            {
                t = (t - 1) / dt;
                return t * t + t + t + 1;
            }
            return 0;
        }
    }
}
