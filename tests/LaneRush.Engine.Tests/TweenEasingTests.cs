/*
 * Pins down the arithmetic behind tweens without running a world: the easing curves, the ease used
 * when none is given, and how far a rotation turns between two angles. The last goes through
 * TweenApplier.TurnTowards, which returns a signed turn in degrees and not a final angle.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class TweenEasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutSine, 1f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InOutCirc, 1f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.OutExpo, 1.5f, 1f)]
    [InlineData(Ease.OutSine, -0.5f, 0f)]
    public void Eases_follow_their_curves_and_pin_the_ends(Ease ease, float t, float expected)
    {
        // Inputs outside 0 to 1 give the end values. OutExpo at 0.5 is 1 - 2^-5 = 0.96875, but at
        // 1 the bare formula would give about 0.999, so the end has to be pinned.
        float value = Easing.Evaluate(ease, t);
        if (t <= 0f || t >= 1f)
            Assert.Equal(expected, value); // exact, so finished tweens never drift
        else
            Assert.Equal(expected, value, 5);
    }

    [Fact]
    public void The_default_ease_is_out_expo()
    {
        Assert.Equal(Ease.OutExpo, new TweenArgs().Ease);
        // A default struct is zeroed without running a constructor, so the zeroed state itself
        // must read as OutExpo.
        Assert.Equal(Ease.OutExpo, default(TweenArgs).Ease);
    }

    [Theory]
    [InlineData(10f, 350f, -20f)]     // the short way across 0
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, -90f, -90f)]
    [InlineData(270f, -90f, 0f)]      // already there
    [InlineData(0f, -1800f, -1800f)]  // five whole turns
    [InlineData(240f, -3000f, -2880f)] // eight turns, then the short way to -120
    [InlineData(0f, 720f, 720f)]
    public void A_rotation_turns_the_short_way_plus_the_whole_turns_asked_for(float from, float target, float turn)
    {
        // Whole turns are counted in the target, not in the difference: -3000 is eight turns and
        // -120, and 240 already faces -120, leaving -2880 although the angles differ by -3240.
        var result = TweenApplier.TurnTowards(new(0f, from, 0f), new(0f, target, 0f));
        Assert.Equal(turn, result.Y, 3);
        Assert.Equal(0f, result.X);
    }
}
