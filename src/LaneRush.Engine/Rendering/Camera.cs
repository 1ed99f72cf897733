namespace LaneRush.Engine;

/// <summary>The 3D camera: looks along its object's forward (+z), with a sky gradient behind the scene.</summary>
public sealed class Camera : RenderedComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;
    public float Far = 400f;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop = new(86, 156, 232);

    /// <summary>Sky colour at the horizon; fog usually matches it.</summary>
    public Color SkyHorizon = new(200, 228, 250);
}
