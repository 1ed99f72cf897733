using LaneRush.Engine;

namespace LaneRush.GameTests;

/// <summary>
/// A clean process state and a world over a temporary assets folder, an in-memory store and a pinned
/// date, for testing the singletons before the whole game is needed.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    public static readonly DateTime Today = new(2026, 12, 23, 10, 30, 0);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerush-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Line)> _log = [];
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public ServiceWorld(string systemLanguage = "English", IReadOnlyDictionary<string, string>? settings = null,
        IReadOnlyDictionary<string, object>? prefs = null, IReadOnlyDictionary<string, string>? files = null)
    {
        Directory.CreateDirectory(_root);
        foreach (var (path, text) in files ?? new Dictionary<string, string>())
            Write(path, text);
        StaticState.ResetAll();
        ComponentTypes.Register(typeof(ZyUtils).Assembly);
        Log.Sink = (level, line) => _log.Add((level, line));
        Services = new PlatformServices
        {
            SystemLanguage = systemLanguage,
            Now = () => Now,
            Settings = settings ?? new Dictionary<string, string>(),
        };
        Prefs = PreferenceStore.InMemory(prefs);
        World = new World(new WorldOptions { Assets = new AssetStore(_root), Preferences = Prefs, Services = Services });
    }

    public World World { get; }
    public PreferenceStore Prefs { get; }
    public PlatformServices Services { get; }
    public DateTime Now { get; set; } = Today;
    public string TodayText => Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    public IReadOnlyList<string> Warnings => _log.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line).ToList();

    /// <summary>Writes a file under the assets folder ("prefab/ui/X.json").</summary>
    public void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Tick(1f / 60f);
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Hands the language manager tables built from texts, named like the language files.</summary>
    public static void InitLanguages(params (string Name, string Text)[] files) =>
        ZyLanguageManager.getSingle().init([.. files.Select(f => new TextAsset("lan/" + f.Name, f.Text))]);

    public void Dispose()
    {
        World.Dispose();
        StaticState.ResetAll();
        Log.Sink = _previousSink;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
