using System.Globalization;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Frontend;

/// <summary>
/// The game in the headless host with the real 2D root, sprites, sounds and language files, over a
/// small 3D scene of its own: the camera with the match controller, the player's runner "person" and
/// the road, and a level 1 of a speed pad at z 30, a glass pane at z 70 and the finish at z 150. The
/// repository's assets are linked in beside the fixture's files, which take their place.
/// </summary>
public sealed class FrontendGame : IDisposable
{
    /// <summary>Where the fixture's blocks stand (centre z) and how long they are.</summary>
    public const float PadZ = 30f, PadLen = 10f, GlassZ = 70f, FinishZ = 150f;

    private const string Scene = """
    {"roots": [
      {"name": "Main Camera", "position": [0, 5, -8], "components": [{"type": "Game"}]},
      {"name": "person", "position": [0, 0, 0.5], "components": [
        {"type": "BoxCollider", "Size": [0.6, 2, 0.6]},
        {"type": "Rigidbody", "IsKinematic": true, "UseGravity": false},
        {"type": "PlayerAI"}, {"type": "OnCollision"}]},
      {"name": "road", "children": [
        {"name": "paodao1", "children": [{"name": "strip0"}, {"name": "strip1"}, {"name": "strip2"}]}]},
      {"name": "Canvas", "template": "prefab/ui/Canvas"}
    ]}
    """;

    private static readonly string LevelFile = $$"""
    {"Levels": [{"level": 1, "m_max_len": 160, "blocks": [
      {"type": "jiasu", "pos": [0, 0, {{PadZ}}], "length": {{PadLen}}},
      {"type": "boliban", "pos": [0, 0, {{GlassZ}}], "length": 1},
      {"type": "zhongd", "pos": [0, 0, {{FinishZ}}], "length": 1}]}]}
    """;

    private static string Block(string tag, float width, float length) => $$"""
    {"tag": "{{tag}}", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [{{width}}, 2, {{length}}]}]}
    """;

    private readonly string? _root;
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;
    private readonly List<string> _log = [];

    /// <summary>The game over the fixture's scene and level, or with <paramref name="mainScene"/> the game's own.</summary>
    public FrontendGame(IReadOnlyDictionary<string, object>? prefs = null, string? prefsPath = null, int seed = 1, bool mainScene = false,
        DateTime? now = null)
    {
        if (!mainScene)
        {
            _root = Path.Combine(Path.GetTempPath(), "lanerush-frontend-" + Guid.NewGuid().ToString("N"));
            Write("scenes/main.json", Scene);
            Write("Json/leveldata.json", LevelFile);
            Write("prefab/blocks/jiasu.json", Block("jiasu", 4f, PadLen));
            Write("prefab/blocks/boliban.json", Block("boliban", 2f, 1f));
            Write("prefab/blocks/zhongd.json", Block("zhongd", 4f, 1f));
            LinkMissing(RepoAssets, _root);
        }
        Log.Sink = (level, line) => _log.Add(line);
        Host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = _root ?? RepoAssets,
            Seed = seed,
            PreferencesPath = prefsPath,
            InitialPreferences = prefs,
            Now = now ?? Today,
        });
    }

    /// <summary>The host's clock unless a test gives another: 10 o'clock on 23 December 2026.</summary>
    public static readonly DateTime Today = new(2026, 12, 23, 10, 0, 0);

    public GameHost Host { get; }
    public Game2d Hud => Game2d.game_2d ?? throw new InvalidOperationException("No main screen.");
    public LaneRush.Game Match => LaneRush.Game.game_3d ?? throw new InvalidOperationException("No match controller.");
    public PlayerAI Runner => Match.m_player_self ?? throw new InvalidOperationException("No player runner.");
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>The English text of a key, as the game shows it.</summary>
    public static string Text(string key, params object[] args)
    {
        var line = File.ReadLines(Path.Combine(RepoAssets, "English.txt")).First(l => l.StartsWith(key + "=", StringComparison.Ordinal));
        return string.Format(CultureInfo.InvariantCulture, line[(key.Length + 1)..], args);
    }

    /// <summary>Presses start and runs until the runners are released after the camera intro and have looked ahead.</summary>
    public void StartRun()
    {
        Host.Click("startui/startbtn");
        Host.Step(); // the new runner model sets itself up (stopped) in its first frame
        Assert.True(StepUntil(() => !Runner.m_stop && Runner.m_person_status != (int)SPEED_TYPE.v_dance, 600),
            "the runners were never released");
        Host.Step(2);
    }

    /// <summary>A press and release of an action button.</summary>
    public void Press(string button)
    {
        Host.PointerDown(button);
        Host.PointerUp(button);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            Host.Step();
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
        if (_root is null)
            return;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private void Write(string relativePath, string text)
    {
        var file = Path.Combine(_root!, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Links every entry of the source that the target lacks; folders both have are merged inside.</summary>
    private static void LinkMissing(string source, string target)
    {
        foreach (var entry in new DirectoryInfo(source).EnumerateFileSystemInfos())
        {
            string there = Path.Combine(target, entry.Name);
            if (entry is DirectoryInfo && Directory.Exists(there))
                LinkMissing(entry.FullName, there);
            else if (!File.Exists(there) && !Directory.Exists(there))
                File.CreateSymbolicLink(there, entry.FullName);
        }
    }

    private static string RepoAssets => GameAssets.Root;
}

/// <summary>A preference file of its own for tests that start the game more than once, removed afterwards.</summary>
public sealed class PrefsFile : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lanerush-prefs-" + Guid.NewGuid().ToString("N") + ".db");

    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(System.IO.Path.GetTempPath(), System.IO.Path.GetFileName(Path) + "*"))
            File.Delete(file);
    }
}
