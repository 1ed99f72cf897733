using System.Globalization;
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Hosting;

namespace LaneRush.Tests.Runner;

/// <summary>
/// The game in the headless host on a small track of its own: a main scene with the match controller,
/// "person", the road, debris and effect sets, and a HUD with the start button, the two action buttons
/// and the energy bar; runner models 1 to 27 that share one set of half-second clips; block templates
/// sized for the track (every trigger exactly as long as its block, tall enough for a glider); and a
/// level file whose level 1 is the track given. Runs start through "startbtn" and are played with the
/// real action buttons.
/// </summary>
internal sealed class RunnerHost : IDisposable
{
    /// <summary>Segments stand at the right of the lane; their triggers cover 0.7 to 2.3 from its centre.</summary>
    public const float SideX = 1.5f;

    private readonly HostFixture _assets = new();
    private readonly Action<LogLevel, string> _previousSink;
    private readonly LogLevel _previousLevel;

    /// <summary>A host on a level-1 track of the given blocks, with preferences stored before the scene loads.</summary>
    public RunnerHost(IEnumerable<BlockData> blocks, IReadOnlyDictionary<string, object>? prefs = null,
        IReadOnlyDictionary<string, string>? files = null, float maxLen = 200f)
        : this([new LevelData { level = 1, m_max_len = maxLen, blocks = [.. blocks] }], prefs, files)
    {
    }

    /// <summary>A host on a level file of the given levels; the saved level ("lev") is 1 unless the preferences say otherwise.</summary>
    public RunnerHost(LevelData[] levels, IReadOnlyDictionary<string, object>? prefs = null, IReadOnlyDictionary<string, string>? files = null)
    {
        _previousSink = Log.Sink;
        _previousLevel = Log.MinLevel;
        Log.MinLevel = LogLevel.Debug; // the player's clip requests are debug lines
        Log.Sink = (_, line) =>
        {
            lock (LogLines)
                LogLines.Add(line);
        };
        WriteScene();
        WriteRunnerModels();
        WriteBlockTemplates();
        foreach (var (path, text) in files ?? new Dictionary<string, string>())
            _assets.Write(path, text);
        _assets.Write("Json/leveldata.json", JsonMapper.ToJson(new LevelDatas { Levels = [.. levels] }));
        var initial = new Dictionary<string, object> { ["lev"] = 1 };
        foreach (var (key, value) in prefs ?? new Dictionary<string, object>())
            initial[key] = value;
        Host = GameHost.StartHeadless(new HostOptions { AssetsRoot = _assets.Root, InitialPreferences = initial });
    }

    public GameHost Host { get; }
    public List<string> LogLines { get; } = [];
    public Game Game => Game.game_3d ?? throw new InvalidOperationException("The scene has no match controller.");
    public Game2d Hud => Game2d.game_2d ?? throw new InvalidOperationException("The scene has no HUD.");
    public PlayerAI Player => Game.m_player_self ?? throw new InvalidOperationException("No player's runner.");
    public float Time => Host.World.Clock.Time;

    /// <summary>The clips the player's runner asked for so far, in order.</summary>
    public List<string> Clips
    {
        get
        {
            const string prefix = "Play_Ani====";
            lock (LogLines)
                return LogLines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToList();
        }
    }

    /// <summary>A block of the level: its centre at z, x from the lane centre.</summary>
    public static BlockData Block(string type, float z, float length = 1f, float x = 0f) =>
        new() { type = type, pos = new Vector3(x, 0f, z), length = length };

    /// <summary>A special segment at the right of the lane.</summary>
    public static BlockData Segment(string type, float z, float length) => Block(type, z, length, SideX);

    /// <summary>Presses start and runs the camera intro until the runners are released.</summary>
    public void Start()
    {
        Host.Click("startui/startbtn");
        // The new models are set up (and stopped) in the next frame; then the intro runs.
        Host.Step();
        if (!RunUntil(() => !Player.m_stop, 6f))
            throw new InvalidOperationException("The runners were never released.");
    }

