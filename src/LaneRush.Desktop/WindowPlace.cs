using LaneRush.Engine;
using LaneRush.Engine.Raylib;

namespace LaneRush.Desktop;

/// <summary>The window's place, size and full-screen state, kept in the preference store across starts.</summary>
internal static class WindowPlace
{
    private const int MinWidth = 150, MinHeight = 250, MaxSide = 16384;

    /// <summary>The saved place and size over the given options; a saved size out of reason is logged and left out.</summary>
    public static WindowOptions Restore(PreferenceStore prefs, WindowOptions options)
    {
        if (!prefs.HasKey(SettingsWin.WINDOW_W))
            return options;
        int w = prefs.GetInt(SettingsWin.WINDOW_W), h = prefs.GetInt(SettingsWin.WINDOW_H);
        if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
        {
            Log.Warn($"The saved window size {w} x {h} is out of reason; the window opens at its standard size.");
            return options;
        }
        return options with
        {
            Width = w,
            Height = h,
            Position = prefs.HasKey(SettingsWin.WINDOW_X) ? (prefs.GetInt(SettingsWin.WINDOW_X), prefs.GetInt(SettingsWin.WINDOW_Y)) : null,
        };
    }

    public static void Save(PreferenceStore prefs, GameWindow window, World world)
    {
        var (x, y, w, h) = window.WindowedBounds;
        if (w >= MinWidth && h >= MinHeight)
        {
            prefs.SetInt(SettingsWin.WINDOW_X, x);
            prefs.SetInt(SettingsWin.WINDOW_Y, y);
            prefs.SetInt(SettingsWin.WINDOW_W, w);
            prefs.SetInt(SettingsWin.WINDOW_H, h);
        }
        prefs.SetInt(SettingsWin.FULL_SCREEN, world.FullScreen ? 1 : 0);
    }
}
