using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// What the phone's host activity did, on the desktop: vibration becomes a short camera shake and a
/// log line; the rating page opens the web address of the setting "rating_url" (http or https only)
/// through the opener the desktop gives, or is only logged.
/// </summary>
public sealed partial class DesktopHostBridge : IHostBridge
{
    public const string RatingUrlSetting = "rating_url";

    /// <summary>Opens a checked web address; set by the desktop, which owns the platform's URL opener.</summary>
    public Action<Uri>? OpenUrl { get; set; }

    public void Vibrate(long[] pattern, int repeat)
    {
        long millis = pattern.Where(static p => p > 0).Sum();
        Log.Debug($"Vibrate {millis} ms (repeat {repeat}).");
        if (GameWorld.Bound is not { } world || RenderRegistry.Of(world).MainCamera is not { } camera || camera.IsDestroyed)
            return;
        var shake = camera.Owner.GetComponent<CameraShake>() ?? camera.Owner.AddComponent<CameraShake>();
        shake.Shake(millis / 1000f);
    }

    public void OpenRatingPage()
    {
        string? setting = GameWorld.Bound?.Services.Setting(RatingUrlSetting);
        if (setting is null)
        {
            Log.Info($"The rating page was asked for; no \"{RatingUrlSetting}\" is set.");
            return;
        }
        if (RatingUri(setting) is not { } uri)
        {
            Log.Warn($"The \"{RatingUrlSetting}\" setting \"{setting}\" is not an http or https address; it is not opened.");
            return;
        }
        if (OpenUrl is not { } open)
        {
            Log.Info($"The rating page {uri} was asked for; this host cannot open web pages.");
            return;
        }
        Log.Info($"Opening the rating page {uri}.");
        try
        {
            open(uri);
        }
        catch (Exception ex)
        {
            Log.Warn($"The rating page {uri} could not be opened: {ex.Message}");
        }
    }

    /// <summary>The address when it is an absolute http or https one, else null.</summary>
    public static Uri? RatingUri(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
            ? uri
            : null;
}
