namespace LaneRush.Engine;

/// <summary>The ease curves: progress 0..1 in, eased progress out, exactly 0 and 1 at the ends.</summary>
public static class Easing
{
    /// <summary>The eased value of progress <paramref name="t"/>, clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Pinning the ends keeps finished and looping tweens free of float drift.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            _ => 1f - MathF.Pow(2f, -10f * t),
        };
    }
}
