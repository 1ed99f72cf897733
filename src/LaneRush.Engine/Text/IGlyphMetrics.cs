namespace LaneRush.Engine;

/// <summary>How wide characters are in a font, for laying text out without drawing it.</summary>
public interface IGlyphMetrics
{
    /// <summary>The horizontal advance of a character at a font size, in the units of that size.</summary>
    float Advance(int codepoint, float fontSize);
}
