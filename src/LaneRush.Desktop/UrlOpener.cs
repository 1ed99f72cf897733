using System.Diagnostics;
using LaneRush.Engine;

namespace LaneRush.Desktop;

/// <summary>Opens a web address in the user's browser through the system's opener.</summary>
internal static class UrlOpener
{
    /// <summary>The address is handed over as one argument, never through a shell.</summary>
    public static void Open(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
        if (process is null)
            Log.Warn($"'{opener}' did not start; the page {uri} is not opened.");
    }
}
