using System.Globalization;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Services;

/// <summary>
/// A clean process state and a world over a temporary assets folder (empty, or a copy of the game's
/// own assets), a preference store (in memory, or a real file), a pinned date and recorded analytics,
/// for testing the singletons and services without the whole main scene.
/// </summary>
public sealed class ServiceWorld : GameTestWorld
{
    public static readonly DateTime Today = new(2026, 12, 23, 10, 30, 0);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanerush-tests-" + Guid.NewGuid().ToString("N"));
    private readonly bool _ownsPrefs;

    public ServiceWorld(string systemLanguage = "English", IReadOnlyDictionary<string, string>? settings = null,
        IReadOnlyDictionary<string, object>? prefs = null, IReadOnlyDictionary<string, string>? files = null,
        bool gameAssets = false, PreferenceStore? store = null, IAudioDevice? audio = null, IAdService? ads = null,
        IHostBridge? host = null, DateTime? now = null)
    {
        Directory.CreateDirectory(_root);
        if (gameAssets)
            GameAssets.CopyTo(_root);
        foreach (var (path, text) in files ?? new Dictionary<string, string>())
            Write(path, text);
        Log.MinLevel = LogLevel.Debug;
        Now = now ?? Today;
        Analytics = new AnalyticsRecorder();
        Services = new PlatformServices
        {
            SystemLanguage = systemLanguage,
            Now = () => Now,
            Settings = settings ?? new Dictionary<string, string>(),
            Analytics = Analytics,
            Toasts = Toasts,
            Ads = ads,
        };
        if (host is not null)
            Services.Host = host;
        _ownsPrefs = store is null;
        Prefs = store ?? PreferenceStore.InMemory(prefs);
        World = MakeWorld(new WorldOptions { Assets = new AssetStore(_root), Preferences = Prefs, Services = Services, Audio = audio });
    }

    public World World { get; }
    public PreferenceStore Prefs { get; }
    public PlatformServices Services { get; }
    public AnalyticsRecorder Analytics { get; }
    public DateTime Now { get; set; }
    public string TodayText => Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public IReadOnlyList<string> Warnings => Logged.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line).ToList();

    public IReadOnlyList<string> LogLines => Logged.Select(l => l.Line).ToList();

    /// <summary>Analytics events of one service, as (name, parameters).</summary>
    public IReadOnlyList<AnalyticsEvent> EventsOf(string service) => Analytics.Events.Where(e => e.Service == service).ToList();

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

    /// <summary>The real main screen (the game's 2D root template), through its first frame.</summary>
    public SceneObject StartMainScreen()
    {
        var screen = World.Instantiate("prefab/ui/Canvas") ?? throw new InvalidOperationException("The 2D root template is missing.");
        Step();
        return screen;
    }

    /// <summary>A root object named "Canvas" with a canvas on it, as the scene's UI root.</summary>
    public SceneObject AddCanvas()
    {
        var canvas = new SceneObject("Canvas", World) { Layer = "UI" };
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>Hands the language manager tables built from texts, named like the language files.</summary>
    public static void InitLanguages(params (string Name, string Text)[] files) =>
        ZyLanguageManager.getSingle().init([.. files.Select(f => new TextAsset("lan/" + f.Name, f.Text))]);

    public override void Dispose()
    {
        base.Dispose();
        if (_ownsPrefs)
            Prefs.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
