namespace LaneRush;

/// <summary>Where the player's runner stood a number of physics steps after the runners set off.</summary>
public readonly record struct GhostPoint(int Step, float X, float Y, float Z);
