using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A sun-like light shining along its object's forward direction.</summary>
public sealed class DirectionalLight : RenderedComponent
{
    public Color Color = new(255, 246, 230);

    /// <summary>Strength of the direct light, 1 for full.</summary>
    public float Intensity = 1f;

    /// <summary>Share of the colour every face gets regardless of the light, 0 to 1.</summary>
    public float Ambient = 0.4f;

    /// <summary>The world direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
}
