namespace LaneRush.Engine;

/// <summary>
/// The game's one seedable random source. It counts the samples it has drawn, so that its state at any
/// moment is the seed and that count, and can be put back later (a replay starts a run from it).
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Samples drawn since the source was last seeded.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>Seeds the source and draws samples until it stands where a source of that seed stood after that many.</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        for (long i = 0; i < draws; i++)
            _random.NextDouble();
        Draws = Math.Max(0, draws);
    }

    /// <summary>A uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        // A seeded source takes one sample for a range that fits an int, two for a wider one.
        Draws += (long)maxExclusive - min <= int.MaxValue ? 1 : 2;
        return _random.Next(min, maxExclusive);
    }

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => (float)NextDouble();

    private double NextDouble()
    {
        Draws++;
        return _random.NextDouble();
    }
}
