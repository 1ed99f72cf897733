namespace LaneRush.Engine;

/// <summary>
/// The drawable components of one world that are enabled on active objects, kept up to date by the
/// components themselves so a renderer walks flat lists each frame instead of the whole tree.
/// </summary>
public sealed class RenderRegistry
{
    private readonly SweptList<MeshRenderer> _meshes = new();
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<RenderSettings> _settings = [];
    private readonly List<Occluder> _occluders = [];

    /// <summary>The registry of a world, made on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        // Asked for by every renderer as it is switched on or off: the world keeps its own at hand.
        return world.Renderers ?? Interlocked.CompareExchange(ref world.Renderers, new RenderRegistry(), null) ?? world.Renderers;
    }

    /// <summary>Mesh renderers in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<ParticleSystem> Particles => _particles;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<DirectionalLight> Lights => _lights;
    public IReadOnlyList<Occluder> Occluders => _occluders;

    /// <summary>The camera that draws the 3D scene: the first enabled one.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The light of the scene: the first enabled one.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The scene's fog settings: the first enabled ones.</summary>
    public RenderSettings? Settings => _settings.Count > 0 ? _settings[0] : null;

    internal void Add(Component c)
    {
        if (c is MeshRenderer mesh)
            _meshes.Add(mesh);
        else
            ListFor(c)?.Add(c);
    }

    internal void Remove(Component c)
    {
        if (c is MeshRenderer mesh)
            _meshes.Remove(mesh);
        else
            ListFor(c)?.Remove(c);
    }

    private System.Collections.IList? ListFor(Component c) => c switch
    {
        ParticleSystem => _particles,
        Camera => _cameras,
        DirectionalLight => _lights,
        RenderSettings => _settings,
        Occluder => _occluders,
        _ => null,
    };
}
