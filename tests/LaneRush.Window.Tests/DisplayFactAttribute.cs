using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>
/// A test that needs a display: skipped, with the reason, where none can be opened (run the tests
/// under xvfb-run). In CI (LANERUSH_CI set) a missing display is a failure, not a skip.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <param name="needsFonts">Also skipped where the set-up's fonts are missing.</param>
    /// <param name="needsMouse">Also skipped where xdotool, which moves the real mouse, is missing.</param>
    public DisplayFactAttribute(bool needsFonts = false, bool needsMouse = false)
    {
        if (!GameWindow.DisplayAvailable() && Environment.GetEnvironmentVariable("LANERUSH_CI") is null)
            Skip = "no display to open a window on (DISPLAY unset or unreachable); run under xvfb-run -a";
        else if (needsFonts)
            Skip = FontLocatorTests.MissingFonts;
        else if (needsMouse && !XdoTool.Available)
            Skip = "xdotool is not installed (tools/setup-debian.sh installs it)";
    }
}
