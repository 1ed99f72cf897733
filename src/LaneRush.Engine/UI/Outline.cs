using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Draws the object's text again behind itself in another colour, shifted each way by a distance: a thin outline.</summary>
public sealed class Outline : Component
{
    /// <summary>Colour of the outline.</summary>
    public Color EffectColor { get; set; } = new(0, 0, 0, 160);

    /// <summary>How far, in canvas units, the outline reaches out on each axis.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, 2f);
}
