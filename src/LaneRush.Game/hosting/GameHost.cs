using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// The game without a window: the main scene in a world stepped by hand at 60 frames a second, with
/// pointer actions on UI objects found by path, and what the game showed and sent kept for reading.
/// Only one host lives at a time: starting one resets the process state the game keeps in statics.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly World _world;
    private readonly AnalyticsRecorder _analytics;
    private readonly ToastRecorder _toasts;
    private DateTime? _now;
    private bool _disposed;

    private string? _tempFolder;

    private GameHost(World world, PreferenceStore prefs, AnalyticsRecorder analytics, ToastRecorder toasts, DateTime? now)
    {
        _world = world;
        Prefs = prefs;
        _analytics = analytics;
        _toasts = toasts;
        _now = now;
    }

    /// <summary>Loads the scene of the options (the main scene by default) and runs its first frame.</summary>
    public static GameHost StartHeadless(HostOptions options) => StartHeadless(options, levelsPath: null);

    /// <summary>As <see cref="StartHeadless(HostOptions)"/>, reading the level file at <paramref name="levelsPath"/> when one is given.</summary>
    internal static GameHost StartHeadless(HostOptions options, string? levelsPath)
    {
        ArgumentNullException.ThrowIfNull(options);
        string? tempFolder = null;
        string dataFolder = options.DataFolder
            ?? (options.PreferencesPath is { } prefsFile ? Path.GetDirectoryName(Path.GetFullPath(prefsFile)) : null)
            ?? (tempFolder = Directory.CreateTempSubdirectory("lanerush-data-").FullName);
        var prefs = options.PreferencesPath is { } path
            ? PreferenceStore.Open(path, options.InitialPreferences)
            : PreferenceStore.InMemory(options.InitialPreferences);
        var analytics = new AnalyticsRecorder();
        var toasts = new ToastRecorder();
        GameHost? host = null;
        var world = GameBoot.CreateWorld(new BootOptions
        {
            AssetsRoot = options.AssetsRoot,
            Prefs = prefs,
            Seed = options.Seed,
            SystemLanguage = options.SystemLanguage,
            Now = () => host?._now ?? options.Now ?? DateTime.Now,
            Analytics = analytics,
            Toasts = toasts,
            Ads = new LocalAdService(options.VideoAvailable),
            DataFolder = dataFolder,
            LevelsPath = levelsPath,
            Assets = options.Assets,
        });
        host = new GameHost(world, prefs, analytics, toasts, options.Now) { _tempFolder = tempFolder };
        GameBoot.LoadScene(world, options.Scene);
        host.Step();
        return host;
    }

    /// <summary>The application's data folder this host gives the game (a temporary one is removed with the host).</summary>
    public string DataFolder => _world.Services.DataFolder!.Root;

    /// <summary>The world the host drives.</summary>
    public World World => _world;

    public PreferenceStore Prefs { get; }

    /// <summary>Texts of every toast shown, in order.</summary>
    public IReadOnlyList<string> Toasts => _toasts.Toasts;

    /// <summary>Every analytics event sent, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Analytics => _analytics.Events;

    /// <summary>Runs frames of 1/60 s of real time each (game time follows the time scale).</summary>
    public void Step(int frames = 1)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (int i = 0; i < frames; i++)
            _world.Tick(FrameSeconds);
    }

    /// <summary>Runs as many frames as make up the given real time.</summary>
    public void RunSeconds(float seconds) => Step(Math.Max(0, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>Presses and releases the pointer on the UI object at the path.</summary>
    public void Click(string path) => _world.Ui.ClickOn(Target(path));

    public void PointerDown(string path) => _world.Ui.PointerDownOn(Target(path));

    public void PointerUp(string path) => _world.Ui.PointerUpOn(Target(path));

    /// <summary>The first active object the path names, else the first inactive one; null when none.</summary>
    public SceneObject? Find(string path) => ScenePath.Find(_world, path) ?? FindIncludingInactive(path);

    /// <summary>The content of the text at the path (on the object, else the first in its children).</summary>
    public string? TextOf(string path)
    {
        var o = Find(path);
        return (o?.GetComponent<Text>() ?? o?.GetComponentInChildren<Text>())?.Content;
    }

    /// <summary>The asset path of the sprite that the image at the path shows.</summary>
    public string? SpriteOf(string path)
    {
        var image = Find(path)?.GetComponent<Image>();
        return (image?.OverrideSprite ?? image?.Sprite)?.Path;
    }

    /// <summary>The rewarded video on screen ends with its reward.</summary>
    public void CompleteVideo() => Video().CompleteVideo();

    /// <summary>The rewarded video on screen is closed early.</summary>
    public void CloseVideo() => Video().CloseVideo();

    /// <summary>
    /// A key pressed and released as the keyboard gives it ("esc", "space", "j", "enter", "tab", "left",
    /// "p", ...): down in one frame, up in the next. Esc is also the back key.
    /// </summary>
    public void Key(string name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var key = KeyNames.Parse(name) ?? throw new ArgumentException($"'{name}' is not a key name.", nameof(name));
        var input = _world.Input;
        input.SetKey(key, true);
        if (key == Engine.Key.Escape)
            input.PressBack();
        Step();
        input.SetKey(key, false);
        Step();
    }

    /// <summary>The window lost (true) or regained (false) focus, or was minimised: the components hear it as the phone's pause.</summary>
    public void ApplicationPause(bool paused)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _world.SetApplicationPaused(paused);
    }

    /// <summary>A gamepad button pressed and released (down in one frame, up in the next), with a pad connected.</summary>
    public void Pad(PadButton button)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var input = _world.Input;
        if (!input.PadConnected)
            input.SetPad("Test pad");
        input.SetPadButton(button, true);
        Step();
        input.SetPadButton(button, false);
        Step();
    }

    /// <summary>Moves the game's clock of dates (not its frame time).</summary>
    public void SetNow(DateTime now) => _now = now;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
        StaticState.ResetAll();
        Prefs.Dispose();
        if (_tempFolder is { } temp)
            DeleteTempFolder(temp);
    }

    private static void DeleteTempFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The temporary data folder '{folder}' could not be removed: {ex.Message}");
        }
    }

    private SceneObject Target(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return ScenePath.Find(_world, path)
            ?? throw new InvalidOperationException($"Nothing to press at '{path}': {ScenePath.Describe(_world, path)}.");
    }

    private SceneObject? FindIncludingInactive(string path)
    {
        var last = path.Split('/', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (last is null)
            return null;
        // Inactive objects: match the last name, then check the ancestors in order.
        var wanted = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var o in _world.AllObjects())
        {
            if (o.Name == last && AncestorsMatch(o, wanted))
                return o;
        }
        return null;
    }

    private static bool AncestorsMatch(SceneObject o, string[] segments)
    {
        int i = segments.Length - 2;
        for (var p = o.Parent; p is not null && i >= 0; p = p.Parent)
        {
            if (p.Name == segments[i])
                i--;
        }
        return i < 0;
    }

    private IVideoControl Video() =>
        _world.Services.Ads as IVideoControl
            ?? throw new InvalidOperationException("The advert service of this host cannot play videos.");
}
