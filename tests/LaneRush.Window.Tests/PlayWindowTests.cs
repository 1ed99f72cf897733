/*
 * Plays scripts in the real game window and judges them by the exit status, the error lines and
 * the colours of saved pictures at canvas points. Most tests hand their script to Play, which
 * waits for the game to end before anything is checked. The mouse test starts the process itself,
 * because it has to act while the game is still running. Scripts, preferences and pictures go to a
 * temporary folder that Dispose deletes.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Window;

/// <summary>`lanerush --play` in the real window: pointer and keys through the window's own input, pictures, waits.</summary>
public sealed class PlayWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the preferences or pictures
    /// of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// '$DIR' in a script stands for the test's folder, whose name is known only at run time. Extra
    /// arguments go after the fixed ones. A game still running after the default 120 s is killed,
    /// and the test ends in a TimeoutException.
    /// </summary>
    private LaneRushProcess.Result Play(string assets, string script, params string[] extra)
    {
        string file = Path.Combine(_dir, "script.play");
        File.WriteAllText(file, script.Replace("$DIR", _dir));
        return LaneRushProcess.Run(["--play", file, "--assets", assets, "--prefs", Path.Combine(_dir, "prefs.db"), "--seed", "3", .. extra]);
    }

    [DisplayFact]
    public void A_held_pointer_presses_the_button_at_its_place_until_it_is_let_go()
    {
        var result = Play(LaneRushProcess.FixtureAssets, """
            until window press 2
            down press
            shot $DIR/held.png
            up press
            shot $DIR/released.png
            key space
            """);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Both pictures are read at the same canvas point, so only the pointer's state can tell
        // them apart: red while 'down' holds the button, blue after 'up'.
        var held = Picture.Load(Path.Combine(_dir, "held.png")).AtCanvas(-250, -150);
        var released = Picture.Load(Path.Combine(_dir, "released.png")).AtCanvas(-250, -150);
        Assert.True(held.R > 200 && held.B < 80, $"pressed sprite expected, found {held}");
        Assert.True(released.B > 200 && released.R < 80, $"normal sprite expected, found {released}");
    }

    [DisplayFact(needsMouse: true)]
    public void The_real_mouse_presses_a_button_where_the_player_sees_it()
    {
        // The script only looks; the mouse is pressed from outside, as a player would.
        string held = Path.Combine(_dir, "held.png"), after = Path.Combine(_dir, "after.png");
        string file = Path.Combine(_dir, "look.play");
        // The first wait leaves 4 s to find the window, move the mouse and press before the first
        // picture; the second leaves 2 s to let go before the next.
        File.WriteAllText(file, $"wait 4\nshot {held}\nwait 2\nshot {after}\n");
        var game = LaneRushProcess.Start(["--play", file, "--assets", LaneRushProcess.FixtureAssets, "--prefs", Path.Combine(_dir, "prefs.db")]);
        try
        {
            // With --sync the search blocks until a window of exactly this name exists. It may
            // print several ids, one to a line, and the first is used.
            string? window = XdoTool.Run("search --sync --name ^LaneRush$")?.Split('\n')[0];
            Assert.NotNull(window);
            Thread.Sleep(500);
            // 562 by 1000 is the window's size, as the full-screen test also expects. The result
            // is in pixels of the window, which is how --window makes mousemove read them.
            var at = ScreenFit.For(562, 1000, Canvas.ReferenceSize).CanvasToScreen(new System.Numerics.Vector2(-250, -150));
            Assert.NotNull(XdoTool.Run($"mousemove --window {window} {(int)at.X} {(int)at.Y}"));
            Thread.Sleep(200);
            Assert.NotNull(XdoTool.Run("mousedown 1"));
            // The button must stay down until the first picture is taken, so this looks for its
            // file for up to about 10 s.
            for (int i = 0; i < 100 && !File.Exists(held); i++)
                Thread.Sleep(100);
            Thread.Sleep(200);
        }
        finally
        {
            // The button belongs to the display, not to the game, so it is let go even when a
            // check above fails; otherwise later tests would start with it held down.
            XdoTool.Run("mouseup 1");
        }
        var result = game.Finish();

        Assert.True(result.ExitCode == 0, result.ToString());
        var down = Picture.Load(held).AtCanvas(-250, -150);
        var up = Picture.Load(after).AtCanvas(-250, -150);
        Assert.True(down.R > 200 && down.B < 80, $"pressed sprite expected, found {down}");
        Assert.True(up.B > 200 && up.R < 80, $"normal sprite expected, found {up}");
    }

    [DisplayFact]
    public void A_drag_pages_a_scroll_view_and_the_view_clips_what_it_moved_away()
    {
        // The drag goes 300 to the left, so what lay to the right moves under the point (0, 60):
        // green before, magenta after.
        var result = Play(LaneRushProcess.FixtureAssets, """
            until window scroll 2
            shot $DIR/before.png
            drag scroll/a -300 0
            wait 0.2
            shot $DIR/after.png
            """);

        Assert.True(result.ExitCode == 0, result.ToString());
        var before = Picture.Load(Path.Combine(_dir, "before.png"));
        var after = Picture.Load(Path.Combine(_dir, "after.png"));
        Assert.Equal(new Color(0, 192, 0), before.AtCanvas(0, 60));
        Assert.Equal(new Color(255, 0, 255), after.AtCanvas(0, 60));
        Assert.NotEqual(new Color(255, 0, 255), after.AtCanvas(200, 60)); // the content beyond the view is cut off
    }

    [DisplayFact]
    public void F11_switches_to_full_screen_with_the_canvas_letterboxed_and_back()
    {
        // Each switch gets half a second to take effect before its picture. AtCanvas works out the
        // fit from the size of each picture, so canvas points stay valid in both modes.
        var result = Play(LaneRushProcess.FixtureAssets, """
            wait 0.2
            key f11
            wait 0.5
            shot $DIR/full.png
            key f11
            wait 0.5
            shot $DIR/back.png
            """);

        Assert.True(result.ExitCode == 0, result.ToString());
        var full = Picture.Load(Path.Combine(_dir, "full.png"));
        var back = Picture.Load(Path.Combine(_dir, "back.png"));
        Assert.NotEqual((562, 1000), (full.Width, full.Height)); // the screen's size (Xvfb's is landscape)
        Assert.Equal(Color.Black, full[0, full.Height / 2]);      // a bar beside the portrait canvas
        Assert.Equal(Color.White, full.AtCanvas(-240, 530));
        Assert.Equal((562, 1000), (back.Width, back.Height));
    }

    [DisplayTheory]
    [InlineData("wait 0.1\nclick press/nothing", 2, "nothing to press")]
    [InlineData("click covered", 1, "'Canvas/lid' covers 'Canvas/covered'")]
    [InlineData("click road", 1, "'road' is not a UI object")]
    [InlineData("wait 0\nuntil window nothing 0.3", 2, "not reached within 0.3 s")]
    [InlineData("until state running 0.2", 1, "the scene has no run controller")]
    [InlineData("shot /proc/no/such/place.png", 1, "could not be saved")]
    public void A_line_that_fails_is_printed_with_its_number_and_the_game_exits_with_status_1(string script, int line, string says)
    {
        var result = Play(LaneRushProcess.FixtureAssets, script);

        Assert.Equal(1, result.ExitCode);
        // Other messages of the game may come earlier, so only the last of its own lines is
        // checked.
        var message = result.OurErrorLines.Last();
        Assert.Contains($"line {line}: ", message);
        Assert.Contains(says, message);
    }

    [MainSceneFact]
    public void Esc_reaches_the_game_as_the_back_key_which_asks_before_quitting()
    {
        var result = Play(LaneRushProcess.RepoAssets, """
            until window startui 10
            key esc
            until window QuitWin 5
            """, "--pref", "yindao0=2", "--pref", "yindao1=2", "--pref", "yindao2=2");

        // An 'until' that runs out of time ends the game with status 1, so status 0 shows that
        // both windows appeared, the second after the key.
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [MainSceneFact]
    public void A_scripted_run_starts_is_released_takes_a_sprint_press_and_is_pictured()
    {
        // The wait of 5.5 s passes the release by 0.3 s, so the key press finds the runners
        // already moving. The closing 'until' checks that the run is still on after the picture.
        var result = Play(LaneRushProcess.RepoAssets, """
            until state main 5
            shot $DIR/main.png
            click startui/startbtn
            until state running 5
            wait 5.5            # the runners are released at 5.2 s
            key space           # sprint
            shot $DIR/race.png
            until state running 1
            """);

        Assert.True(result.ExitCode == 0, result.ToString());
        var race = Picture.Load(Path.Combine(_dir, "race.png"));
        // A blank or barely drawn scene would have few colours; alpha is not counted.
        Assert.True(race.DistinctColours() > 200, $"only {race.DistinctColours()} colours");
        // The run's HUD: the blue sprint button at the bottom left, where the main screen has none.
        var sprint = race.AtCanvas(-220, -480);
        var before = Picture.Load(Path.Combine(_dir, "main.png")).AtCanvas(-220, -480);
        Assert.True(sprint.B > 180 && sprint.R < 120, $"sprint button expected, found {sprint}");
        Assert.False(before.B > 180 && before.R < 120, $"the main screen shows {before} there");
    }
}
