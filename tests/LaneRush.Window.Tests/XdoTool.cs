using System.Diagnostics;

namespace LaneRush.Tests.Window;

/// <summary>The real mouse, moved and pressed on the display through xdotool (installed by tools/setup-debian.sh).</summary>
public static class XdoTool
{
    public static bool Available => Run("version", 10) is not null;

    /// <summary>Runs xdotool with the arguments; its output, or null when it failed or is missing.</summary>
    public static string? Run(string arguments, int timeoutSeconds = 20)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // not installed
        }
    }
}