    /// <summary>Presses and releases one of the action buttons, "chongci" or "jida".</summary>
    public void Press(string button)
    {
        Host.PointerDown("btns/" + button);
        Host.PointerUp("btns/" + button);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        int frames = (int)(maxSeconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Host.Step();
        }
        return condition();
    }

    /// <summary>Runs until the player's runner is at or past z.</summary>
    public bool RunTo(float z, float maxSeconds = 20f) => RunUntil(() => Player.Transform.Position.Z >= z, maxSeconds);

    /// <summary>The object of the player's block record at an index.</summary>
    public SceneObject PlayerBlock(int index) => Player.m_blocks_list[index].obj!;

    /// <summary>Disposes the host, then fails when a component's callback threw during the run (the engine only logs it).</summary>
    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
        Log.MinLevel = _previousLevel;
        _assets.Dispose();
        string[] failures;
        lock (LogLines)
            failures = LogLines.Where(static l => l.Contains(" failed: ", StringComparison.Ordinal)).ToArray();
        if (failures.Length > 0)
            throw new InvalidOperationException("A callback failed during the run:\n" + string.Join("\n", failures));
    }

    private void WriteScene()
    {
        const string ui = "\"layer\": \"UI\"";
        string Button(string name, float x) => $$"""
            {"name": "{{name}}", {{ui}}, "components": [{"type": "RectTransform", "SizeDelta": [120, 120], "AnchoredPosition": [{{x}}, -500]},
              {"type": "Image"}, {"type": "Button"}]}
            """;
        string effects = string.Join(",", new[] { "speed_effect", "Trail_effect01", "Trail_effect02", "Trail_effect03", "Trail_effect04", "Sphere" }
            .Select(n => $$"""{"name": "{{n}}"}"""));
        string debris = string.Join(",", new[] { "shiban", "gushi", "golds", "yuanpan", "boliban", "chuizi", "fuzi" }
            .Select(n => $$"""{"name": "{{n}}", "children": [{"name": "p0"}, {"name": "p1"}, {"name": "p2"}]}"""));
        _assets.Write("scenes/main.json", $$"""
            {"roots": [
              {"name": "Main Camera", "position": [0, 5, -8], "components": [
                {"type": "Game", "m_meshs": "@/meshs", "m_breaks_tran": "@/breaks", "m_effects_tran": "@/effects"}]},
              {"name": "person", "template": "prefab/player1", "position": [0, 0, 0.5]},
              {"name": "road", "children": [{"name": "paodao1", "children": [{"name": "s0"}, {"name": "s1"}, {"name": "s2"}]}]},
              {"name": "meshs"},
              {"name": "breaks", "active": false, "children": [{{debris}}]},
              {"name": "effects", "active": false, "children": [{{effects}},
                {"name": "hit_effect", "children": [{"name": "gd03", "components": [{"type": "ParticleSystem", "PlayOnStart": false}]}]}]},
              {"name": "Canvas", {{ui}}, "components": [{"type": "Canvas"}, {"type": "RectTransform"}, {"type": "Game2d"}], "children": [
                {"name": "startui", {{ui}}, "components": [{"type": "RectTransform", "SizeDelta": [750, 1334]}], "children": [
                  {{Button("startbtn", 0)}}]},
                {"name": "btns", {{ui}}, "active": false, "components": [{"type": "RectTransform", "SizeDelta": [750, 1334]}], "children": [
                  {{Button("chongci", -200)}}, {{Button("jida", 200)}}]},
                {"name": "energybar", {{ui}}, "active": false, "components": [{"type": "RectTransform", "SizeDelta": [300, 40]}, {"type": "EnergyBar"}], "children": [
                  {"name": "Image", {{ui}}, "components": [{"type": "RectTransform"}, {"type": "Image"}]},
                  {"name": "fulllight", {{ui}}, "components": [{"type": "RectTransform"}, {"type": "Image"}], "children": [
                    {"name": "lighton", {{ui}}, "active": false, "components": [{"type": "RectTransform"}, {"type": "Image"}]}]}]}
              ]}
            ]}
            """);
    }

    private void WriteRunnerModels()
    {
        foreach (var clip in RunnerClips.All)
            _assets.Write($"anim/runner/{clip}.json", $$"""{"name": "{{clip}}", "length": 0.5, "wrap": "Loop"}""");
        string clips = string.Join(", ", RunnerClips.All.Select(c => $"\"anim/runner/{c}\""));
        string model = $$"""
            {"name": "runner", "components": [
              {"type": "BoxCollider", "Size": [0.6, 1.8, 0.6], "Center": [0, 0.9, 0]},
              {"type": "Rigidbody", "IsKinematic": true, "UseGravity": false},
              {"type": "Animation", "PlayAutomatically": false, "Clips": [{{clips}}]},
              {"type": "PlayerAI"}, {"type": "OnCollision"}]}
            """;
        for (int n = 1; n <= 27; n++)
            _assets.Write($"prefab/player{n}.json", model);
    }

    private void WriteBlockTemplates()
    {
        // Tag, trigger width and length, children.
        Block("shiban", "Untagged", 0, 0, """[{"name": "slab", "tag": "shiban", "components": [{{TRIGGER:1.8:0.3}}]}]""");
        Block("yuanpan", "yuanpan", 1.8f, 1);
        Block("zhu", "zhu", 1.8f, 1);
        Block("goldcoin", "goldcoin", 1f, 1);
        Block("zhongd", "zhongd", 4f, 2);
        Block("jiasu", "jiasu", 4f, 10);
        Block("jiasu_short", "jiasu", 4f, 4);
        Block("huagan", "huagan", 1.6f, 12);
        Block("huagan_cut", "huagan", 1.6f, 6); // its trigger ends half-way along the block
        Block("huagan_long", "huagan", 1.6f, 60);
        Block("suodao", "suodao", 1.6f, 12);
        Block("huaxiang", "huaxiang", 1.6f, 24, """
            [{"name": "springboard_01", "components": [{"type": "Animation", "PlayAutomatically": false, "Clips": ["anim/blocks/springboard_01"]}]},
             {"name": "Springbed_01", "components": [{"type": "Animation", "PlayAutomatically": false, "Clips": ["anim/blocks/Spring bed_01"]}]}]
            """);
        Block("huaban", "huaban", 1.6f, 12, """
            [{"name": "Skate_01", "position": [0, 0, -6]}, {"name": "slope_01", "position": [0, 0, 3]}]
            """);
        Block("guandao", "guandao", 1.6f, 10, """[{"name": "in", "position": [0, 0, -5]}, {"name": "out", "position": [0, 0, 5]}]""");
        Block("chuansongmen", "chuansongmen", 1.6f, 2, """[{"name": "in", "position": [0, 0, 0]}, {"name": "out", "position": [0, 0, 8]}]""");
        _assets.Write("prefab/blocks/hangglider_01.json", """{"name": "hangglider_01"}""");
        foreach (var clip in new[] { "springboard_01", "Spring bed_01" })
            _assets.Write($"anim/blocks/{clip}.json", $$"""{"name": "{{clip}}", "length": 0.5}""");
    }

    /// <summary>A block template: the trigger is centred on the block and tall enough for any runner height.</summary>
    private void Block(string type, string tag, float width, float length, string children = "[]")
    {
        string Trigger(float w, float l) => string.Create(CultureInfo.InvariantCulture,
            $$"""{"type": "BoxCollider", "IsTrigger": true, "Size": [{{w}}, 8, {{l}}], "Center": [0, 2, 0]}""");
        children = children.Replace("{{TRIGGER:1.8:0.3}}", Trigger(1.8f, 0.3f), StringComparison.Ordinal);
        string components = width > 0 ? $"[{Trigger(width, length)}]" : "[]";
        _assets.Write($"prefab/blocks/{type}.json", $$"""{"name": "{{type}}", "tag": "{{tag}}", "components": {{components}}, "children": {{children}}}""");
    }
}
