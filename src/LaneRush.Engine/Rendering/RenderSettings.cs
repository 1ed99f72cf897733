namespace LaneRush.Engine;

/// <summary>
/// Scene-wide drawing settings, kept as a component so the main scene's data carries them and the game
/// changes them like any other field: the first enabled one in the world applies (see
/// <see cref="RenderRegistry.Settings"/>). With none, the scene has no fog.
/// </summary>
public sealed class RenderSettings : RenderedComponent
{
    public bool Fog = true;

    public Color FogColor = new(200, 228, 250);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart = 60f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd = 160f;

    /// <summary>False draws what lies behind occluders too (the pictures are the same; only the cost differs).</summary>
    public bool Occlusion = true;

    /// <summary>The settings of a world, or null when it has none.</summary>
    public static RenderSettings? Of(World world) => RenderRegistry.Of(world).Settings;
}
