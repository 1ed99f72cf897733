/*
 * Checks the lucky wheel from its prize table up to the turning disc. The table is tested without
 * a scene through SegmentOf and Draw; the other tests open the real window, spin, let the clock
 * run and compare saved preferences, labels and toasts. Where the prize matters, the world's
 * random source is reseeded just before the click with a seed known to draw it. A spin saves its
 * prize at the click but shows the toast only when the disc stops, so checks are placed on both
 * sides of that moment.
 */
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Tests.Frontend;
using static LaneRush.Tests.Frontend.FrontendGame;
using Segment = LaneRush.ZhuanpanWin.Jiangpin;

namespace LaneRush.Tests.Rewards;

/// <summary>The lucky wheel on its real template: the prize table, the turn, the free spin and the poses.</summary>
[Collection("Game")]
public sealed class WheelTests
{
    /// <summary>
    /// No defaults are added here: "coins" left out reads as 0, and a key given twice throws in
    /// ToDictionary.
    /// </summary>
    private static FrontendGame Open(params (string Key, object Value)[] values)
    {
        var game = new FrontendGame(values.ToDictionary(v => v.Key, v => v.Value));
        OpenWindow(game);
        return game;
    }

    /// <summary>
    /// Kept apart from Open so that a test can reopen the window in the same running game, with its
    /// preferences as they then stand.
    /// </summary>
    private static void OpenWindow(FrontendGame game)
    {
        game.Host.Click("startui/fortune");
        game.Host.Step(2);
    }

    private static bool Shown(FrontendGame g, string button) => g.Host.Find("ZhuanPanWin/bg/" + button) is { ActiveInHierarchy: true };

    private static ZhuanpanWin Wheel(FrontendGame g) => g.Host.Find("ZhuanPanWin")!.GetComponent<ZhuanpanWin>()!;

    /// <summary>The segment nearest the pointer at the top of the wheel.</summary>
    private static SceneObject TopSegment(FrontendGame g) =>
        g.Host.Find("ZhuanPanWin/yuanpan/jiangpin")!.Children.MaxBy(s => s.GetComponent<RectTransform>()!.CanvasRect.Center.Y)!;

    /// <summary>A seed whose first draw of the prize table lands on the segment.</summary>
    private static int SeedDrawing(Segment segment) =>
        Enumerable.Range(1, 10_000).First(s => ZhuanpanWin.Draw(new GameRandom(s)) == segment);

    /// <summary>
    /// Values on both sides of a border pin it down: 49 and 50, 199 and 200, 849 and 850. The
    /// highest draw, 1000, is included, which makes 1001 values.
    /// </summary>
    [Theory]
    [InlineData(0, Segment.Pifu)]
    [InlineData(49, Segment.Pifu)]
    [InlineData(50, Segment.Coin3000)]
    [InlineData(199, Segment.Coin3000)]
    [InlineData(200, Segment.Coin1500)]
    [InlineData(649, Segment.Coin1000)]
    [InlineData(849, Segment.Coin600)]
    [InlineData(850, Segment.Coin400)]
    [InlineData(1000, Segment.Coin400)]
    public void Each_draw_falls_in_its_segments_band(int r, Segment segment) => Assert.Equal(segment, ZhuanpanWin.SegmentOf(r));

    [Fact]
    public void Many_draws_give_each_segment_its_share_of_the_1001_values()
    {
        const int Draws = 200_000;
        // The fixed seed makes the counts the same on every run, so the result does not vary by
        // chance.
        var random = new GameRandom(20261223);
        var counts = new int[ZhuanpanWin.Segments];
        for (int i = 0; i < Draws; i++)
            counts[(int)ZhuanpanWin.Draw(random)]++;
        // Band widths in the order of the enum's values, as they index counts; together they make
        // 1001. The second is 151 wide because it runs from 850 to 1000 inclusive.
        int[] band = [50, 151, 200, 250, 200, 150];
        for (int k = 0; k < band.Length; k++)
        {
            // For the first band p is 50 / 1001, about 0.05: some 9990 hits are expected with a
            // sigma near 97, so roughly 9405 to 10575 pass.
            double p = band[k] / 1001.0;
            double sigma = Math.Sqrt(Draws * p * (1 - p));
            // Six standard deviations: a fair table falls outside it about once in five hundred million draws.
            Assert.InRange(counts[k], Draws * p - 6 * sigma, Draws * p + 6 * sigma);
        }
    }

