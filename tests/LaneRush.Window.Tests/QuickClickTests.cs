using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Window;

/// <summary>
/// A click whose press and release reach the window together (xdotool's click, a touchpad tap) still
/// presses the button, also straight after a move onto it: the game's start button starts a run.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact(needsMouse: true)]
    public void A_move_and_click_in_one_go_on_start_starts_the_run()
    {
        string ready = Path.Combine(_dir, "ready.png");
        string file = Path.Combine(_dir, "click.play");
        // The script only looks: it says when the main screen is up, then waits for the run the click starts.
        File.WriteAllText(file, $"until window startui/startbtn 60\nwait 1\nshot {ready}\nuntil state running 20\n");
        var game = LaneRushProcess.Start(["--play", file, "--assets", LaneRushProcess.RepoAssets, "--prefs", Path.Combine(_dir, "prefs.db"),
            "--pref", "yindao0=2", "--pref", "yindao1=2", "--pref", "yindao2=2"]);
        string? window = XdoTool.Run("search --sync --name ^LaneRush$")?.Split('\n')[0];
        Assert.NotNull(window);
        for (int i = 0; i < 600 && !File.Exists(ready); i++)
            Thread.Sleep(100);
        Thread.Sleep(300);
        var at = ScreenFit.For(562, 1000, Canvas.ReferenceSize).CanvasToScreen(new Vector2(0, -522));
        // Away first, then onto the button and clicked in one command: press and release come together.
        Assert.NotNull(XdoTool.Run($"mousemove --window {window} 20 20"));
        Thread.Sleep(200);
        Assert.NotNull(XdoTool.Run($"mousemove --window {window} {(int)at.X} {(int)at.Y} click 1"));
        var result = game.Finish();

        Assert.True(result.ExitCode == 0, "the click on start started no run: " + result);
    }
}
