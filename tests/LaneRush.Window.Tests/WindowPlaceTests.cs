using LaneRush.Desktop;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>The window opens where and as large as it was left, unless what was saved is out of reason.</summary>
public sealed class WindowPlaceTests
{
    [Theory]
    [InlineData(640, 1100, true)]
    [InlineData(100, 1100, false)]  // narrower than the window may be
    [InlineData(640, 99999, false)] // a corrupt row
    public void A_saved_size_is_used_only_when_it_is_sane(int w, int h, bool used)
    {
        using var prefs = PreferenceStore.InMemory(new Dictionary<string, object>
        {
            [SettingsWin.WINDOW_X] = 40, [SettingsWin.WINDOW_Y] = 30, [SettingsWin.WINDOW_W] = w, [SettingsWin.WINDOW_H] = h,
        });
        var standard = new WindowOptions();
        var restored = WindowPlace.Restore(prefs, standard);
        Assert.Equal(used ? (w, h, (40, 30)) : (standard.Width, standard.Height, ((int, int)?)null), (restored.Width, restored.Height, restored.Position));
    }

    [Fact]
    public void Nothing_saved_keeps_the_standard_window()
    {
        using var prefs = PreferenceStore.InMemory();
        Assert.Equal(new WindowOptions(), WindowPlace.Restore(prefs, new WindowOptions()));
    }
}