    [Fact]
    public void The_six_segments_go_clockwise_from_the_top_with_the_pose_first()
    {
        using var g = Open();
        var host = g.Host;
        var centre = host.Find("ZhuanPanWin/yuanpan")!.GetComponent<RectTransform>()!.CanvasRect.Center;
        var angles = Enumerable.Range(0, 6).Select(k =>
        {
            // The offset from the disc's centre, with y pointing up.
            var c = host.Find("ZhuanPanWin/jiangpin/" + k)!.GetComponent<RectTransform>()!.CanvasRect.Center - centre;
            // X goes first into Atan2, so the angle starts at the top and grows clockwise: (0, 1)
            // gives 0 and (1, 0) gives 90. Adding 360 before the remainder turns -60 into 300.
            return Math.Round((Math.Atan2(c.X, c.Y) * 180 / Math.PI + 360) % 360);
        });
        Assert.Equal([0d, 60d, 120d, 180d, 240d, 300d], angles);
        Assert.Equal(["1", "50", "100", "150", "200", "250"], Enumerable.Range(0, 6).Select(k => host.TextOf($"ZhuanPanWin/jiangpin/{k}/Text")));
        Assert.Equal("tex/pose/pose1", host.SpriteOf("ZhuanPanWin/jiangpin/0"));
        Assert.Equal("tex/com/coin", host.SpriteOf("ZhuanPanWin/jiangpin/3"));
        Assert.Equal(Text("free"), host.TextOf("ZhuanPanWin/btn_free/free"));
    }

    [Theory]
    [InlineData(Segment.Coin400)]
    [InlineData(Segment.Coin600)]
    [InlineData(Segment.Coin1000)]
    [InlineData(Segment.Coin1500)]
    [InlineData(Segment.Coin3000)]
    [InlineData(Segment.Pifu)]
    public void A_free_spin_pays_at_once_exactly_the_segment_the_disc_stops_on(Segment segment)
    {
        using var g = Open(("coins", 1000));
        var host = g.Host;
        // The seed is chosen by its first draw, so nothing may draw from the world's random source
        // between this line and the click.
        host.World.Random.Reseed(SeedDrawing(segment));
        host.Click("ZhuanPanWin/btn_free");
        var wheel = Wheel(g);
        Assert.Equal(segment, wheel.m_jiangpin);
        // Read before any frame has run, which is what proves that the prize is paid at once.
        int paid = host.Prefs.GetInt("coins") - 1000;

        // Half way the disc is turning, the prize is paid and the toast waits for the stop.
        host.RunSeconds(1.5f);
        Assert.True(wheel.m_choujiang_click);
        Assert.Empty(host.Toasts);
        // 3.1 seconds in all, by which time the turn must have ended.
        host.RunSeconds(1.6f);
        Assert.False(wheel.m_choujiang_click);

        // Found by position on the canvas, not from the wheel's own fields, so a disc that stops
        // on a segment other than the drawn one fails.
        var top = TopSegment(g);
        Assert.Equal(((int)segment).ToString(CultureInfo.InvariantCulture), top.Name);
        if (segment == Segment.Pifu)
        {
            Assert.Equal(0, paid);
            Assert.Equal(1, host.Prefs.GetInt("zpact"));
            Assert.Equal(1, host.Prefs.GetInt("act2"));
            Assert.Equal([Text("awardtishi1")], host.Toasts);
        }
        else
        {
            // The amount is compared with the label the player sees; the numbers in the enum's
            // names are not what is paid.
            Assert.Equal(top.Find("Text")!.GetComponent<Text>()!.Content, paid.ToString(CultureInfo.InvariantCulture));
            Assert.Equal([Text("awardtishi", paid)], host.Toasts);
        }
        Assert.Equal((1000 + paid).ToString(CultureInfo.InvariantCulture), host.TextOf("ZhuanPanWin/bg/coin/cointext"));
    }

