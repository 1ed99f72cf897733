namespace LaneRush.Engine;

/// <summary>What decides when a clock runs its next physics steps: game time, physics time and the accumulator.</summary>
public readonly record struct ClockState(double Time, double FixedTime, double Accumulator);
