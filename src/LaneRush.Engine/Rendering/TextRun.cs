namespace LaneRush.Engine;

/// <summary>A stretch of a text, in UTF-16 units, drawn in its own colour (rich text colour tags).</summary>
public readonly record struct TextRun(int Start, int Length, Color Color);
