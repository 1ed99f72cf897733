namespace LaneRush.Engine;

/// <summary>The outside world as the game sees it: services, the system language, the device and the date.</summary>
public sealed class PlatformServices
{
    public IAdService? Ads { get; set; }
    public IAnalyticsSink Analytics { get; set; } = NullAnalytics.Instance;
    public IHostBridge Host { get; set; } = LoggingHostBridge.Instance;

    /// <summary>Where the texts of shown toasts go; by default nowhere.</summary>
    public IToastSink Toasts { get; set; } = NullToasts.Instance;

    /// <summary>The system's language by English name: "Chinese", "English", "French", ...</summary>
    public string SystemLanguage { get; set; } = "English";

    public string DeviceId { get; set; } = "desktop";

    /// <summary>Local now; tests pin it.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>Named settings from the command line or the settings file (advert keys, rating URL, ...).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; set; } = new Dictionary<string, string>();

    /// <summary>The application's folder for files it writes; null when it has none.</summary>
    public DataFolder? DataFolder { get; set; }

    public string? Setting(string name) => Settings.TryGetValue(name, out var v) && !string.IsNullOrWhiteSpace(v) ? v : null;

    /// <summary>Services that reach nothing: analytics dropped, host calls only logged, no adverts.</summary>
    public static PlatformServices Offline() => new();

    private sealed class NullAnalytics : IAnalyticsSink
    {
        public static readonly NullAnalytics Instance = new();
        public void Send(string service, string name, IReadOnlyDictionary<string, object> parameters) { }
    }

    private sealed class NullToasts : IToastSink
    {
        public static readonly NullToasts Instance = new();
        public void Shown(string text) { }
    }

    private sealed class LoggingHostBridge : IHostBridge
    {
        public static readonly LoggingHostBridge Instance = new();
        public void Vibrate(long[] pattern, int repeat) => Log.Info($"vibrate [{string.Join(", ", pattern)}] repeat {repeat}");
        public void OpenRatingPage() => Log.Info("rating page requested; no rating URL is set");
    }
}
