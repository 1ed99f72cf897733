/*
 * Presses the back key in different situations and checks whether the quit question appears and
 * what its answers do. On the main screen the first press opens the window and a second one closes
 * it, while only yes sets QuitRequested. During a video or a run the question must not appear.
 */
namespace LaneRush.Tests.Frontend;

/// <summary>The back key on the main screen asks before quitting.</summary>
[Collection("Game")]
public sealed class QuitWinTests
{
    /// <summary>
    /// The press is followed by one frame, in which the game reads it.
    /// </summary>
    private static void Back(FrontendGame game)
    {
        game.Host.World.Input.PressBack();
        game.Host.Step();
    }

    [Fact]
    public void Back_asks_first_no_or_back_again_keeps_playing_and_yes_quits()
    {
        using var game = new FrontendGame();
        var host = game.Host;

        Back(game);
        Assert.Equal(FrontendGame.Text("quittishi"), host.TextOf("QuitWin/bg/Text"));
        Assert.Equal(FrontendGame.Text("quityes"), host.TextOf("QuitWin/yes"));
        host.Click("QuitWin/no");
        host.Step();
        Assert.Null(host.Find("QuitWin"));

        // The second press closes the question just as the no button does, and must not request a
        // quit.
        Back(game);
        Back(game);
        host.Step();
        Assert.Null(host.Find("QuitWin"));
        Assert.False(host.World.QuitRequested);

        Back(game);
        host.Click("QuitWin/yes");
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void Back_during_a_video_asks_nothing()
    {
        using var game = new FrontendGame();
        game.Host.Click("startui/ad");
        game.Host.Step();
        Back(game);
        game.Host.Step();
        Assert.Null(game.Host.Find("QuitWin"));
        // Once the video is closed the back key asks again, so the earlier silence came from the
        // video.
        game.Host.CloseVideo();
        Back(game);
        Assert.NotNull(game.Host.Find("QuitWin"));
    }

    [Fact]
    public void Back_during_a_run_asks_nothing()
    {
        using var game = new FrontendGame(new Dictionary<string, object> { ["yindao0"] = 2, ["yindao1"] = 2, ["yindao2"] = 2 });
        game.StartRun();
        Back(game);
        Assert.Null(game.Host.Find("QuitWin"));
    }
}
