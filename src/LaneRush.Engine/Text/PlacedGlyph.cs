namespace LaneRush.Engine;

/// <summary>One character of laid-out text: where its line box starts (from the rectangle's top-left, y down) and its colour.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Advance, Color Color);
