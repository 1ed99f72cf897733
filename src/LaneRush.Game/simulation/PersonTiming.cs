using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>The timing of a person at the buttons, drawn from a seeded source: reaction times and aiming errors.</summary>
public static class PersonTiming
{
    /// <summary>Mean and spread of the time from seeing a cue to the press.</summary>
    public const float ReactionMean = 0.25f, ReactionSpread = 0.06f;

    /// <summary>Nobody presses faster than this after seeing something.</summary>
    public const float FastestReaction = 0.15f;

    /// <summary>Spread of an anticipated press around the moment aimed at.</summary>
    public const float AimSpread = 0.06f;

    /// <summary>Share of presses forgotten altogether.</summary>
    public const float ForgottenShare = 0.05f;

    /// <summary>Share of blocks pressed for a little before their window opens (reacting person only).</summary>
    public const float EarlyShare = 0.1f;

    /// <summary>How far before the window opens an early press comes: up to this many units.</summary>
    public const float EarlyReach = 3f;

    /// <summary>A reaction time in seconds: normal about the mean, never under the fastest.</summary>
    public static float Reaction(GameRandom random) =>
        MathF.Max(FastestReaction, Normal(random, ReactionMean, ReactionSpread));

    /// <summary>A normal draw (Box-Muller on two uniform draws).</summary>
    public static float Normal(GameRandom random, float mean, float spread)
    {
        float u1 = 1f - random.Value; // in (0, 1]: the logarithm stays finite
        float u2 = random.Value;
        return mean + spread * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
