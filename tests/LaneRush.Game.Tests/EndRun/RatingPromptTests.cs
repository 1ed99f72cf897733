/*
 * Exercises the window that asks for a star rating after a won run. Each test starts from
 * Prompted, which wins level 2 with no saved rating and checks that the window is up, then clicks
 * a star or the dismiss text and runs frames until the window should be gone. The "pingjia"
 * preference carries the outcome: a star saves 1, while closing leaves the key absent so that a
 * later win can ask again.
 */
namespace LaneRush.Tests.EndRun;

[Collection("Game")]
public sealed class RatingPromptTests : IDisposable
{
    private const string PageLog = "rating page";
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>Level 2 won, never rated: the prompt is up over the results.</summary>
    private EndRunHost Prompted()
    {
        // Only "lev" is preset; a "pingjia" value here would make the later HasKey check
        // meaningless.
        var h = new EndRunHost(_assets, new Dictionary<string, object> { ["lev"] = 2 });
        h.StartRun();
        h.FinishRun(playerAhead: true);
        Assert.NotNull(h.Window("pingjia"));
        Assert.Equal("Enjoying LaneRush?", h.Host.TextOf("pingjia/Text"));
        Assert.Equal("Tap a star to rate us", h.Host.TextOf("pingjia/Text1"));
        return h;
    }

    /// <summary>
    /// Reads the row from left to right as text, so three lit stars give "***..".
    /// </summary>
    private static string Stars(EndRunHost h) =>
        string.Concat(Enumerable.Range(1, 5).Select(k => h.Host.SpriteOf("pingjia/stars/" + k) == "tex/com/star1" ? '*' : '.'));

    [Fact]
    public void Three_stars_light_three_thank_the_player_and_close_shortly_without_the_rating_page()
    {
        using var h = Prompted();
        h.Host.Click("pingjia/stars/3");
        h.Host.Click("pingjia/stars/5"); // the answer is given: a second star changes nothing

        Assert.Equal("***..", Stars(h));
        Assert.Equal("Thanks for your rating!", h.Host.Toasts[^1]);
        Assert.Single(h.Host.Toasts, "Thanks for your rating!");
        Assert.Equal(1, h.Host.Prefs.GetInt("pingjia"));
        // The close must fall between 0.3 s, when the window is still up, and 0.45 s in total.
        h.Host.RunSeconds(0.3f);
        Assert.NotNull(h.Window("pingjia"));
        h.Host.RunSeconds(0.15f);
        Assert.Null(h.Window("pingjia"));
        Assert.Empty(h.LogLines(PageLog));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Four_or_five_stars_open_the_rating_page_and_close_at_once(int stars)
    {
        using var h = Prompted();
        h.Host.Click("pingjia/stars/" + stars);
        h.Host.Step();
        Assert.Null(h.Window("pingjia"));
        Assert.Single(h.LogLines(PageLog));
        Assert.Equal(1, h.Host.Prefs.GetInt("pingjia"));
    }

    [Fact]
    public void Closing_saves_nothing_so_the_next_qualifying_win_asks_again()
    {
        using var h = Prompted();
        h.Host.Click("pingjia/Text2");
        h.Host.Step();
        Assert.Null(h.Window("pingjia"));
        Assert.False(h.Host.Prefs.HasKey("pingjia"));
        var answer = Assert.Single(h.Host.Analytics, e => e.Service == "firebase" && e.Name == "是否评价");
        Assert.Equal(0L, answer.Parameters["pingjia"]);

        // "again" stays on level 2, so the second win still qualifies; 5.4 s gets past the camera
        // intro.
        h.Host.Click("GameOver/again");
        h.Host.RunSeconds(5.4f);
        h.FinishRun(playerAhead: true);
        Assert.NotNull(h.Window("pingjia"));
    }
}
