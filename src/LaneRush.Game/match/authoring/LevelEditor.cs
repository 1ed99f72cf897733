using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The level editor of the authoring scene, on top of <see cref="CreateJson"/>: a camera that travels
/// along the lane, a palette of every block template, tools to place, select, move, rotate and delete
/// blocks and to set their motion, the track length, undo and redo, loading a level, saving it, and a
/// play-test that judges the level the way validate-levels does. The window only feeds input; every
/// tool is a method that runs the same headless.
/// </summary>
public partial class LevelEditor : Component
{
    public const string TemplateFolder = "prefab/blocks";

    /// <summary>The grid steps the snap cycles through, in track units.</summary>
    public static readonly float[] GridSteps = [0.25f, 0.5f, 1f, 2f, 5f];

    /// <summary>The level (by its number in the game) being edited.</summary>
    public int m_level = 1;

    /// <summary>Height and distance behind the look point of the camera.</summary>
    public float m_cam_height = 24f;
    public float m_cam_back = 12f;

    private CreateJson? _tool;
    private Transform? _camera;
    private int _gridIndex = 2;
    private string _message = "";
    private string _previousMessage = "";

    /// <summary>The authoring tool this editor drives.</summary>
    public CreateJson Tool => _tool ?? throw new InvalidOperationException("The editor has no CreateJson to drive.");

    /// <summary>The template name the next press on the track places; null selects instead.</summary>
    public string? Brush { get; private set; }

    /// <summary>The block being edited, if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The z the camera looks at.</summary>
    public float CameraZ { get; private set; }

    public float GridStep => GridSteps[_gridIndex];

    /// <summary>The block templates the palette offers, by name.</summary>
    public IReadOnlyList<string> Templates { get; private set; } = [];

    /// <summary>The last thing the editor told the designer (saved, refused, the play-test's verdict).</summary>
    public string Message => _message;

    /// <summary>The blocks under "Blocks", in child order.</summary>
    public IEnumerable<SceneObject> Blocks => Tool.tr_block?.Children.Select(static t => t.Owner).Where(static o => !o.IsDestroying) ?? [];

    protected override void OnStart()
    {
        _tool = World.Find("CreateJson")?.GetComponent<CreateJson>();
        if (_tool is null)
        {
            Log.Error("The authoring scene has no \"CreateJson\" object with its component: the editor has nothing to edit.");
            Enabled = false;
            return;
        }
        _camera = World.FindWithTag("MainCamera")?.Transform;
        Templates = PaletteTemplates();
        LoadTexts();
        BuildPalette();
        if (_tool.LoadedRecord is null && _tool.tr_block?.ChildCount == 0)
            LoadLevel(m_level);
        else if (_tool.LoadedRecord is { } loaded)
        {
            _recordNumber = loaded.level;
            _pendingLevel = m_level;
        }
        PlaceCamera();
        Refresh();
    }

    protected override void OnUpdate()
    {
        ReadKeys();
        PlaceCamera();
        Refresh();
    }

    protected override void OnLateUpdate() => MarkSelected();

    // A flat band under the selected block shows which one the tools act on.
    private void MarkSelected()
    {
        if (_marker is null || _marker.IsDestroyed)
        {
            _marker = new SceneObject("selection", World);
            _marker.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
            _marker.GetComponent<MeshRenderer>()!.Color = new Color(255, 200, 40);
        }
        _marker.SetActive(Selected is { IsDestroying: false });
        if (Selected is { } block)
        {
            float depth = MathF.Max(1f, block.GetComponent<BoxCollider>()?.Size.Z ?? 0f);
            _marker.Transform.Position = block.Transform.Position + new Vector3(0f, 0.03f, 0f);
            _marker.Transform.Rotation = block.Transform.Rotation;
            _marker.Transform.LocalScale = new Vector3(3.2f, 0.04f, depth + 0.4f);
        }
    }

    private SceneObject? _marker;

    /// <summary>Moves the camera's look point along the lane, kept between a little before the start and the end.</summary>
    public void MoveCamera(float dz)
    {
        CameraZ = Math.Clamp(CameraZ + dz, -10f, Math.Max(10f, Tool.m_max_len + 10f));
        PlaceCamera(); // a press later in this frame aims through the camera where it is now
    }

    private void PlaceCamera()
    {
        if (_camera is null)
            return;
        _camera.Position = new Vector3(0f, m_cam_height, CameraZ - m_cam_back);
        float pitch = MathF.Atan2(m_cam_height, m_cam_back) * 180f / MathF.PI;
        _camera.EulerAngles = new Vector3(pitch, 0f, 0f);
    }

    private void Say(string message)
    {
        _previousMessage = _message;
        _message = message;
        Log.Info("editor: " + message);
    }

    // The templates of the blocks folder that are track objects: scenery tiles and parts carry no tag.
    private List<string> PaletteTemplates() =>
        World.Assets.ListTemplates(TemplateFolder)
            .Select(p => (Path: p, Template: World.Assets.LoadTemplate(p)))
            .Where(static t => t.Template?.Root.Tag is { Length: > 0 } tag && tag != "Untagged")
            .Select(static t => t.Path[(TemplateFolder.Length + 1)..])
            .ToList();
}