    [Fact]
    public void A_spin_is_ignored_while_another_turns()
    {
        using var g = Open(("coins", 1000));
        var host = g.Host;
        host.Click("ZhuanPanWin/btn_free");
        int afterFirst = host.Prefs.GetInt("coins");
        host.RunSeconds(1f);
        // Calls the method directly, past the button, so the refusal has to come from Spin itself.
        Wheel(g).Spin();
        // Nor is a video offered for a spin that would be refused.
        host.Click("ZhuanPanWin/btn_cjsp");
        host.Step();
        Assert.Null(host.Find("AdVideo"));
        host.RunSeconds(2.5f);
        Assert.Equal(afterFirst, host.Prefs.GetInt("coins"));
        Assert.Single(host.Toasts);

        // Once it has stopped, a video buys the next spin.
        host.Click("ZhuanPanWin/btn_cjsp");
        host.CompleteVideo();
        // This draw is not seeded, so either kind of prize is accepted: more coins or a pose.
        Assert.True(host.Prefs.GetInt("coins") > afterFirst || host.Prefs.GetInt("zpact") == 1);
    }

    [Fact]
    public void The_free_spin_comes_back_the_next_day_and_not_before()
    {
        // Used, but on the day before the host's today, so the free spin is due again.
        using var g = Open(("free_award", 1), ("free_award_time", "2026-12-22"));
        var host = g.Host;
        Assert.True(host.Find("startui/fortune/point")!.ActiveSelf);
        Assert.True(Shown(g, "btn_free"));
        Assert.False(Shown(g, "btn_cjsp"));

        host.Click("ZhuanPanWin/btn_free");
        Assert.Equal(1, host.Prefs.GetInt("free_award"));
        Assert.Equal("2026-12-23", host.Prefs.GetString("free_award_time"));
        Assert.False(Shown(g, "btn_free"));
        Assert.True(Shown(g, "btn_cjsp"));
        // Lets the disc stop before the window is closed.
        host.RunSeconds(3.2f);
        host.Click("ZhuanPanWin/home_btn");
        host.Step();
        Assert.False(host.Find("startui/fortune/point")!.ActiveSelf);

        // No spin is made in this loop, so the saved date stays the 23rd throughout. The day
        // before must not give a spin, so a date that merely differs is not enough; it has to be
        // later.
        foreach (var (day, free) in new[] { (0, false), (-1, false), (1, true) }) // today, a clock set back, tomorrow
        {
            host.SetNow(FrontendGame.Today.AddDays(day));
            OpenWindow(g);
            Assert.Equal(free, Shown(g, "btn_free"));
            Assert.Equal(!free, Shown(g, "btn_cjsp"));
            Assert.Equal(free, ZyUtils.GetInstance().CanFree());
            host.Click("ZhuanPanWin/nolook");
            host.Step();
        }
    }

    [Fact]
    public void With_every_wheel_pose_won_the_pose_segment_pays_300_coins()
    {
        using var g = Open(("zpact", 4));
        var host = g.Host;
        Assert.Equal("300", host.TextOf("ZhuanPanWin/jiangpin/0/Text"));
        Assert.Equal("tex/com/coin", host.SpriteOf("ZhuanPanWin/jiangpin/0"));

        host.World.Random.Reseed(SeedDrawing(Segment.Pifu));
        host.Click("ZhuanPanWin/btn_free");
        host.RunSeconds(3.2f);
        Assert.Equal(300, host.Prefs.GetInt("coins"));
        // The count stays at 4, as no further pose is given.
        Assert.Equal(4, host.Prefs.GetInt("zpact"));
        Assert.Equal([Text("awardtishi", 300)], host.Toasts);
    }

    [Fact]
    public void Winning_the_last_pose_turns_the_pose_segment_into_coins_when_the_disc_stops()
    {
        using var g = Open(("zpact", 3));
        var host = g.Host;
        host.World.Random.Reseed(SeedDrawing(Segment.Pifu));
        host.Click("ZhuanPanWin/btn_free");
        // The pose is granted at the click. With a count of 3 the key is "act5"; the free spin
        // test, starting from none, gets "act2".
        Assert.Equal(1, host.Prefs.GetInt("act5"));
        // The label must not change while the disc is turning, or the player would see another
        // prize than the one drawn.
        Assert.Equal("1", host.TextOf("ZhuanPanWin/jiangpin/0/Text"));
        host.RunSeconds(3.2f);
        Assert.Equal("300", host.TextOf("ZhuanPanWin/jiangpin/0/Text"));
        Assert.Equal([Text("awardtishi1")], host.Toasts);
        // The 300 now on the label is for later spins; this one paid the pose only.
        Assert.Equal(0, host.Prefs.GetInt("coins"));
    }
}
